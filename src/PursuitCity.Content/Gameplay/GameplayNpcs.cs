using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The gangsters on foot of the levels, on the city's navigation mesh. At each of a level's enemy spots,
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
        var made = new Dictionary<Transform, int>();
        parts.CreateEnemy = (p, feet, level) =>
        {
            var player = p.Player?.body;
            if (level.name == CrewGroup) return CrewMember(feet, player, level);
            int n = made.GetValueOrDefault(level);
            made[level] = n + 1;
            var outward = Outward(feet);
            string name = "Gangster " + (n + 1);
            return (n % 3) switch
            {
                0 => Guard(name, feet, outward, player, level),
                1 => Patrol(name, feet, outward, player, level),
                _ => Spawner(name, feet, outward, player, level),
            };
        };
    }

    /// <summary>Away from the middle of the city, where a spot's roads in are: the way a guard watches against.</summary>
    static Vector3 Outward(Vector3 feet) => feet.Flat().LengthSquared() > 1e-4f ? Vector3.Normalize(feet.Flat()) : Vector3.UnitZ;

    /// <summary>
    /// The way deeper into a spot's ground along which a gangster can walk <paramref name="length"/> metres
    /// over the navigation mesh: outward from the middle of the city if that is clear, else the clear way
    /// nearest to it. Walls, containers and fountains stand in other ways round different spots.
    /// </summary>
    public static Vector3 Deeper(Vector3 feet, float length)
    {
        var outward = Outward(feet);
        if (!NavMesh.isBaked) return outward;
        foreach (float turn in (ReadOnlySpan<float>)[0f, 45f, -45f, 90f, -90f, 135f, -135f, 180f])
        {
            var way = Vector3.Transform(outward, Quat.Euler(0f, turn, 0f));
            var end = feet + way * length;
            // Clear all the way, and on the spot's own ground rather than up on a fountain or a crate.
            if (!NavMesh.Raycast(feet, end, out _) && NavMesh.SamplePosition(end, out var there, 0.5f) && MathF.Abs(there.position.Y - feet.Y) < 0.3f) return way;
        }
        return outward;
    }

    /// <summary>
    /// Every point the gangster of a level's <paramref name="index"/>th spot stands on or walks to, once the
    /// navigation mesh is baked: the spot, a patrol's far end, a spawner's place.
    /// </summary>
    public static Vector3[] PointsOf(Vector3 feet, int index) => (index % 3) switch
    {
        0 => [feet],
        1 => [feet, feet + Deeper(feet, PatrolLength) * PatrolLength],
        _ => [feet, feet + Deeper(feet, SpawnerDepth) * PatrolLength, feet + Deeper(feet, SpawnerDepth) * SpawnerDepth],
    };

    /// <summary>A gangster waiting in a vehicle's crew group; switched on, it hunts the player.</summary>
    public static SceneObject CrewMember(Vector3 feet, SceneObject? player, Transform crewGroup) =>
        GangsterNpc.Create("Crew Member", feet, crewGroup.eulerAngles.Y, player, crewGroup, look: 2, configure: static npc => npc.huntPlayer = true).gameObject;

    static SceneObject Guard(string name, Vector3 feet, Vector3 outward, SceneObject? player, Transform level) =>
        GangsterNpc.Create(name, feet, YawOf(-outward), player, level, look: 1).gameObject;

    static SceneObject Patrol(string name, Vector3 feet, Vector3 outward, SceneObject? player, Transform level)
    {
        var route = Route(name, level, feet, feet + outward * PatrolLength);
        Post(route.gameObject, feet, PatrolLength, route.transform.GetChild(1), spawner: null);
        return GangsterNpc.Create(name, feet, YawOf(outward), player, level, look: 2, configure: npc => npc.waypointGroup = route).gameObject;
    }

    static SceneObject Spawner(string name, Vector3 feet, Vector3 outward, SceneObject? player, Transform level)
    {
        var o = new SceneObject(name + " Spawner", level);
        o.transform.SetPositionAndRotation(feet + outward * SpawnerDepth, Quat.Euler(0f, YawOf(-outward), 0f));
        // It comes in from the back of the yard to the spot once, and stands watch there.
        var route = Route(name, level, feet + outward * PatrolLength, feet);
        Post(o, feet, SpawnerDepth, route.transform.GetChild(0), o.transform);
        var spawner = o.AddComponent<NpcSpawner>();
        spawner.maxActive = spawner.totalToSpawn = 1;
        spawner.waypointGroup = route;
        spawner.npcTemplate = () =>
        {
            var npc = GangsterNpc.Build(name, Vector3.Zero, 0f, player, look: 3);
            npc.GetComponent<AI>()!.patrolOnce = true;
            return npc;
        };
        return o;
    }

    static void Post(SceneObject on, Vector3 feet, float depth, Transform deepWaypoint, Transform? spawner)
    {
        var post = on.AddComponent<YardPost>();
        post.spot = feet;
        post.patrolLength = PatrolLength;
        post.depth = depth;
        post.deepWaypoint = deepWaypoint;
        post.spawner = spawner;
    }

    static WaypointGroup Route(string name, Transform level, params Vector3[] points)
    {
        var route = new SceneObject(name + " Route", level);
        foreach (var point in points) new SceneObject("Waypoint", route.transform).transform.position = point;
        return route.AddComponent<WaypointGroup>();
    }

    static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
}
