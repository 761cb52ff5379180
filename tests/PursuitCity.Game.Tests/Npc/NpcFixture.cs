using System.Numerics;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Npc;

/// <summary>A flat yard with a baked navigation mesh, the NPC manager, the player on foot and gangsters.</summary>
static class NpcFixture
{
    public const float YardSize = 120f;

    /// <summary>A new program run stepping 50 frames a second, one physics step each.</summary>
    public static HeadlessHost Host() => new(programReset: ProgramRun.Reset, frameTime: 0.02f);

    /// <summary>The yard: ground, anything built by <paramref name="walls"/> before the bake, the mesh and the manager.</summary>
    public static void Yard(Action? walls = null)
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(YardSize, 1f, YardSize));
        walls?.Invoke();
        Assert.True(NavMesh.Bake(new NavMeshBuildSettings { agentRadius = 0.35f, layerMask = 1 << Layers.World }));
        NpcFactory.CreateManager();
    }

    public static SceneObject Box(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { layer = Layers.World };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>The player standing at <paramref name="feet"/>, holding the pistol, taking no input.</summary>
    public static ShooterPlayer Player(Vector3 feet, float yaw = 0f)
    {
        var player = ShooterPlayerFactory.Create(feet, yaw);
        player.walker.inputEnabled = false;
        player.weapons.inputEnabled = false;
        return player;
    }

    public static AI Gangster(Vector3 feet, float yaw = 0f, ShooterPlayer? player = null, Action<AI>? configure = null) =>
        GangsterNpc.Create("Gangster", feet, yaw, player?.body, configure: configure);

    /// <summary>A route of waypoints at these points, in order.</summary>
    public static WaypointGroup Route(params Vector3[] points)
    {
        var route = new SceneObject("Route");
        for (int i = 0; i < points.Length; i++) new SceneObject("Waypoint " + (i + 1), route.transform).transform.position = points[i];
        return route.AddComponent<WaypointGroup>();
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a.Flat(), b.Flat());

    /// <summary>Degrees between the NPC's facing and the level direction to a point.</summary>
    public static float FacingError(AI npc, Vector3 point) => Vec3.Angle(npc.transform.forward, (point - npc.transform.position).Flat());
}
