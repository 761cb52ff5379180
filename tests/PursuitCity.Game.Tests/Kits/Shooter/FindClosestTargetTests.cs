/*
 * Checks how the NPC registry chooses a target for a caller and what it writes to that caller.
 * FindClosestTarget returns nothing here: its result is read from the caller's target,
 * TargetAIComponent, eye height and last seen position. NPCs are entered in the registry when the
 * fixture builds them, while the player is found without being passed in. The table covers
 * faction, range and stance; the single tests cover aim fields, candidates that don't count, and a
 * call with nothing to pick.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Kits.Shooter.ShooterFixture;

namespace PursuitCity.Game.Tests.Kits.Shooter;

public class FindClosestTargetTests
{
    /// <summary>
    /// Used by the table only; the test turns it into the player's crouched and prone flags, of
    /// which at most one is set.
    /// </summary>
    public enum Stance { Standing, Crouched, Prone }

    // Caller at the origin, range 30, sneakRangeMod 0.4: a crouched player is noticed within 12 m, a prone one within 9 m.
    public static TheoryData<string, int, float, Stance, bool, int, float, string> Cases => new()
    {
        { "hostile NPC sees the standing player", 2, 10f, Stance.Standing, false, 0, 0f, "player" },
        { "friendly NPC never picks the player", 1, 1f, Stance.Standing, false, 0, 0f, "none" },
        { "player beyond range", 2, 30.5f, Stance.Standing, false, 0, 0f, "none" },
        { "crouched player inside the sneak range", 2, 11.5f, Stance.Crouched, false, 0, 0f, "player" },
        { "crouched player outside the sneak range", 2, 12.5f, Stance.Crouched, false, 0, 0f, "none" },
        { "prone player inside three quarters of it", 2, 8.5f, Stance.Prone, false, 0, 0f, "player" },
        { "prone player outside three quarters of it", 2, 9.5f, Stance.Prone, false, 0, 0f, "none" },
        { "heard player: no sneak reduction", 2, 25f, Stance.Prone, true, 0, 0f, "player" },
        { "faction 2 fights faction 3", 2, 0f, Stance.Standing, false, 3, 10f, "npc" },
        { "faction 1 fights faction 2", 1, 0f, Stance.Standing, false, 2, 10f, "npc" },
        { "same faction is left alone", 3, 0f, Stance.Standing, false, 3, 10f, "none" },
        { "NPC beyond range", 2, 0f, Stance.Standing, false, 3, 31f, "none" },
        { "player nearer than the enemy NPC", 2, 5f, Stance.Standing, false, 3, 10f, "player" },
        { "enemy NPC nearer than the player", 2, 15f, Stance.Standing, false, 3, 10f, "npc" },
        { "crouched player nearer but out of sneak range", 2, 14f, Stance.Crouched, false, 3, 20f, "npc" },
        { "friendly caller ignores a nearer player", 1, 2f, Stance.Standing, false, 3, 10f, "npc" },
    };

    /// <summary>
    /// Each row gives a name, the caller's faction, the player's distance, stance and whether it
    /// was heard, then the other NPC's faction and distance, and the expected pick. A distance of 0
    /// means no player, and a faction of 0 means no other NPC.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Picks_by_faction_range_and_stance(string name, int callerFaction, float playerDistance, Stance stance, bool heard, int otherFaction, float otherDistance, string expected)
    {
        using var host = Host();
        var registry = NpcFactory.CreateManager();
        var caller = BareNpc(Vector3.Zero, callerFaction, registry: registry);
        // Hearing the player lifts the stance limit: a prone player at 25 m is picked although the
        // sneak range would end at 30 x 0.4 x 0.75 = 9 m.
        caller.heardPlayer = heard;
        var player = playerDistance > 0f ? Player(new Vector3(0f, 0f, playerDistance)) : null;
        if (player is not null)
        {
            player.crouched = stance == Stance.Crouched;
            player.prone = stance == Stance.Prone;
        }
        // The other NPC stands along X and the player along Z, so neither distance affects the
        // other.
        var other = otherFaction != 0 ? BareNpc(new Vector3(otherDistance, 0f, 0f), otherFaction, registry: registry) : null;

        registry.FindClosestTarget(caller.gameObject, 30f, callerFaction);

        // The null test has to come first. In a row without a player, player?.transform is null as
        // well, and a caller with no target would be reported as having picked the player.
        var got = caller.target is null ? "none" : caller.target == player?.transform ? "player" : caller.target == other?.transform ? "npc" : "other";
        Assert.True(expected == got, $"{name}: expected {expected}, got {got}");
    }

    [Fact]
    public void The_nearest_live_active_enemy_wins_and_its_aim_fields_are_written()
    {
        using var host = Host();
        var registry = NpcFactory.CreateManager();
        var caller = BareNpc(Vector3.Zero, 2, registry: registry);
        var near = BareNpc(new Vector3(6f, 0f, 0f), 3, registry: registry);
        near.eyeHeight = 0.7f;
        // Also an enemy of faction 2 and inside the range, but at 9 m it loses to the one at 6 m.
        BareNpc(new Vector3(9f, 0f, 0f), 1, registry: registry);
        // This NPC at 2 m and the next at 3 m are both closer than the expected winner, so
        // counting either would change the result.
        var switchedOff = BareNpc(new Vector3(2f, 0f, 0f), 3, registry: registry);
        switchedOff.gameObject.SetActive(false);
        var destroyed = BareNpc(new Vector3(3f, 0f, 0f), 3, registry: registry);
        EngineObject.Destroy(destroyed.gameObject);
        // Runs a frame after the destroy call and before the search.
        host.Tick();

        registry.FindClosestTarget(caller.gameObject, 30f, 2);

        Assert.Same(near.transform, caller.target);
        Assert.Same(near, caller.TargetAIComponent);
        Assert.Equal(0.7f, caller.targetEyeHeight);
        // The NPC's position raised by its eye height: 0 + 0.7 in y.
        Assert.Equal(new Vector3(6f, 0.7f, 0f), caller.lastVisibleTargetPosition);
    }

    [Fact]
    public void The_player_is_aimed_at_a_quarter_of_its_capsule_and_clears_the_npc_target()
    {
        using var host = Host();
        var registry = NpcFactory.CreateManager();
        var caller = BareNpc(Vector3.Zero, 3, registry: registry);
        // Gives the field a value, so that the null below shows it was cleared. At 50 m this NPC
        // is out of the 30 m range and cannot be picked itself.
        caller.TargetAIComponent = BareNpc(new Vector3(50f, 0f, 0f), 1, registry: registry);
        var player = Player(new Vector3(0f, 0f, 4f));

        registry.FindClosestTarget(caller.gameObject, 30f, 3);

        Assert.Same(player.transform, caller.target);
        // A quarter of a capsule 1.8 high: 1.8 / 4 = 0.45.
        Assert.Equal(0.45f, caller.targetEyeHeight, 4);
        Assert.Null(caller.TargetAIComponent);
    }

    [Fact]
    public void Nothing_qualifying_leaves_the_target_as_it_was_and_a_dead_or_absent_player_is_never_picked()
    {
        using var host = Host();
        var registry = NpcFactory.CreateManager();
        var caller = BareNpc(Vector3.Zero, 2, registry: registry);
        // Stands for a target chosen earlier: a search that finds nothing must keep it, not reset
        // it to null.
        var earlier = new SceneObject("Old target").transform;
        caller.target = earlier;
        var player = Player(new Vector3(0f, 0f, 3f));
        // At 3 m and hostile to the caller, the player would be picked if it were active.
        player.gameObject.SetActive(false);

        registry.FindClosestTarget(caller.gameObject, 30f, 2);
        Assert.Same(earlier, caller.target);

        player.gameObject.SetActive(true);
        // The player is active again here, so only its death rules it out.
        player.Die();
        registry.FindClosestTarget(caller.gameObject, 30f, 2);
        Assert.Same(earlier, caller.target);
    }

    [Fact]
    public void A_caller_that_is_no_npc_is_a_logged_error()
    {
        using var host = Host();
        var registry = NpcFactory.CreateManager();
        // The object carries no NPC component to write a target to. The call must log an error
        // naming the object, and not throw.
        registry.FindClosestTarget(new SceneObject("Lamp post"), 30f, 2);
        Assert.Contains(host.Errors, e => e.Contains("Lamp post"));
    }

    [Fact]
    public void The_registry_is_found_on_the_npc_manager_object()
    {
        using var host = Host();
        var registry = NpcFactory.CreateManager();
        Assert.Equal("NPC Manager", registry.gameObject.name);
        // Find must return the instance that CreateManager made, not a second registry.
        Assert.Same(registry, NpcRegistry.Find());
    }
}
