/*
 * Checks that a barrier's wall turns passable when an enemy enters its trigger volume and solid
 * again when the player does. The test sends one tagged walker after another into the same volume
 * and reads the wall's isTrigger flag, which carries over from one step to the next.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Game.Tests.Level;

public class BarrierTests
{
    /// <summary>A walker pushed at constant speed along +Z by a kinematic body, as NPCs and the player move.</summary>
    sealed class Walk : Behaviour
    {
        public float speed = 3f;
        protected override void FixedUpdate() => transform.position += Vector3.UnitZ * speed * Time.fixedDeltaTime;
    }

    static SceneObject Walker(string tag, float z)
    {
        var o = new SceneObject(tag + " walker") { tag = tag };
        o.transform.position = new Vector3(0f, 1f, z);
        o.AddComponent<CapsuleCollider>().height = 1.8f;
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<Walk>();
        return o;
    }

    [Fact]
    public void An_enemy_opens_the_wall_and_the_player_closes_it_again()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        var barrier = new SceneObject("Barrier");
        barrier.transform.position = new Vector3(0f, 1f, 0f);
        var volume = barrier.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(6f, 3f, 6f);
        barrier.AddComponent<Trigger>();
        var wall = new SceneObject("Wall", barrier.transform).AddComponent<BoxCollider>();
        wall.size = new Vector3(6f, 3f, 0.3f);

        var civilian = Walker("civilian", -5f);
        // At 3 units a second for 0.8 s the walker goes from z = -5 to about -2.6. That is past
        // the volume's face at z = -3 but well short of the wall at z = 0.
        host.RunFor(0.8f);
        Assert.False(wall.isTrigger);

        var enemy = Walker("Enemy", -5f);
        host.RunFor(0.8f);
        Assert.True(wall.isTrigger);

        // Both earlier walkers are switched off, so that only the player is moving when the wall
        // is expected to close.
        enemy.SetActive(false);
        civilian.SetActive(false);
        var player = Walker("Player", -5f);
        host.RunFor(0.8f);
        Assert.False(wall.isTrigger);
        Assert.Empty(host.Errors);
    }
}
