/*
 * Checks how an NPC's gun keeps its timing, draws its damage and hands that damage to what the
 * bullet meets. A test builds a small scene through the fixture, arms an NPC with `Shooter`, lets
 * the host run a frame and then calls `Fire` directly, so no NPC decision-making takes part. The
 * aim comes from the brain's `lastVisibleTargetPosition`, not from an argument to `Fire`. Results
 * are read from the health of whoever stood in the line of fire. The armour strategy is a static
 * delegate on `NpcAttack`, shared by all NPCs rather than held by one attack.
 */
using PursuitCity.Kits;
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Kits.Shooter.ShooterFixture;

namespace PursuitCity.Game.Tests.Kits.Shooter;

public class NpcAttackTests
{
    /// <summary>
    /// Removes the chance from a shot: no inaccuracy, and equal damage bounds, so a hit costs
    /// exactly 9. The expected health values below rest on that number. Tests that need another
    /// range or clip overwrite the fields afterwards.
    /// </summary>
    static NpcAttack Shooter(ShooterFixture.Brain brain, Vector3 aimAt)
    {
        var attack = brain.gameObject.AddComponent<NpcAttack>();
        attack.inaccuracy = 0f;
        attack.damageMin = attack.damageMax = 9f;
        brain.lastVisibleTargetPosition = aimAt;
        return attack;
    }

    [Fact]
    public void Fire_keeps_the_fire_rate_and_an_empty_clip_reloads_before_the_next_shot()
    {
        // Timeline at 100 frames a second: shots at 0 and 0.21; 0.1 is too soon; the third round empties
        // the clip at 0.42, so 0.62 is still reloading and 2.43 fires again with a full clip.
        using var host = Host(frameTime: 0.01f);
        var npc = BareNpc(Vector3.Zero);
        var attack = Shooter(npc, new Vector3(0f, 0f, 20f));
        // Clip and loaded count are set together, because the clip size decides what a reload
        // restores while the loaded count decides when it starts.
        attack.bulletsPerClip = attack.bulletsLeft = 3;
        attack.fireRate = 0.2f;
        attack.reloadTime = 2f;
        host.Tick();

        Assert.True(attack.Fire());
        host.RunFor(0.1f);
        Assert.False(attack.Fire());
        host.RunFor(0.11f);
        Assert.True(attack.Fire());
        host.RunFor(0.21f);
        Assert.True(attack.Fire());
        Assert.True(attack.reloading);
        host.RunFor(0.2f);
        Assert.False(attack.Fire());
        // This brings the clock to 2.43, which is 2.01 seconds after the emptying shot and so just
        // past the 2 second reload.
        host.RunFor(1.81f);
        Assert.True(attack.Fire());
        // The reload restored three rounds and the shot just fired took one.
        Assert.Equal(2, attack.bulletsLeft);
    }

    [Fact]
    public void Damage_is_drawn_per_shot_within_its_bounds()
    {
        using var host = Host(frameTime: 0.05f);
        var npc = BareNpc(Vector3.Zero);
        var attack = Shooter(npc, new Vector3(0f, 0f, 20f));
        attack.damageMin = 4f;
        attack.damageMax = 9f;
        attack.fireRate = 0f;
        // A hundred rounds outlast the twenty shots, so no reload can make `Fire` return false
        // inside the loop.
        attack.bulletsPerClip = attack.bulletsLeft = 100;
        var drawn = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            Assert.True(attack.Fire());
            drawn.Add(attack.lastDamage);
            host.Tick();
        }
        Assert.All(drawn, d => Assert.InRange(d, 4f, 9f));
        // The set keeps distinct values only. Damage drawn once and reused would leave a single
        // entry, so more than ten proves a new draw between shots, with room for a few repeats.
        Assert.True(drawn.Count > 10);
    }

    // The armour strategy applies to the body (layer 11) only; the lean collider (layer 20) takes it all.
    [Theory]
    [InlineData("full", Layers.PlayerBody, 91f)]
    [InlineData("reduced", Layers.PlayerBody, 94f)]
    [InlineData("none", Layers.PlayerBody, 100f)]
    [InlineData("none", Layers.PlayerLean, 91f)]
    [InlineData("unset", Layers.PlayerBody, 91f)]
    public void Bullets_that_reach_the_player_go_through_the_armour_strategy_on_the_body_only(string armour, int layerHit, float healthAfter)
    {
        using var host = Host();
        // With 9 damage against 100 health, the full strategy leaves 91, the reduced one takes 9 /
        // 1.5 = 6 and leaves 94, and the zero one leaves 100. A null delegate must count as full
        // damage, not as none.
        NpcAttack.PlayerBodyDamage = armour switch
        {
            "full" => d => d,
            "reduced" => d => d / 1.5f,
            "none" => _ => 0f,
            _ => null,
        };
        var player = Player(new Vector3(0f, 0f, 10f));
        var aim = new Vector3(0f, 0.4f, 10f);
        // The player moves before the lean head is placed, since the head is a child and would be
        // carried along by a later move. Its world position is then set on the aim point, while
        // the body stands 5 m to the side. With the "none" strategy the result is still 91, which
        // shows that the strategy was not asked.
        if (layerHit == Layers.PlayerLean)
        {
            // The body stands aside; only its lean head is in the line of fire.
            player.transform.position = new Vector3(5f, 0f, 20f);
            var lean = new SceneObject("Lean Head", player.transform) { layer = Layers.PlayerLean };
            lean.transform.position = aim;
            lean.AddComponent<SphereCollider>().radius = 0.2f;
        }
        var npc = BareNpc(Vector3.Zero);
        npc.eyeHeight = 0.4f;
        var attack = Shooter(npc, aim);
        host.Tick();

        Assert.True(attack.Fire());

        Assert.Equal(healthAfter, player.GetComponent<PlayerHealth>()!.hitPoints, 3);
    }

    [Fact]
    public void Bullets_that_hit_another_npc_go_to_its_damage_component_with_the_shooter_as_attacker()
    {
        using var host = Host();
        var shooterNpc = BareNpc(Vector3.Zero, faction: 2);
        var victim = BareNpc(new Vector3(0f, 0f, 8f), faction: 3, hitPoints: 50f);
        var victimDamage = victim.GetComponent<CharacterDamage>()!;
        // Replaces the 50 given at creation, so the expected rest is 30 - 9 = 21.
        victimDamage.hitPoints = 30f;
        var attack = Shooter(shooterNpc, new Vector3(0f, 0.4f, 8f));
        host.Tick();

        Assert.True(attack.Fire());

        Assert.Equal(21f, victimDamage.hitPoints, 3);
        // Being hit also turns the victim on its attacker: its target becomes the shooter's
        // transform.
        Assert.Same(shooterNpc.transform, victim.target);
    }

    [Fact]
    public void A_wall_stops_the_bullet()
    {
        using var host = Host();
        var player = Player(new Vector3(0f, 0f, 10f));
        Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.3f));
        var attack = Shooter(BareNpc(Vector3.Zero), new Vector3(0f, 0.4f, 10f));
        host.Tick();

        // `Fire` returns true because a round left the gun; the result says nothing about a hit.
        // Only the untouched health shows that the wall took the bullet.
        Assert.True(attack.Fire());

        Assert.Equal(100f, player.GetComponent<PlayerHealth>()!.hitPoints);
    }
}
