/*
 * Exercises rigid bodies in the running physics world: falling, resting, sliding, bouncing,
 * forces, constraints, kinematic movement, compound bodies and bad input. Each test places objects
 * with the PhysicsFixture helpers, sets the body up and advances the host, then reads transforms,
 * velocities or raycasts. RunFor lets a scene play out, while Tick with the fixed step is used
 * where one input must match one physics step. Scenes without a ground either switch gravity off
 * or watch the fall itself.
 */
using System.Numerics;
using PursuitCity.Engine;
using static PursuitCity.Engine.Tests.Physics.PhysicsFixture;

namespace PursuitCity.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData("box", false, 0.5f)]
    [InlineData("sphere", false, 0.5f)]
    [InlineData("capsule", false, 1.0f)]
    [InlineData("box", true, 0.5f)]
    [InlineData("capsule", true, 1.0f)]
    public void A_body_falls_onto_the_ground_and_rests(string shape, bool meshGround, float restHeight)
    {
        // The rest height is half the shape's height, since the position is the shape's middle:
        // 0.5 for the box and sphere, 1 for the capsule.
        using var host = new HeadlessHost();
        Ground(meshGround);
        var o = new SceneObject(shape);
        o.transform.position = new Vector3(3, 4, 2);
        switch (shape)
        {
            case "box": o.AddComponent<BoxCollider>(); break;
            case "sphere": o.AddComponent<SphereCollider>(); break;
            case "capsule": o.AddComponent<CapsuleCollider>(); break;
        }
        var rb = o.AddComponent<Rigidbody>();
        // An upright capsule could tip over and rest on its side, at a lower height than the row
        // expects.
        if (shape == "capsule") rb.constraints = RigidbodyConstraints.FreezeRotation;

        host.RunFor(0.3f);
        // Catches the body in mid-air, so that one placed straight on the ground, or one that
        // never falls, fails here.
        Assert.InRange(o.transform.position.Y, 1.5f, 3.9f);
        host.RunFor(3f);

        Assert.InRange(o.transform.position.Y, restHeight - 0.05f, restHeight + 0.05f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
    }

    [Fact]
    public void A_stack_of_boxes_stands()
    {
        using var host = new HeadlessHost();
        Ground();
        // Steps of 1.02 leave 2 cm between boxes 1 m high, so they start apart. The top one begins
        // at 5.6 and must settle at about 5.5.
        var boxes = Enumerable.Range(0, 6).Select(i => Box("box", new Vector3(0, 0.5f + i * 1.02f, 0))).ToArray();
        foreach (var b in boxes) Body(b);

        host.RunFor(6f);

        for (int i = 0; i < boxes.Length; i++)
        {
            var p = boxes[i].transform.position;
            Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f, $"box {i} slid to {p}");
            Assert.Equal(0.5f + i, p.Y, 1);
        }
        // Standing is not enough: the boxes must come fully to rest, which a trembling stack would
        // not.
        Assert.All(boxes, b => Assert.True(b.GetComponent<Rigidbody>()!.IsSleeping()));
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(0f, false, true)]
    [InlineData(0.6f, true, false)]
    public void A_material_sets_how_a_body_slides_and_bounces(float? friction, bool bouncy, bool keepsSliding)
    {
        using var host = new HeadlessHost();
        var ground = Ground();
        var box = Box("box", new Vector3(0, 0.5f, 0));
        // A null friction leaves the default materials alone. Otherwise box and ground share one
        // material, so the result does not depend on how two different values are combined.
        if (friction is { } f) box.GetComponent<BoxCollider>()!.material = ground.GetComponent<BoxCollider>()!.material = new PhysicMaterial { dynamicFriction = f };
        Body(box).velocity = new Vector3(4, 0, 0);
        var ball = Ball("ball", new Vector3(10, 3, 0));
        if (bouncy) ball.GetComponent<SphereCollider>()!.material = new PhysicMaterial { bounciness = 0.8f };

        // Skips the first fall, so that highest records the rebound and not the drop. From 3 to
        // 0.5 is 2.5 m, about 0.71 s at 9.81 m/s².
        host.RunFor(0.75f);
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Tick();
            highest = MathF.Max(highest, ball.transform.position.Y);
        }

        // Without friction the box covers about 4 × 1.75 = 7 m in the whole run. With friction it
        // must stop short of 5.5.
        Assert.Equal(keepsSliding, box.transform.position.X > 5.5f);
        Assert.Equal(bouncy, highest > 1.2f);
    }

    [Fact]
    public void A_kinematic_body_is_not_pushed_and_moves_exactly_where_it_is_told()
    {
        using var host = new HeadlessHost();
        Ground();
        var wall = Box("wall", new Vector3(0, 0.5f, 0));
        var wallBody = Body(wall);
        wallBody.isKinematic = true;
        var ball = Ball("ball", new Vector3(0, 0.5f, -4));
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 15);

        host.RunFor(1f);
        // Exact: the hit may not shift a kinematic body at all.
        Assert.Equal(new Vector3(0, 0.5f, 0), wall.transform.position);
        // The wall's near face is at z = -0.5 and the ball's radius is 0.5, so contact is at -1;
        // the limit allows 0.1 of overlap.
        Assert.True(ball.transform.position.Z < -0.9f, $"the ball went through to {ball.transform.position}");

        // Moving it sweeps the ball along instead of passing through it.
        ball.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        for (int i = 0; i < 60; i++)
        {
            // The target is worked out from the current position, so each move must be carried out
            // before the next is asked for. Ticking by exactly one fixed step ensures that, and 60
            // moves of 0.05 add up to the 3 m checked below.
            wallBody.MovePosition(wall.transform.position - new Vector3(0, 0, 0.05f));
            host.Tick(Time.fixedDeltaTime);
        }
        Assert.Equal(-3f, wall.transform.position.Z, 3);
        // The wall's leading face ends at -3.5, so a ball pushed ahead of it has its centre near
        // -4 or beyond.
        Assert.True(ball.transform.position.Z < -3.9f, $"the ball stayed at {ball.transform.position}");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezeRotation)]
    public void Constraints_hold_the_frozen_axes(RigidbodyConstraints constraints)
    {
        using var host = new HeadlessHost();
        // There is no ground, so only a constraint can keep the box at height 3.
        var o = Box("box", new Vector3(0, 3, 0));
        var rb = Body(o);
        rb.constraints = constraints;
        rb.velocity = new Vector3(2, 0, 0);
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);

        host.RunFor(1f);

        var p = o.transform.position;
        bool positionFrozen = constraints == RigidbodyConstraints.FreezeAll;
        // FreezeAll includes the rotation axes, so FreezePositionY is the one case that is free to
        // spin.
        bool rotationFrozen = constraints != RigidbodyConstraints.FreezePositionY;
        Assert.Equal(positionFrozen ? 0f : 2f, p.X, 1);
        // FreezeRotation leaves all movement free, so the box falls; the other two hold its
        // height.
        if (constraints == RigidbodyConstraints.FreezeRotation) Assert.True(p.Y < -1f, $"it did not fall: {p}");
        else Assert.Equal(3f, p.Y, 3);
        Assert.Equal(rotationFrozen, Quat.Angle(Quaternion.Identity, o.transform.rotation) < 0.1f);
    }

    [Fact]
    public void Relative_force_and_torque_act_along_the_bodys_own_axes()
    {
        using var host = new HeadlessHost();
        var o = Box("box", Vector3.Zero);
        // A quarter turn about y points the body's forward along world x, so a push along its own
        // z must show up in velocity.X.
        o.transform.rotation = Quat.Euler(0, 90, 0);
        var rb = Body(o);
        rb.useGravity = false;
        host.Tick(Time.fixedDeltaTime);

        rb.AddRelativeForce(new Vector3(0, 0, 10), ForceMode.Impulse);
        // Read before any tick: an impulse changes the velocity at once, here by 10 / mass 1.
        Assert.Equal(10f, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Z, 3);

        rb.velocity = Vector3.Zero;
        // Tips the body so that its own up no longer matches world up; a torque applied about the
        // world axis would then fail the comparison.
        o.transform.rotation = Quat.Euler(0, 0, 90);
        host.Tick(Time.fixedDeltaTime);
        var up = o.transform.up;
        rb.AddRelativeTorque(new Vector3(0, 2, 0));
        host.Tick(Time.fixedDeltaTime);
        var w = rb.angularVelocity;
        Assert.True(w.Length() > 0.01f, "the torque did nothing");
        // Compares directions only, so the test does not depend on the box's inertia.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(w), up), 2);

        // A steady relative force keeps pushing along the body's forward.
        rb.angularVelocity = Vector3.Zero;
        o.transform.rotation = Quat.Euler(0, 90, 0);
        o.transform.position = Vector3.Zero;
        rb.velocity = Vector3.Zero;
        for (int i = 0; i < 50; i++)
        {
            // Without a mode this is a force that acts for one step, so it is given again before
            // each tick.
            rb.AddRelativeForce(new Vector3(0, 0, 2));
            host.Tick(Time.fixedDeltaTime);
        }
        // Fifty fixed steps make one second: 2 m/s² gives 2 m/s and ½ × 2 × 1² = 1 m.
        Assert.Equal(2f, rb.velocity.X, 1);
        Assert.Equal(1f, o.transform.position.X, 1);
    }

    [Fact]
    public void Bodies_added_at_run_time_fall_and_leave_the_world_when_switched_off_or_destroyed()
    {
        using var host = new HeadlessHost();
        Ground();
        var wreck = Box("wreck", new Vector3(0, 3, 0));
        host.RunFor(0.5f);
        // A collider with no body is scenery and does not fall.
        Assert.Equal(3f, wreck.transform.position.Y);

        var rb = Body(wreck);
        host.RunFor(2.5f);
        Assert.Equal(0.5f, wreck.transform.position.Y, 1);

        // Looks along z at the height where the fallen box rests, and counts only a hit on the
        // wreck itself.
        bool HitsWreck() => PursuitCity.Engine.Physics.Raycast(new Vector3(0, 0.5f, -5), Vector3.UnitZ, out var hit, 10f) && hit.collider.gameObject == wreck;
        Assert.True(HitsWreck());
        wreck.SetActive(false);
        // No tick in between: switching the object off must take it out of raycasts at once.
        Assert.False(HitsWreck());
        // Moved while switched off, so the body must start again from the new place and not from
        // where it last lay.
        wreck.transform.position = new Vector3(0, 3, 0);
        wreck.SetActive(true);
        host.RunFor(2.5f);
        Assert.Equal(0.5f, wreck.transform.position.Y, 1);
        Assert.True(HitsWreck());

        EngineObject.Destroy(rb);
        // The tick lets the destruction take effect. After it the wreck is scenery again and hangs
        // at height 3.
        host.Tick();
        wreck.transform.position = new Vector3(0, 3, 0);
        host.RunFor(1f);
        Assert.Equal(3f, wreck.transform.position.Y);

        EngineObject.Destroy(wreck);
        host.Tick();
        // Looks at height 3, where the wreck was left hanging.
        Assert.False(PursuitCity.Engine.Physics.Raycast(new Vector3(0, 3, -5), Vector3.UnitZ, 10f));
    }

    // Each start puts the car, one step before the wall, close enough to jump it whole in the next step.
    [Theory]
    [InlineData(60f, 0.5f, 0.95f)]
    [InlineData(30f, 0.2f, 0.1f)]
    [InlineData(60f, 1f, 0f)]
    public void A_fast_body_does_not_pass_through_a_thin_wall(float speed, float thickness, float startZ)
    {
        // The wall fills z from 9.85 to 10.15. In the first row the car moves 60 × 0.02 = 1.2 m a
        // step: after seven steps it is at 9.35 with its front at 9.6, and the next would put its
        // rear at 10.3, past the wall without ever overlapping it.
        using var host = new HeadlessHost();
        Box("wall", new Vector3(0, 0, 10), new Vector3(10, 10, 0.3f));
        var car = Box("car", new Vector3(0, 0, startZ), new Vector3(1.8f, 1.2f, thickness));
        var rb = Body(car);
        rb.useGravity = false;
        rb.mass = 1200f;
        rb.velocity = new Vector3(0, 0, speed);

        host.RunFor(1f);

        Assert.True(car.transform.position.Z < 10f, $"the car went through to {car.transform.position.Z}");
    }

    [Fact]
    public void Bad_input_is_refused_with_a_log_line()
    {
        using var host = new HeadlessHost();
        Ground();
        var box = Box("box", new Vector3(0, 0.5f, 0));
        var rb = Body(box);
        host.RunFor(1f);

        // Three bad inputs, a negative mass, a force that is not a number and an infinite
        // position, each of which must log one error.
        rb.mass = -3f;
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        box.transform.position = new Vector3(float.PositiveInfinity, 0, 0);
        host.Tick(Time.fixedDeltaTime);
        // Returning to a finite position must be enough to recover: the box falls and rests again,
        // so no bad value may have stayed in the body.
        box.transform.position = new Vector3(0, 3, 0);
        host.RunFor(2f);

        // The mass from before the refused assignment.
        Assert.Equal(1f, rb.mass);
        Assert.Equal(0.5f, box.transform.position.Y, 1);
        Assert.Equal(3, host.Errors.Count());
    }

    [Fact]
    public void Child_colliders_make_one_body_that_moves_with_its_object()
    {
        using var host = new HeadlessHost();
        Ground();
        var car = new SceneObject("car");
        car.transform.position = new Vector3(0, 3, 0);
        var rb = car.AddComponent<Rigidbody>();
        // The sides have no body of their own, so their colliders belong to the car's. Their
        // undersides are level with the car's origin, which is why the car comes to rest at y = 0.
        foreach (var x in new[] { -1f, 1f })
        {
            var side = new SceneObject("side", car.transform);
            side.transform.localPosition = new Vector3(x, 0.5f, 0);
            side.AddComponent<BoxCollider>();
        }

        // A kinematic trigger carried by the car, and a loose box inside it that falls on its own.
        var sensor = new SceneObject("sensor", car.transform);
        sensor.transform.localPosition = new Vector3(0, 2, 0);
        sensor.AddComponent<SphereCollider>().isTrigger = true;
        sensor.AddComponent<Rigidbody>().isKinematic = true;
        var cargo = Box("cargo", new Vector3(5, 3, 0));
        cargo.transform.SetParent(car.transform);
        Body(cargo);

        host.RunFor(3f);

        // Compared exactly in local space: the sensor has its own body, yet it must ride along
        // without drifting.
        Assert.Equal(new Vector3(0, 2, 0), sensor.transform.localPosition);
        Assert.Equal(0.5f, cargo.transform.position.Y, 1);
        // The average of two equal boxes at x = -1 and 1, both 0.5 up. The sensor and cargo have
        // their own bodies and do not shift it.
        Assert.Equal(0.5f, rb.centerOfMass.Y, 2);
        Assert.Equal(0f, car.transform.position.Y, 1);
        Assert.True(Quat.Angle(Quaternion.Identity, car.transform.rotation) < 2f);
        Assert.True(PursuitCity.Engine.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("side", hit.collider.gameObject.name);
        // A hit names the child's collider, but its rigidbody and transform are those of the car
        // that owns the body.
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(car.transform, hit.transform);

        // A part moved on its body moves with it at once.
        hit.collider.transform.localPosition += new Vector3(3, 0, 0);
        // No tick since the move. At 4.5 m the ray ends at y = 0.5, above the ground, so it can
        // only hit a part of the car left behind at x = 1.
        Assert.False(PursuitCity.Engine.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, 4.5f));
        Assert.True(PursuitCity.Engine.Physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, out hit, 4.5f));
        Assert.Equal(1f, hit.point.Y, 1);
    }
}
