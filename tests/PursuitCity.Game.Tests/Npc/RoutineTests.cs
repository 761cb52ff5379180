/*
 * Runs gangsters through their own routines and checks timing, distances and speeds as they
 * patrol, attack, chase, give up and stand guard. Each test builds a yard, places an NPC with or
 * without a route and player, and steps the host while sampling the NPC from outside. Many
 * RunUntil predicates are used as per-tick probes: they record values, and those that return false
 * let the full time pass. Shots and WalkRoute turn such samples into a shot count and a list of
 * waypoints.
 */
using System.Numerics;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Npc.NpcFixture;

namespace PursuitCity.Game.Tests.Npc;

public class RoutineTests
{
    /// <summary>
    /// Counts shots as the rounds missing from the clip, so the figure holds only as long as the
    /// gun has not been refilled.
    /// </summary>
    static int Shots(AI npc)
    {
        var gun = npc.attackComponent!;
        return gun.bulletsPerClip - gun.bulletsLeft;
    }

    /// <summary>The waypoint numbers the NPC heads for, in order, and where it is at the end.</summary>
    static string WalkRoute(HeadlessHost host, AI npc, WaypointGroup route, float seconds)
    {
        var visited = new List<int>();
        // The predicate returns false on purpose, so the host runs for the whole time and samples
        // the NPC after every step.
        host.RunUntil(() =>
        {
            // The index is zero-based, so 1 is added to get the waypoint number; 0 stands for no
            // current waypoint or one that is not on the route.
            int n = npc.curWayPoint is { } w ? route.IndexOf(w) + 1 : 0;
            // A number is added only when it differs from the last one, so many ticks on one leg
            // give a single entry.
            if (n > 0 && (visited.Count == 0 || visited[^1] != n)) visited.Add(n);
            return false;
        }, seconds);
        return string.Join(",", visited);
    }

    // Waypoints 10 m apart along z; the NPC walks 1.45 m/s, so 60 s is about six legs.
    [Theory]
    [InlineData(2, false, "1,2,1,2,1", 0)]
    [InlineData(3, false, "1,2,3,2,1", 0)]
    [InlineData(3, true, "1,2,3", 3)]
    [InlineData(1, false, "1", 1)]
    public void Patrols_walk_back_and_forth_or_once_to_the_last_waypoint_which_becomes_the_post(int waypoints, bool once, string headedFor, int postAt)
    {
        using var host = Host();
        Yard();
        var route = Route(Enumerable.Range(1, waypoints).Select(i => new Vector3(0f, 0f, 10f * i)).ToArray());
        var npc = Gangster(new Vector3(4f, 0f, 0f), configure: n =>
        {
            n.waypointGroup = route;
            n.patrolOnce = once;
        });

        string walked = WalkRoute(host, npc, route, 60f);

        // A patrol that keeps going may head for more waypoints within the minute, so only the
        // beginning is compared.
        Assert.StartsWith(headedFor, walked);
        if (postAt == 0) return;
        // For a walk that ends, the whole list must match: any further entry would mean the NPC
        // set off again after reaching its post.
        Assert.Equal(headedFor, walked);
        var post = route.Waypoint(postAt)!.position;
        Assert.Equal(post, npc.startPosition);
        Assert.True(Flat(npc.transform.position, post) < npc.pickNextWaypointDistance);
        Assert.Equal(Vector3.Zero, npc.agent!.velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spawned_npc_runs_to_its_first_waypoint_and_walks_from_then_on_while_one_placed_in_the_scene_walks_from_the_first_tick(bool fromSpawner)
    {
        using var host = Host();
        Yard();
        var route = Route(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 40f));
        AI npc;
        if (fromSpawner)
        {
            var spawner = new SceneObject("Spawner").AddComponent<NpcSpawner>();
            spawner.transform.position = new Vector3(0f, 0f, -10f);
            // One NPC in total keeps the Assert.Single below valid for as long as the test runs.
            spawner.maxActive = spawner.totalToSpawn = 1;
            spawner.waypointGroup = route;
            spawner.npcTemplate = () => GangsterNpc.Build("Spawned Gangster", Vector3.Zero, 0f, null);
            host.Tick();
            npc = (AI)Assert.Single(spawner.ActiveNpcs);
        }
        else npc = Gangster(new Vector3(0f, 0f, -10f), configure: n => n.waypointGroup = route);

        // The first waypoint is 30 m from the start, so after 2.5 seconds both kinds are still on
        // their first leg and up to speed.
        host.RunFor(2.5f);
        Assert.Equal(fromSpawner ? npc.runSpeed : npc.walkSpeed, npc.agent!.velocity.Length(), 2);
        Assert.True(host.RunUntil(() => npc.curWayPoint == route.Waypoint(2), 30f));
        // Two seconds let a running NPC slow down after the switch to the second waypoint, before
        // its speed is read.
        host.RunFor(2f);
        Assert.Equal(npc.walkSpeed, npc.agent.velocity.Length(), 2);
        Assert.True(npc.walkOnPatrol);
    }

    [Fact]
    public void It_stops_within_shoot_range_turns_to_face_the_target_and_fires_only_within_the_shoot_angle()
    {
        using var host = Host();
        Yard();
        var player = Player(Vector3.Zero);
        // Facing away at 25 m: it runs in, stops inside 15 m and turns round before the first shot.
        var npc = Gangster(new Vector3(3f, 0f, 25f), 0f, player);
        var aim = player.body.transform.position;
        float? facingAtFirstShot = null, distanceAtFirstShot = null;
        bool ignoredWhileShooting = false;
        host.RunUntil(() =>
        {
            // While an attack is under way, the test asks for a move once per tick until one is
            // seen to be ignored.
            if (!npc.attackFinished && !ignoredWhileShooting)
            {
                var destination = npc.agent!.destination;
                // The speed is raised first, so that a standing NPC's zero speed cannot be what
                // keeps it in place.
                npc.speedAmt = npc.runSpeed;
                npc.MoveTowards(new Vector3(40f, 0f, 40f));
                // An ignored move leaves the agent stopped with its earlier destination, not the
                // far corner just asked for.
                ignoredWhileShooting = npc.agent.isStopped && npc.agent.destination == destination;
            }
            if (Shots(npc) > 0 && facingAtFirstShot is null)
            {
                // Angle and distance are taken on the tick the first round leaves the clip; later
                // turning or moving would blur both limits.
                facingAtFirstShot = FacingError(npc, aim);
                distanceAtFirstShot = Flat(npc.transform.position, aim);
            }
            return facingAtFirstShot is not null;
        }, 10f);

        Assert.NotNull(facingAtFirstShot);
        Assert.InRange(facingAtFirstShot!.Value, 0f, npc.shootAngle);
        // With a 15 m shoot range the NPC must halt between 14 m and 15 m: it neither fires from
        // farther out nor runs on much closer.
        Assert.InRange(distanceAtFirstShot!.Value, npc.shootRange - 1f, npc.shootRange);
        Assert.True(ignoredWhileShooting, "a move asked for during the shot is ignored");
        Assert.True(player.health.hitPoints < 100f);
    }

    [Fact]
    public void After_a_shot_a_patrolling_npc_that_lost_its_target_does_not_walk_for_two_seconds()
    {
        using var host = Host();
        Yard();
        var player = Player(Vector3.Zero);
        var route = Route(new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 40f));
        var npc = Gangster(new Vector3(0f, 0f, 10f), 0f, player, n => n.waypointGroup = route);
        Assert.True(host.RunUntil(() => Shots(npc) > 0, 10f));
        float shotAt = Time.time;
        // Out of range at once: the attack drops it at its next step.
        player.body.transform.position = new Vector3(-50f, player.body.transform.position.Y, -50f);

        // Any speed above 0.1 m/s counts as the first step of the resumed patrol.
        Assert.True(host.RunUntil(() => npc.agent!.velocity.Length() > 0.1f, 5f));
        // Two seconds is the pause after the shot; the rest of the range leaves room for the
        // routine's next step and for the agent to pick up speed.
        Assert.InRange(Time.time - shotAt, 2f, 3.5f);
        Assert.Null(npc.target);
        Assert.Equal(1, Shots(npc));
    }

    [Fact]
    public void A_target_out_of_sight_is_chased_for_six_seconds_after_the_last_sighting_then_given_up_for_the_post()
    {
        using var host = Host();
        // A pen of four walls the player is put in: no way in, no line of sight.
        var pen = new Vector3(12f, 0f, 0f);
        // The pen is built through the callback so that it exists before the bake and the mesh has
        // no way through it. The 8 m walls cover the ends of the 6 m ones, which leaves a closed 6
        // m by 6 m space.
        Yard(() =>
        {
            foreach (var (offset, size) in new[] { (new Vector3(0f, 2f, 3.5f), new Vector3(8f, 4f, 1f)), (new Vector3(0f, 2f, -3.5f), new Vector3(8f, 4f, 1f)),
                         (new Vector3(3.5f, 2f, 0f), new Vector3(1f, 4f, 6f)), (new Vector3(-3.5f, 2f, 0f), new Vector3(1f, 4f, 6f)) })
                Box("Pen", pen + offset, size);
        });
        var player = Player(Vector3.Zero);
        var post = new Vector3(0f, 0f, 28f);
        var npc = Gangster(post, 0f, player);
        // The player must have been seen and chased before being moved, otherwise there is no last
        // sighting to count from.
        Assert.True(host.RunUntil(() => npc.transform.position.Z < 20f, 6f), "it runs at the player it saw");

        player.body.transform.position = pen + Vector3.UnitY * 0.9f;
        float lostAt = Time.time;
        // Timeline from the last sighting: running at the pen until 6 s, then it stops and walks back to its post.
        host.RunFor(5.5f);
        Assert.False(npc.CanSeeTarget());
        Assert.Same(player.body.transform, npc.target);
        // At 5.5 seconds the NPC no longer sees the player but keeps the target and the running
        // speed.
        Assert.Equal(npc.runSpeed, npc.agent!.speed);
        host.RunFor(0.6f);
        // 5.5 and 0.6 seconds add up to 6.1, just past the six-second limit, so the change of
        // speed is caught right after it.
        Assert.InRange(Time.time - lostAt, 6f, 6.2f);
        Assert.NotEqual(npc.runSpeed, npc.agent.speed);
        Assert.True(host.RunUntil(() => npc.agent.speed == npc.walkSpeed && npc.agent.velocity.Length() > 0.5f, 3f), "walks back to its post");
        Assert.True(host.RunUntil(() => Flat(npc.transform.position, post) < npc.pickNextWaypointDistance, 40f));
        // Full health shows that the chase through the pen's walls never led to a hit.
        Assert.Equal(100f, player.health.hitPoints, 3);
    }

    [Fact]
    public void A_hit_triples_the_range_for_six_seconds_and_a_target_beyond_the_range_is_dropped_at_once()
    {
        using var host = Host();
        Yard();
        var player = Player(Vector3.Zero);
        var npc = Gangster(new Vector3(0f, 0f, 50f), 0f, player);
        host.RunFor(3f);
        Assert.Null(npc.target);
        Assert.Equal(npc.attackRange, npc.attackRangeAmt);

        // No attacker is passed, so the NPC learns nothing about who hurt it; the wider range
        // alone has to bring the player into view.
        npc.GetComponent<CharacterDamage>()!.ApplyDamage(5f, null);
        float hitAt = Time.time;
        Assert.True(host.RunUntil(() => npc.target == player.body.transform, 1.1f));
        Assert.Equal(3f * npc.attackRange, npc.attackRangeAmt);
        Assert.True(host.RunUntil(() => npc.agent!.velocity.Length() > 1f, 2f), "it runs at the player it now sees");

        // This puts the player about 100 m away, on the far side of the yard and beyond even the
        // tripled range.
        player.body.transform.position = new Vector3(0f, player.body.transform.position.Y, -55f);
        host.Ticks(2);
        Assert.Null(npc.target);
        host.RunFor(0.5f);
        Assert.True(npc.agent!.velocity.Length() <= npc.walkSpeed + 0.01f, "no longer running");
        // Six seconds of wider range plus about one more for the NPC's next update; checking at
        // exactly six could be too early.
        host.RunUntil(() => Time.time > hitAt + 7.1f, 8f);
        Assert.Equal(npc.attackRange, npc.attackRangeAmt);
    }

    [Fact]
    public void An_npc_off_the_navigation_mesh_logs_it_once_after_a_second_and_never_moves_or_shoots()
    {
        using var host = Host();
        Yard();
        // Ground the walker stands on but no mesh is baked for.
        Box("Loose Ground", new Vector3(200f, -0.5f, 200f), new Vector3(30f, 1f, 30f)).layer = 0;
        var player = Player(new Vector3(200f, 0f, 195f));
        var feet = new Vector3(200f, 0f, 205f);
        // The NPC faces the player from 10 m and is told to hunt, so the missing mesh is the only
        // thing left to keep it from moving or shooting.
        var npc = Gangster(feet, 180f, player, n => n.huntPlayer = true);

        host.RunFor(0.9f);
        Assert.DoesNotContain(host.LogLines, l => l.Text == AI.NoNavMeshMessage);
        host.RunFor(5f);

        Assert.Single(host.LogLines, l => l.Text == AI.NoNavMeshMessage);
        // The position is compared exactly: not even settling on the ground may shift an NPC that
        // is off the mesh.
        Assert.Equal(feet, npc.transform.position);
        Assert.Equal(0, Shots(npc));
        Assert.Equal(100f, player.health.hitPoints);
    }

    [Fact]
    public void Footsteps_sound_at_the_walking_interval_and_not_while_standing()
    {
        using var host = Host();
        Yard();
        // The first waypoint is 30 m off, more than the walker covers in this test, so no turn or
        // stop interrupts its steps.
        var route = Route(new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 60f));
        var walker = Gangster(new Vector3(0f, 0f, 0f), configure: n => n.waypointGroup = route);
        var guard = Gangster(new Vector3(10f, 0f, 0f));
        host.RunFor(2.5f);
        int walkerSteps = 0, guardSteps = 0;
        bool walkerWas = false, guardWas = false;
        host.RunUntil(() =>
        {
            bool w = walker.footStepsFx!.isPlaying, g = guard.footStepsFx!.isPlaying;
            // A step is counted when the sound goes from silent to playing, so one clip heard over
            // several ticks counts once.
            if (w && !walkerWas) walkerSteps++;
            if (g && !guardWas) guardSteps++;
            (walkerWas, guardWas) = (w, g);
            return false;
        }, 4f);

        // Seven to nine steps in four seconds means roughly one every half second; the spread
        // allows for where the window happens to start.
        Assert.InRange(walkerSteps, 7, 9);
        Assert.Equal(0, guardSteps);
        Assert.Contains(walker.footStepsFx!.clip, walker.footSteps);

        // The level's end switches every sound source off; the walk goes on without a step sound or a complaint.
        walker.footStepsFx.enabled = false;
        host.RunFor(2f);
        Assert.False(walker.footStepsFx.isPlaying);
        Assert.Empty(host.Errors);
    }
}
