using System.Numerics;
using PursuitCity.Engine;
using static PursuitCity.Engine.Tests.Physics.PhysicsFixture;

namespace PursuitCity.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Collision_enter_and_exit_reach_both_sides_once_with_the_other_sides_tag()
    {
        using var host = new HeadlessHost();
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector3(0, 3, 0));
        var ballLog = ball.AddComponent<ContactLog>();

        host.RunFor(3f);

        Assert.Equal(new[] { "collision enter Ball" }, groundLog.events);
        Assert.Equal(new[] { "collision enter Ground" }, ballLog.events);
        var hit = ballLog.collisions[0];
        Assert.Same(ground, hit.gameObject);
        Assert.Null(hit.rigidbody);
        Assert.True(hit.normal.Y > 0.9f, $"the ball's normal should point up at it, got {hit.normal}");
        Assert.True(hit.relativeVelocity.Y < -3f, $"the ball hit the ground at {hit.relativeVelocity}");
        Assert.Equal(0f, hit.point.Y, 1);
        Assert.Same(ball.GetComponent<Rigidbody>(), groundLog.collisions[0].rigidbody);

        // The ball leaving the world while it rests ends the contact for the ground.
        ball.SetActive(false);
        host.Tick();
        host.Tick();
        Assert.Equal(new[] { "collision enter Ball", "collision exit Ball" }, groundLog.events);
    }

    [Fact]
    public void Trigger_enter_and_exit_reach_both_sides_and_a_body_resting_inside_stays_inside()
    {
        using var host = new HeadlessHost();
        Ground();
        var zone = Box("Zone", new Vector3(0, 3, 0), new Vector3(4, 1, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var lowZone = Box("LowZone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        lowZone.GetComponent<BoxCollider>()!.isTrigger = true;
        var lowLog = lowZone.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector3(0, 5, 0));
        var ballLog = ball.AddComponent<ContactLog>();

        // The ball falls through the upper zone and comes to rest (and sleeps) inside the lower one.
        host.RunFor(6f);

        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, zoneLog.events);
        Assert.Equal(new[] { "trigger enter Ball" }, lowLog.events);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone", "trigger enter LowZone", "collision enter Ground" }, ballLog.events);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping());

        // Switching the trigger off while the ball is inside ends the pair.
        lowZone.GetComponent<BoxCollider>()!.enabled = false;
        host.Tick();
        host.Tick();
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, lowLog.events);
        Assert.Equal("trigger exit LowZone", ballLog.events[^1]);
    }

    [Fact]
    public void Contacts_of_a_child_collider_reach_the_bodys_object_too()
    {
        using var host = new HeadlessHost();
        Ground();
        var car = new SceneObject("car") { tag = "Car" };
        car.transform.position = new Vector3(0, 2, 0);
        car.AddComponent<Rigidbody>();
        var carLog = car.AddComponent<ContactLog>();
        var wheel = new SceneObject("wheel", car.transform) { tag = "Wheel" };
        wheel.AddComponent<SphereCollider>();
        var wheelLog = wheel.AddComponent<ContactLog>();

        host.RunFor(2f);

        Assert.Equal(new[] { "collision enter Ground" }, carLog.events);
        Assert.Equal(new[] { "collision enter Ground" }, wheelLog.events);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -5f)]
    public void Ignored_layer_pairs_pass_through_each_other(bool ignore, float expectedBelow)
    {
        using var host = new HeadlessHost();
        var ground = Ground();
        ground.layer = 9;
        var ball = Ball("ball", new Vector3(0, 2, 0));
        ball.layer = 8;
        PursuitCity.Engine.Physics.IgnoreLayerCollision(8, 9, ignore);
        Assert.Equal(ignore, PursuitCity.Engine.Physics.GetIgnoreLayerCollision(9, 8));

        host.RunFor(1.5f);

        Assert.True(ball.transform.position.Y < expectedBelow + 0.05f, $"the ball is at {ball.transform.position.Y}");
        Assert.True(ball.transform.position.Y > expectedBelow - (ignore ? 20f : 0.05f));
    }

    [Fact]
    public void A_new_run_of_the_program_resets_layers_and_gravity()
    {
        using (new HeadlessHost())
        {
            PursuitCity.Engine.Physics.IgnoreLayerCollision(3, 4);
            PursuitCity.Engine.Physics.gravity = Vector3.Zero;
        }
        using var host = new HeadlessHost();
        Assert.False(PursuitCity.Engine.Physics.GetIgnoreLayerCollision(3, 4));
        Assert.Equal(new Vector3(0, -9.81f, 0), PursuitCity.Engine.Physics.gravity);
        var ball = Ball("ball", new Vector3(0, 2, 0));
        host.RunFor(0.5f);
        Assert.True(ball.transform.position.Y < 1.5f);
    }
}
