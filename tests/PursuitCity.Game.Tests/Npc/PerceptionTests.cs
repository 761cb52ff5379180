/*
 * Tests what makes an NPC take, change or drop a target: its spawn chance, gunfire, leaning,
 * cover, faction and the order to hunt. The cases build a yard and mostly a player with one or two
 * NPCs, then call CanSeeTarget by hand and read the fields it leaves behind. Still makes NPCs
 * without a routine of their own, so that the test's own call does the sensing. The last two tests
 * use full gangsters, because there the NPC must also shoot.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Npc.NpcFixture;

namespace PursuitCity.Game.Tests.Npc;

public class PerceptionTests
{
    // Marked as made by a spawner, the NPC starts no routine of its own: only the perception test runs.
    static AI Still(Vector3 feet, ShooterPlayer player, int faction = 2) =>
        Gangster(feet, 0f, player, n =>
        {
            n.spawned = true;
            n.factionNum = faction;
        });

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_spawn_chance_keeps_and_registers_the_npc_or_removes_it(float chance, bool stays)
    {
        using var host = Host();
        Yard();
        var npc = Gangster(new Vector3(0f, 0f, 10f), configure: n => n.randomSpawnChance = chance);
        host.Ticks(2);

        Assert.Equal(stays, (bool)npc.gameObject);
        // The registry has to agree with the scene: one entry for chance 1, none for chance 0.
        Assert.Equal(stays ? 1 : 0, NpcRegistry.Find()!.Npcs.Count);
    }

    // secondsSinceFire: since the player's current weapon started firing; otherNpcTarget: the NPC already targets another NPC.
    [Theory]
    [InlineData(20f, 1f, false, false, true)]
    [InlineData(20f, 2.5f, false, false, false)]
    [InlineData(32f, 1f, false, false, false)]
    [InlineData(20f, 1f, true, false, false)]
    [InlineData(20f, 1f, false, true, false)]
    public void Gunfire_is_heard_within_two_seconds_within_the_listen_range_unless_silenced_or_the_npc_targets_another(
        float distance, float secondsSinceFire, bool silenced, bool otherNpcTarget, bool heard)
    {
        using var host = Host();
        Yard();
        var player = Player(Vector3.Zero);
        var npc = Still(new Vector3(0f, 0f, distance), player);
        var other = Still(new Vector3(5f, 0f, distance), player, faction: 3);
        // Time has to pass first: with 2.5 seconds since firing, the start time set below then
        // comes out near 0.5 instead of below zero.
        host.RunFor(3f);
        if (otherNpcTarget) npc.TargetNpc(other);
        var pistol = player.weapons.CurrentWeapon!;
        pistol.silentShots = silenced;
        pistol.shootStartTime = Time.time - secondsSinceFire;

        bool seen = npc.CanSeeTarget();

        Assert.Equal(heard, npc.heardPlayer);
        // An unheard shot leaves the target as it was: null, or the other NPC when one was set
        // beforehand.
        Assert.Same(heard ? player.body.transform : otherNpcTarget ? other.transform : null, npc.target);
        if (heard)
        {
            Assert.True(seen);
            // The timeout is a point in time, not a duration: a shot heard at 3 s gives 9 s.
            Assert.Equal(Time.time + 6f, npc.timeout, 3);
        }
    }

    [Fact]
    public void A_player_leaning_out_beyond_two_metres_is_seen_by_the_lean_head_and_by_the_body_again_once_the_lean_ends_or_within_two_metres()
    {
        using var host = Host();
        Yard();
        var player = Player(Vector3.Zero);
        player.walker.inputEnabled = true;
        var npc = Still(new Vector3(0f, 0f, 10f), player);
        var body = player.body.transform;
        var leanHead = player.walker.leanObj!;
        host.Tick();
        // The NPC starts out targeting the player by the test's own call, so the change to the
        // lean head below comes from the sight test.
        npc.TargetPlayer(player.walker);

        host.SetAxis("Lean", 1f);
        host.RunFor(0.5f);
        Assert.True(npc.CanSeeTarget());
        Assert.Same(leanHead, npc.target);
        Assert.True(npc.pursueTarget);
        // The lean head's own position is the point looked at, so no eye height is added to it.
        Assert.Equal(0f, npc.targetEyeHeight);

        host.SetAxis("Lean", 0f);
        host.RunFor(0.5f);
        Assert.True(npc.CanSeeTarget());
        Assert.Same(body, npc.target);
        Assert.False(npc.pursueTarget);

        // Leaning again, but right in front of the NPC: the body stays the target.
        body.position = new Vector3(0f, body.position.Y, 8.5f);
        // With the body at z 8.5 and the NPC at z 10 they are 1.5 m apart, inside the two-metre
        // limit.
        host.SetAxis("Lean", 1f);
        host.RunFor(0.5f);
        Assert.True(npc.CanSeeTarget());
        Assert.Same(body, npc.target);
        // Without this check the body could have stayed the target merely because no lean took
        // place.
        Assert.True(MathF.Abs(player.walker.leanAmt) > 0.9f);
    }

    // wallLayer -1: no wall. A wall on a layer outside the search mask does not hide anything.
    [Theory]
    [InlineData(-1, 20f, true)]
    [InlineData(Layers.World, 20f, false)]
    [InlineData(Layers.Vehicles, 20f, false)]
    [InlineData(0, 20f, true)]
    [InlineData(-1, 31f, false)]
    public void A_collider_of_the_search_mask_between_eye_and_target_hides_it_and_a_target_beyond_the_range_is_never_seen(int wallLayer, float distance, bool seen)
    {
        using var host = Host();
        Yard();
        // Box puts the wall on the world layer, and the case's layer then replaces it. At a
        // distance of 20 the wall stands at z 10, halfway along the line of sight.
        if (wallLayer >= 0) Box("Wall", new Vector3(0f, 1.5f, distance / 2f), new Vector3(4f, 3f, 0.3f)).layer = wallLayer;
        var player = Player(Vector3.Zero);
        var npc = Still(new Vector3(0f, 0f, distance), player);
        host.Tick();
        npc.TargetPlayer(player.walker);

        Assert.Equal(seen, npc.CanSeeTarget());
        // The flag is the exact opposite of the result in these cases, even at 31 m, where no wall
        // stands in the way and only the range stops the NPC from seeing.
        Assert.Equal(!seen, npc.sightBlocked);
    }

    [Fact]
    public void A_friendly_npc_ignores_the_player_until_hurt_below_65_percent_then_turns_on_the_player()
    {
        using var host = Host();
        Yard();
        var player = Player(Vector3.Zero);
        var npc = Gangster(new Vector3(0f, 0f, 12f), 0f, player, n => n.factionNum = NpcFactions.Friendly);
        var damage = npc.GetComponent<CharacterDamage>()!;
        host.RunFor(1.5f);
        // The shot is 1.5 seconds old when the sight test runs, still inside the two-second
        // hearing window, so its age cannot explain why it goes unheard.
        player.weapons.CurrentWeapon!.shootStartTime = Time.time;
        host.RunFor(1.5f);
        Assert.False(npc.CanSeeTarget());
        Assert.Null(npc.target);
        Assert.False(npc.heardPlayer);

        // The first hit leaves it at 60 %; only the second, taken below 65 %, turns it.
        damage.ApplyDamage(40f, player.body.transform);
        Assert.Null(npc.target);
        damage.ApplyDamage(10f, player.body.transform);
        Assert.Same(player.body.transform, npc.target);
        Assert.True(npc.playerAttacked);

        Assert.True(host.RunUntil(() => player.health.hitPoints < 100f, 5f), "the hurt NPC shoots back");
        // Turning on the player leaves the faction unchanged, unlike Attackinbetween in the next
        // test, which sets it to 2.
        Assert.Equal(NpcFactions.Friendly, npc.factionNum);
    }

    [Fact]
    public void Attackinbetween_makes_even_a_friendly_npc_far_away_hunt_the_player_as_faction_2_and_shoot_once_in_range()
    {
        using var host = Host();
        Yard();
        var player = Player(Vector3.Zero);
        var npc = Gangster(new Vector3(0f, 0f, 50f), 0f, player, n => n.factionNum = NpcFactions.Friendly);
        host.RunFor(2f);
        Assert.Null(npc.target);

        npc.huntPlayer = true;
        npc.Attackinbetween();

        Assert.Equal(2, npc.factionNum);
        Assert.Same(player.body.transform, npc.target);
        // At 50 m the player was out of normal reach, as the null target above shows; a range of
        // 2048 brings the player well inside it.
        Assert.Equal(2048f, npc.attackRange);
        host.RunFor(1f);
        Assert.Equal(npc.runSpeed, npc.agent!.velocity.Length(), 1);
        Assert.True(host.RunUntil(() => player.health.hitPoints < 100f, 15f), "the hunter reaches the player and shoots");
        Assert.True(Flat(npc.transform.position, Vector3.Zero) < npc.shootRange);
    }
}
