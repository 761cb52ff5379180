using System.Numerics;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Sandbox;

/// <summary>
/// Two gangsters in the gap between the east blocks and the navigation mesh they walk on: a guard out of
/// sight behind a stack of crates, near enough to hear the player's gunfire at the on-foot start, and a patrol
/// pacing past the far end of the gap, beyond sight range of that start.
/// </summary>
public static class SandboxGangsters
{
    public static readonly Vector3 GuardFeet = new(47.5f, 0f, -6f);
    static readonly Vector3 cratesCentre = new(46f, 1.5f, -6f);
    static readonly Vector3 cratesSize = new(1.2f, 3f, 4.5f);
    public static Vector3[] PatrolRoute => [new(62f, 0f, -7f), new(62f, 0f, 7f)];

    public static void Build()
    {
        var mesh = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        mesh.settings.agentRadius = NpcFactory.BodyRadius;
        mesh.settings.layerMask = Layers.Mask(Layers.World);
        mesh.settings.bounds = new Bounds(new Vector3(-35f, -5f, -45f), new Vector3(75f, 5f, 45f));

        var crates = new SceneObject("Crates") { isStatic = true, layer = Layers.World };
        crates.transform.position = cratesCentre;
        crates.AddComponent<BoxCollider>().size = cratesSize;
        var look = new LowPoly();
        var wood = new Color(0.55f, 0.4f, 0.25f);
        for (int i = 0; i < 3; i++)
            look.Box(new Vector3(0f, -1f + i, -1.5f + (i == 2 ? 1.2f : 0f)), new Vector3(1.2f, 1f, 1.5f), (wood * (0.9f + 0.05f * i)) with { a = 1f });
        look.Box(new Vector3(0f, 0f, 0.75f), new Vector3(1.2f, 3f, 3f), wood);
        look.ToObject("Crate Boxes", crates.transform).isStatic = true;

        GangsterNpc.Create("Guard", GuardFeet, yaw: 90f, look: 1);

        var route = new SceneObject("Patrol Route");
        var points = PatrolRoute;
        foreach (var point in points) new SceneObject("Waypoint", route.transform).transform.position = point;
        var waypoints = route.AddComponent<WaypointGroup>();
        GangsterNpc.Create("Patrol", points[0], yaw: 0f, configure: npc => npc.waypointGroup = waypoints);
    }
}
