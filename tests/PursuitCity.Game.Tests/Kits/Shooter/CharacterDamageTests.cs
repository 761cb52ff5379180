/*
 * Checks what a hit does to an NPC: when it turns on its attacker, what it records, and how it
 * dies. Most tests use a bare NPC from the shared fixture and call ApplyDamage directly with the
 * attacker's transform or null, then read the fields on the NPC. The death test needs more around
 * it, a registry, a spawner and a full target dummy, because dying reaches beyond the damage
 * component.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Kits.Shooter.ShooterFixture;

namespace PursuitCity.Game.Tests.Kits.Shooter;

public class CharacterDamageTests
{
    // The hit points before the hit decide: below 0.65 of the initial 100 turns the NPC, 65 itself does not.
    [Theory]
    [InlineData(100f, false)]
    [InlineData(65f, false)]
    [InlineData(64.9f, true)]
    [InlineData(10f, true)]
    public void A_hit_from_the_player_turns_the_npc_only_when_already_below_the_threshold(float hitPointsBefore, bool turns)
    {
        using var host = Host();
        var npc = BareNpc(Vector3.Zero, faction: 1);
        var damage = npc.GetComponent<CharacterDamage>()!;
        var player = Player(new Vector3(0f, 0f, 10f));
        damage.hitPoints = hitPointsBefore;

        // The damage is kept small so that the starting value decides. From 65 this hit leaves 64,
        // below the threshold, yet the NPC does not turn until it is hit again.
        damage.ApplyDamage(1f, player.transform);

        Assert.Equal(turns, npc.damaged);
        Assert.Equal(turns, npc.playerAttacked);
        Assert.Equal(turns ? player.transform : null, npc.target);
        if (turns) Assert.Equal(0.45f, npc.targetEyeHeight, 4);
    }

    [Fact]
    public void Every_hit_marks_the_time_even_without_a_known_attacker_and_the_first_turn_is_the_only_one()
    {
        using var host = Host();
        var npc = BareNpc(Vector3.Zero, faction: 2);
        var damage = npc.GetComponent<CharacterDamage>()!;
        var first = BareNpc(new Vector3(5f, 0f, 0f), faction: 3);
        first.eyeHeight = 0.55f;
        var second = BareNpc(new Vector3(-5f, 0f, 0f), faction: 3);

        // Moves the clock off zero, so that a time which was never written cannot pass for the
        // right one.
        host.RunFor(1f);
        // Leaves 60 hit points, already below 65. With no attacker there is nobody to turn on, but
        // the next hit can turn the NPC.
        damage.ApplyDamage(40f, null);
        Assert.Equal(Time.time, npc.attackedTime);
        Assert.Null(npc.target);

        // Time must move on, or the second mark could not be told from the first.
        host.RunFor(0.5f);
        damage.ApplyDamage(10f, first.transform);
        Assert.Equal(Time.time, npc.attackedTime);
        Assert.Same(first.transform, npc.target);
        Assert.Same(first, npc.TargetAIComponent);
        Assert.Equal(0.55f, npc.targetEyeHeight);
        Assert.False(npc.playerAttacked);

        // The NPC is at 50 and still below the threshold, so only its having turned already keeps
        // the second attacker out.
        damage.ApplyDamage(10f, second.transform);
        Assert.Same(first.transform, npc.target);
    }

    [Fact]
    public void Ignoring_friendly_fire_keeps_the_player_out_but_not_other_npcs()
    {
        using var host = Host();
        var npc = BareNpc(Vector3.Zero, faction: 1);
        npc.ignoreFriendlyFire = true;
        var damage = npc.GetComponent<CharacterDamage>()!;
        var player = Player(new Vector3(0f, 0f, 10f));
        var gangster = BareNpc(new Vector3(5f, 0f, 0f), faction: 2);
        // 50 is below the threshold of 65, so nothing but the friendly fire setting can hold the
        // NPC back from the player.
        damage.hitPoints = 50f;

        damage.ApplyDamage(5f, player.transform);
        Assert.False(npc.playerAttacked);
        Assert.False(npc.damaged);
        Assert.Null(npc.target);

        damage.ApplyDamage(5f, gangster.transform);
        Assert.True(npc.damaged);
        Assert.Same(gangster.transform, npc.target);
    }

    [Fact]
    public void Death_is_announced_once_then_the_npc_leaves_registry_and_spawner_for_a_dead_body_in_its_pose()
    {
        using var host = Host();
        var registry = NpcFactory.CreateManager();
        var dummy = NpcFactory.CreateTargetDummy(new Vector3(0f, 0f, 5f), yaw: 90f, shoots: false);
        var spawner = new SceneObject("Spawner").AddComponent<NpcSpawner>();
        dummy.spawnerComponent = spawner;
        host.Tick();
        Assert.Contains(dummy, registry.Npcs);
        var damage = dummy.GetComponent<CharacterDamage>()!;
        int deaths = 0;
        bool registeredWhenAnnounced = false;
        // Looks at the registry inside the handler, because listeners must still find the NPC
        // registered when its death is announced.
        damage.Died += _ => { deaths++; registeredWhenAnnounced = registry.Npcs.Contains(dummy); };
        // Part count and head position are taken now, as the dummy is gone by the time the body is
        // checked.
        int parts = dummy.GetComponentsInChildren<MeshRenderer>().Length;
        var headAt = dummy.transform.FindDeep("Face")!.position;

        damage.ApplyDamage(60f, null);
        damage.ApplyDamage(60f, null);
        // 60 and 60 already use up the 100 hit points, so this third hit lands on a dead NPC and
        // must not announce a second death.
        damage.ApplyDamage(60f, null);
        host.Tick();

        Assert.Equal(1, deaths);
        Assert.True(registeredWhenAnnounced);
        Assert.DoesNotContain(dummy, registry.Npcs);
        // An engine object converts to false once it has been destroyed, although the C# reference
        // is not null.
        Assert.False(dummy.gameObject);
        var body = SceneObject.Find("Dead Target Dummy");
        Assert.NotNull(body);
        Assert.Equal(parts, body!.GetComponentsInChildren<MeshRenderer>().Length);
        Assert.NotNull(SceneObject.Find("One Shot Audio"));
        // The body takes FallSeconds to go down, so the head's height is compared only after that.
        host.RunFor(DeadBody.FallSeconds + 0.1f);
        Assert.True(body.transform.Find("Face")!.position.Y < headAt.Y - 0.5f, "the body lies down");
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    public void Bad_damage_is_logged_and_changes_nothing(float bad)
    {
        using var host = Host();
        var npc = BareNpc(Vector3.Zero);
        var damage = npc.GetComponent<CharacterDamage>()!;
        damage.ApplyDamage(bad, null);
        // Taken at face value, -5 would heal to 105, and NaN would make the hit points NaN, which
        // never compare as zero or less.
        Assert.Equal(100f, damage.hitPoints);
        Assert.Single(host.Errors);
    }
}
