/*
 * Fires one exact NPC shot at the player and checks how much health the rider's armour leaves. The
 * rider number is set before the player is created. The lean-head case first leans the player out
 * and aims at that head, where rider 3 loses the full 9 points despite the armour that stops a
 * body shot.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.State;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Npc.NpcFixture;

namespace PursuitCity.Game.Tests.Npc;

public class RiderArmourTests
{
    // A 9-point bullet from a gangster 10 m away, on the body (layer 11) or on the lean head (layer 20).
    [Theory]
    [InlineData(1, Layers.PlayerBody, 91f)]
    [InlineData(2, Layers.PlayerBody, 94f)]
    [InlineData(3, Layers.PlayerBody, 100f)]
    [InlineData(4, Layers.PlayerBody, 100f)]
    [InlineData(3, Layers.PlayerLean, 91f)]
    public void Npc_bullets_on_the_players_body_follow_the_riders_armour(int rider, int layerHit, float healthAfter)
    {
        using var host = Host();
        Yard();
        GameManager.Instance.CurrentChracter = rider;
        var player = Player(Vector3.Zero);
        var npc = Gangster(new Vector3(0f, 0f, 10f), 180f, player, n => n.spawned = true);
        var gun = npc.attackComponent!;
        // No spread and equal damage limits fix the shot at 9 points, so rider 2 ending at 94
        // means a third was absorbed.
        gun.inaccuracy = 0f;
        gun.damageMin = gun.damageMax = 9f;
        host.Tick();
        if (layerHit == Layers.PlayerLean)
        {
            player.walker.inputEnabled = true;
            host.SetAxis("Lean", 1f);
            host.RunFor(0.5f);
        }
        // The gun gets its aim point directly, without the NPC having to sight the player first.
        npc.lastVisibleTargetPosition = layerHit == Layers.PlayerLean
            ? player.walker.leanObj!.position
            : player.body.transform.position;

        Assert.True(gun.Fire());

        Assert.Equal(healthAfter, player.health.hitPoints, 3);
    }
}
