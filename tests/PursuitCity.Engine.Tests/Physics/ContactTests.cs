/*
 * Drops balls and boxes into small scenes, lets a HeadlessHost run simulated time, and compares
 * what the ContactLog components wrote down with the exact list expected. Because whole lists are
 * compared, a repeated, missing or misordered callback fails a test just as a wrong partner does.
 * Scenes come from PhysicsFixture, whose ground has its surface at y 0, so a ball of radius 0.5
 * rests with its centre at 0.5. The last two tests set layer pairs and gravity, which are static
 * and so are shared beyond a single scene.
 */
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
        // The ground has no Rigidbody, so the ball's record carries null here, while the ground's
        // record of the same contact carries the ball's body.
        Assert.Null(hit.rigidbody);
        Assert.True(hit.normal.Y > 0.9f, $"the ball's normal should point up at it, got {hit.normal}");
        // The ball's centre falls from 3 to 0.5, which gives about 7 m/s at impact. The limit of 3
        // leaves room for solver detail and mainly pins the sign: seen from the ball, the velocity
        // points down.
        Assert.True(hit.relativeVelocity.Y < -3f, $"the ball hit the ground at {hit.relativeVelocity}");
        Assert.Equal(0f, hit.point.Y, 1);
        Assert.Same(ball.GetComponent<Rigidbody>(), groundLog.collisions[0].rigidbody);

        // The ball leaving the world while it rests ends the contact for the ground, and so does destroying one.
        ball.SetActive(false);
        host.Tick();
        host.Tick();
        Assert.Equal(new[] { "collision enter Ball", "collision exit Ball" }, groundLog.events);
        // Half of the crate's 1 m height is 0.5, so it starts with its underside exactly on the
        // ground.
        var crate = Box("Crate", new Vector3(3, 0.5f, 0));
        Body(crate);
        host.RunFor(2f);
        EngineObject.Destroy(crate);
        host.RunFor(0.1f);
        // The exit entry still needs the crate's tag, although the crate has been destroyed by
        // then.
        Assert.Equal(new[] { "collision enter Ball", "collision exit Ball", "collision enter Crate", "collision exit Crate" }, groundLog.events);
    }

    [Fact]
    public void Trigger_enter_and_exit_reach_both_sides_and_a_body_resting_inside_stays_inside()
    {
        using var host = new HeadlessHost();
        Ground();
        // The zone spans y 2.5 to 3.5, so the ball touches it with its centre at 4 and is clear of
        // it at 2.
        var zone = Box("Zone", new Vector3(0, 3, 0), new Vector3(4, 1, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        // This zone spans y 0 to 1. The ball enters it with its centre at 1.5 and rests at 0.5,
        // still inside, so the trigger entry comes before the ground collision and no exit
        // follows.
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
        // Sleep matters to the lists above: a pair must not count as ended merely because its body
        // is no longer being simulated.
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping());

        // Switching the trigger off while the ball is inside ends the pair.
        lowZone.GetComponent<BoxCollider>()!.enabled = false;
        host.Tick();
        host.Tick();
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, lowLog.events);
        Assert.Equal("trigger exit LowZone", ballLog.events[^1]);
    }

    [Fact]
    public void A_wall_turned_into_a_trigger_lets_a_body_through_and_reports_the_change()
    {
        using var host = new HeadlessHost();
        Ground();
        var wall = Box("Wall", new Vector3(0, 2, 0), new Vector3(4, 0.3f, 4));
        var ball = Ball("Ball", new Vector3(0, 3, 0));
        var ballLog = ball.AddComponent<ContactLog>();
        host.RunFor(2f);
        // The wall's top is at 2 + 0.15 = 2.15, so a ball resting on it has its centre at 2.65.
        Assert.InRange(ball.transform.position.Y, 2.6f, 2.7f);

        wall.GetComponent<BoxCollider>()!.isTrigger = true;
        host.RunFor(2f);

        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        // For the same two colliders the collision has to end before the trigger contact begins.
        // The fall to 0.5 also shows that the ball did not stay at rest on a surface that had
        // stopped holding it.
        Assert.Equal(new[] { "collision enter Wall", "collision exit Wall", "trigger enter Wall", "trigger exit Wall", "collision enter Ground" }, ballLog.events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_driven_through_a_trigger_enters_and_leaves_it(bool triggerHasBody)
    {
        using var host = new HeadlessHost();
        var zone = Box("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        // Runs the same drive against a bare trigger collider and against one with a kinematic
        // body of its own; the events must be the same.
        if (triggerHasBody) Body(zone).isKinematic = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var player = Ball("Player", Vector3.Zero);
        var rb = player.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        var playerLog = player.AddComponent<ContactLog>();

        for (int i = 0; i < 100; i++)
        {
            // The target moves 0.1 m a step, from z 0 to 9.9. The zone spans z 4 to 6, so the ball
            // of radius 0.5 overlaps it from about 3.5 to 6.5, or steps 35 to 65. Step 50 is the
            // middle, where only the entry may have been reported.
            rb.MovePosition(new Vector3(0, 0, i * 0.1f));
            host.Tick(Time.fixedDeltaTime);
            if (i == 50) Assert.Equal(new[] { "trigger enter Zone" }, playerLog.events);
        }

        Assert.Equal(new[] { "trigger enter Player", "trigger exit Player" }, zoneLog.events);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, playerLog.events);
    }

    [Fact]
    public void Contacts_of_a_child_collider_reach_the_bodys_object_too()
    {
        using var host = new HeadlessHost();
        Ground();
        var car = new SceneObject("car") { tag = "Car" };
        car.transform.position = new Vector3(0, 2, 0);
        // The body sits on the car and the only collider on its child, so the wheel's contact has
        // to be passed up to the car as well, once for each log.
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
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Ignored_layer_pairs_pass_through_each_other(bool ignore, bool onceResting)
    {
        using var host = new HeadlessHost();
        var ground = Ground();
        ground.layer = 9;
        var ball = Ball("ball", new Vector3(0, 2, 0));
        ball.layer = 8;
        // Lets the ball settle first, so that the pair is ignored while already in contact and not
        // just before it meets.
        if (onceResting) host.RunFor(3f);
        // Inside this namespace the bare name Physics means the namespace itself, so the class is
        // written out in full. The pair is set as 8, 9 and read back as 9, 8, because its order
        // must not matter.
        PursuitCity.Engine.Physics.IgnoreLayerCollision(8, 9, ignore);
        Assert.Equal(ignore, PursuitCity.Engine.Physics.GetIgnoreLayerCollision(9, 8));

        host.RunFor(1.5f);

        // In 1.5 s a free fall covers about 11 m, so an unheld ball is far below -1 from either
        // starting height.
        if (ignore) Assert.True(ball.transform.position.Y < -1f, $"the ball is held at {ball.transform.position.Y}");
        else Assert.Equal(0.5f, ball.transform.position.Y, 1);
    }

    [Fact]
    public void A_new_run_of_the_program_resets_layers_and_gravity()
    {
        // The first host is disposed at the end of this block, before the second one is made.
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
        // Checks that gravity acts on bodies and not only reads back correctly: half a second of
        // fall is about 1.2 m, from 2 to roughly 0.8.
        Assert.True(ball.transform.position.Y < 1.5f);
    }
}
