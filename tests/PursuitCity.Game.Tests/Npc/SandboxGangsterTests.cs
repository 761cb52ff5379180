/*
 * Plays the on-foot sandbox scene through simulated mouse input and checks its guard and its
 * patrol. Load starts a fresh host, registers the scenes and ticks twice so that the scene's
 * objects exist; Npc then finds a gangster by its scene name. The guard test goes from silence to
 * a single shot and waits for the reaction, while the patrol test only watches.
 */
using System.Numerics;
using PursuitCity.Content;
using PursuitCity.Content.Sandbox;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Npc.NpcFixture;

namespace PursuitCity.Game.Tests.Npc;

/// <summary>The kit sandbox's on-foot start, played through its input.</summary>
public class SandboxGangsterTests
{
    static HeadlessHost Load()
    {
        var host = Host();
        GameScenes.RegisterAll();
        Scenes.Load(SceneIndex.KitSandboxOnFoot);
        host.Ticks(2);
        return host;
    }

    static AI Npc(string name) => SceneObject.Find(name)!.GetComponent<AI>()!;

    [Fact]
    public void The_guard_behind_the_block_stands_still_until_the_player_fires_then_comes_round_and_shoots()
    {
        using var host = Load();
        var guard = Npc("Guard");
        var player = SceneObject.FindObjectOfType<PlayerHealth>()!;
        host.RunFor(4f);
        Assert.True(Flat(guard.transform.position, SandboxGangsters.GuardFeet) < 0.5f, "a guard that has not heard anything stays at its post");
        // Together with the distance check, this shows the block hides the player, so what follows
        // must start from hearing.
        Assert.False(guard.CanSeeTarget());

        // The button is held for a single tick, which is enough to fire and start the hearing
        // window.
        host.HoldMouse();
        host.Tick();
        host.ReleaseMouse();
        Assert.True(host.RunUntil(() => guard.heardPlayer, 1.1f), "the guard hears the shot");
        Assert.True(host.RunUntil(() => player.hitPoints < 100f, 15f), "the guard comes round the block and shoots");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_patrol_walks_back_and_forth_past_the_end_of_the_gap()
    {
        using var host = Load();
        var patrol = Npc("Patrol");
        // The infinities make the first sample replace both extremes; the predicate below returns
        // false so that all 25 seconds are watched.
        float north = float.NegativeInfinity, south = float.PositiveInfinity;
        host.RunUntil(() =>
        {
            north = MathF.Max(north, patrol.transform.position.Z);
            south = MathF.Min(south, patrol.transform.position.Z);
            return false;
        }, 25f);

        // The patrol may turn as soon as it is within the pick distance of a route end, so the
        // extremes need only come that close, and neither may pass 8 m.
        Assert.InRange(north, SandboxGangsters.PatrolRoute[1].Z - patrol.pickNextWaypointDistance, 8f);
        Assert.InRange(south, -8f, SandboxGangsters.PatrolRoute[0].Z + patrol.pickNextWaypointDistance);
        Assert.Null(patrol.target);
        Assert.Empty(host.Errors);
    }
}
