using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Kits.Shooter.ShooterFixture;

namespace PursuitCity.Game.Tests.Kits.Shooter;

/// <summary>The kit's player and target dummy against each other, driven by input only.</summary>
public class DuelTests
{
    [Fact]
    public void A_hostile_dummy_finds_and_shoots_the_player_who_kills_it_with_the_pistol()
    {
        using var host = Host();
        Ground();
        NpcFactory.CreateManager();
        var player = ShooterPlayerFactory.Create(Vector3.Zero);
        var dummy = NpcFactory.CreateTargetDummy(new Vector3(0f, 0f, 12f), yaw: 90f);
        var damage = dummy.GetComponent<CharacterDamage>()!;
        bool died = false;
        damage.Died += _ => died = true;

        host.RunFor(4f);
        Assert.Same(player.body.transform, dummy.target);
        Assert.True(player.health.hitPoints < 100f, "the dummy hits the player");

        // The camera looks straight ahead at the dummy's chest; each press fires one pistol round.
        Assert.True(player.weapons.aimOnEnemy);
        for (int shot = 0; shot < 4 && !died; shot++)
        {
            host.HoldMouse();
            host.Tick();
            host.ReleaseMouse();
            host.RunFor(0.3f);
        }
        Assert.True(died);
        host.Tick();
        Assert.False(dummy.gameObject);
    }
}
