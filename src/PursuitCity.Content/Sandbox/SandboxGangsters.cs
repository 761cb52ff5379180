using System.Numerics;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Sandbox;

/// <summary>
/// Two gangsters on the sandbox's east side and the navigation mesh they walk on: a guard out of sight
/// behind the south-east inner block, near enough to hear the player's gunfire at the on-foot start, and a
/// patrol pacing past the far end of the gap the target dummy stands in, beyond sight range of that start.
/// </summary>
public static class SandboxGangsters
{
    public static readonly Vector3 GuardFeet = new(10f, 0f, -22f);
    public static readonly Vector3[] PatrolRoute = [new(62f, 0f, -7f), new(62f, 0f, 7f)];

    public static void Build()
    {
        var mesh = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        mesh.settings.agentRadius = NpcFactory.BodyRadius;
        mesh.settings.layerMask = Layers.Mask(Layers.World);
        mesh.settings.bounds = new Bounds(new Vector3(-35f, -5f, -45f), new Vector3(75f, 5f, 45f));

        GangsterNpc.Create("Guard", GuardFeet, yaw: 0f, look: 1);

        var route = new SceneObject("Patrol Route");
        foreach (var point in PatrolRoute) new SceneObject("Waypoint", route.transform).transform.position = point;
        var waypoints = route.AddComponent<WaypointGroup>();
        GangsterNpc.Create("Patrol", PatrolRoute[0], yaw: 0f, configure: npc => npc.waypointGroup = waypoints);
    }
}
