using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Npc;
using PursuitCity.Game.State;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Npc.NpcFixture;

namespace PursuitCity.Game.Tests.Npc;

public class DeathTests
{
    static void Kill(AI npc, ShooterPlayer player)
    {
        var damage = npc.GetComponent<CharacterDamage>()!;
        damage.ApplyDamage(500f, player.body.transform);
        damage.ApplyDamage(500f, player.body.transform);
    }

    [Fact]
    public void In_the_endless_mode_each_kill_counts_once_for_the_open_mission_and_takes_the_marker_off_the_map()
    {
        using var host = Host();
        GameManager.Instance.isEndlessMode = true;
        Yard();
        var endless = new SceneObject("endlessmode").AddComponent<EndlessMode>();
        var car = new SceneObject("Mission car");
        car.SetActive(false);
        endless.enemies = [new Cars { car = car, carobjectives = 3 }];
        var player = Player(Vector3.Zero);
        var first = Gangster(new Vector3(0f, 0f, 20f), 0f, player);
        var second = Gangster(new Vector3(5f, 0f, 20f), 0f, player);
        host.Tick();
        endless.SetMission();

        Kill(first, player);
        Kill(second, player);
        host.Tick();

        Assert.Equal(2, endless.objectives);
        Assert.Empty(MinimapMarker.All);
        Assert.False(first.gameObject);
        Assert.NotNull(SceneObject.Find("Dead Gangster"));
    }
}
