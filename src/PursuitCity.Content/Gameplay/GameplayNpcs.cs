using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The gangsters on foot of the levels and the navigation mesh they walk on. At each of a level's enemy spots,
/// in turn: a guard standing watch towards the road, a patrol pacing from the spot deeper into its yard and back,
/// and a spawner at the back of the yard whose one gangster runs into the yard, walks up to the spot once and
/// stands watch there. Each
/// spot makes one gangster, so a level's objective count stays that of its spots. A vehicle's crew, made under
/// its "Gangsters" group, hunts the player from the moment the capture switches it on.
/// </summary>
public static class GameplayNpcs
{
    const string CrewGroup = "Gangsters";

    /// <summary>How far a patrol walks from its spot, and how far behind its spot a spawner stands.</summary>
    const float PatrolLength = 6f, SpawnerDepth = 10f;

    public static void Build(GameplayParts parts)
    {
        // The city may bake its own; the street has none yet.
        if (SceneObject.FindObjectOfType<NavMeshSurface>(includeInactive: true) is null)
        {
            var mesh = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
            mesh.settings.agentRadius = NpcFactory.BodyRadius;
            mesh.settings.layerMask = Layers.Mask(Layers.World);
            mesh.settings.bounds = new Bounds(new Vector3(-80f, -5f, -80f), new Vector3(80f, 5f, 80f));
        }
        var made = new Dictionary<Transform, int>();
        parts.CreateEnemy = (p, feet, level) =>
        {
            var player = p.Player?.body;
            if (level.name == CrewGroup) return CrewMember(feet, player, level);
            int n = made.GetValueOrDefault(level);
            made[level] = n + 1;
            var outward = feet.Flat().LengthSquared() > 1e-4f ? Vector3.Normalize(feet.Flat()) : Vector3.UnitZ;
            string name = "Gangster " + (n + 1);
            return (n % 3) switch
            {
                0 => Guard(name, feet, outward, player, level),
                1 => Patrol(name, feet, outward, player, level),
                _ => Spawner(name, feet, outward, player, level),
            };
        };
    }

    /// <summary>A gangster waiting in a vehicle's crew group; switched on, it hunts the player.</summary>
    public static SceneObject CrewMember(Vector3 feet, SceneObject? player, Transform crewGroup) =>
        GangsterNpc.Create("Crew Member", feet, crewGroup.eulerAngles.Y, player, crewGroup, look: 2, configure: static npc => npc.huntPlayer = true).gameObject;

    static SceneObject Guard(string name, Vector3 feet, Vector3 outward, SceneObject? player, Transform level) =>
        GangsterNpc.Create(name, feet, YawOf(-outward), player, level, look: 1).gameObject;

    static SceneObject Patrol(string name, Vector3 feet, Vector3 outward, SceneObject? player, Transform level)
    {
        var route = Route(name, level, feet, feet + outward * PatrolLength);
        return GangsterNpc.Create(name, feet, YawOf(outward), player, level, look: 2, configure: npc => npc.waypointGroup = route).gameObject;
    }

    static SceneObject Spawner(string name, Vector3 feet, Vector3 outward, SceneObject? player, Transform level)
    {
        var spawner = new SceneObject(name + " Spawner", level).AddComponent<NpcSpawner>();
        spawner.transform.SetPositionAndRotation(feet + outward * SpawnerDepth, Quat.Euler(0f, YawOf(-outward), 0f));
        spawner.maxActive = spawner.totalToSpawn = 1;
        spawner.waypointGroup = Route(name, level, feet + outward * PatrolLength, feet);
        spawner.npcTemplate = () =>
        {
            var npc = GangsterNpc.Build(name, Vector3.Zero, 0f, player, look: 3);
            npc.GetComponent<AI>()!.patrolOnce = true;
            return npc;
        };
        return spawner.gameObject;
    }

    static WaypointGroup Route(string name, Transform level, params Vector3[] points)
    {
        var route = new SceneObject(name + " Route", level);
        foreach (var point in points) new SceneObject("Waypoint", route.transform).transform.position = point;
        return route.AddComponent<WaypointGroup>();
    }

    static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
}
