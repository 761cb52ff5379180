/*
 * Steps a flying car through a headless engine and checks its command smoothing, thrust, banking,
 * height lock and ground detection. Tests open a host, build a bare car with Flyer, set the static
 * FlyingInputs.Input through Stick, advance by ticks or seconds, then read the car and its
 * Rigidbody. Because a frame equals one physics step here, tick counts convert directly into
 * command values. FlyingInputs.Input and FlyingCar.IsOnGround are static, so they keep their last
 * value between calls and some tests set them by hand.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Vehicles;

namespace PursuitCity.Game.Tests.Vehicles;

public class FlightStepTests
{
    /// <summary>
    /// Seconds per tick: 25 ticks move a ramping command by 25 × 0.02 = 0.5.
    /// </summary>
    const float Step = 0.02f;

    /// <summary>One frame is one physics step, so step counts are exact.</summary>
    static HeadlessHost Host() => new(programReset: ProgramRun.Reset, frameTime: Step);

    /// <summary>A car-sized body in the air with the flight behaviour on and no one holding the stick.</summary>
    static FlyingCar Flyer(bool gravity = false, float height = 20f)
    {
        var car = new SceneObject("Flying Car");
        car.transform.position = new Vector3(0f, height, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4.4f);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1300f;
        body.useGravity = gravity;
        // Starting with two rotations frozen gives the later checks for None a meaning: they pass
        // only once the flight behaviour has cleared these flags.
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        return car.AddComponent<FlyingCar>();
    }

    /// <summary>
    /// Replaces the whole vector, so the vertical command in Z goes back to 0. The value holds
    /// until the next call.
    /// </summary>
    static void Stick(float turn, float forward) => FlyingInputs.Input = new Vector3(turn, forward, 0f);

    [Fact]
    public void A_held_command_ramps_by_dt_per_step_to_full_and_a_released_one_centres_at_the_same_rate()
    {
        using var host = Host();
        var car = Flyer();
        host.Tick();
        Stick(1f, 1f);
        host.Ticks(25);
        Assert.Equal(0.5f, car.smoothedCommands.X, 4);
        Assert.Equal(0.5f, car.smoothedCommands.Y, 4);
        // 40 more steps would add 0.8 to 0.5, so exactly 1 shows that the ramp is clamped.
        host.Ticks(40);
        Assert.Equal(new Vector2(1f, 1f), car.smoothedCommands);

        // Both axes lose 10 × 0.02 = 0.2 from 1: X because it is released, Y because the stick now
        // points the other way. The size of the push, 0.4, does not change the rate.
        Stick(0f, -0.4f);
        host.Ticks(10);
        Assert.Equal(0.8f, car.smoothedCommands.X, 4);
        Assert.Equal(0.8f, car.smoothedCommands.Y, 4);
        host.Ticks(40);
        // Rounding can leave an axis one step away from zero. With both off by 0.02 the length is
        // about 0.028, just inside the 0.03 limit.
        Assert.InRange(car.smoothedCommands.Length(), 0f, Step * 1.5f);

        Stick(-1f, -1f);
        host.Ticks(80);
        Assert.Equal(new Vector2(-1f, -1f), car.smoothedCommands);
    }

    [Fact]
    public void Near_zero_a_released_command_jumps_across_zero_and_keeps_alternating()
    {
        using var host = Host();
        var car = Flyer();
        host.Tick();
        Stick(0f, 1f);
        host.Ticks(3);
        Stick(0f, 0f);
        // A longer step than the value left: 0.06 → 0.035 → 0.01 → −0.015 → 0.01 → …
        Time.fixedDeltaTime = host.FrameTime = 0.025f;
        // These two ticks bring the value from 0.06 to 0.01, so the first one recorded below is
        // the jump to −0.015.
        host.Ticks(2);
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            host.Tick();
            seen.Add(car.smoothedCommands.Y);
        }
        for (int i = 0; i < seen.Count; i++) Assert.Equal(i % 2 == 0 ? -0.015f : 0.01f, seen[i], 4);
    }

    /// <summary>
    /// For a forward push f the expected shares fit 1 + f × (0.5 − f): at 0.25 that is 1 + 0.25 ×
    /// 0.25 = 1.0625, and at 1 it is 0.5. Pulling back leaves the turn at its full share.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.0625f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(-1f, 1f)]
    public void The_turn_is_scaled_by_the_forward_command(float forward, float share) =>
        Assert.Equal(share, FlyingCar.TurnShare(forward, new FlyingCar().turnTiltForcePercent), 4);

    [Fact]
    public void Pushing_forward_flies_ahead_levelling_off_and_a_turn_yaws_and_banks_towards_its_side()
    {
        using var host = Host();
        var car = Flyer();
        var body = car.GetComponent<Rigidbody>()!;
        host.Tick();
        Stick(0f, 1f);
        host.RunFor(6f);
        float cruise = body.velocity.Z;
        host.RunFor(2f);
        Assert.InRange(cruise, 15f, 40f);
        // Two further seconds of full push change the speed by at most 1, which is how the test
        // tells a levelled-off cruise from steady acceleration.
        Assert.InRange(body.velocity.Z - cruise, -1f, 1f);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        // Flyer leaves gravity off by default and the vertical command is 0, so the car has to
        // keep its starting height.
        Assert.Equal(20f, car.transform.position.Y, 2);

        Stick(1f, 1f);
        host.RunFor(3f);
        Assert.True(car.transform.forward.X > 0.3f, $"heading {car.transform.forward}");
        Assert.InRange(car.bank, 15f, 30f);
        Assert.True(car.transform.up.X > 0.2f, $"banks right: up {car.transform.up}");

        Stick(0f, 0f);
        host.RunFor(6f);
        Assert.InRange(car.bank, -2f, 2f);
        Assert.True(body.velocity.Length() < 1f, "drag stops it once the push ends");
    }

    [Fact]
    public void Pulling_back_on_the_ground_locks_the_height_and_pushing_forward_releases_it()
    {
        using var host = Host();
        var car = Flyer();
        var body = car.GetComponent<Rigidbody>()!;
        host.Tick();
        Stick(0f, 1f);
        host.Ticks(10);
        Assert.True(car.EngineForce > 0f);

        // The car hangs at 20 with nothing below it, so the flag is set by hand to stand for a
        // landing.
        FlyingCar.IsOnGround = true;
        Stick(0f, -1f);
        host.Tick();
        Assert.Equal(0f, car.EngineForce);
        Assert.True(body.constraints.HasFlag(RigidbodyConstraints.FreezePositionY));

        Stick(0f, 1f);
        host.Tick();
        Assert.Equal(RigidbodyConstraints.None, body.constraints);

        // The same pull in the air also ends with no engine force, but 100 ticks of it must not
        // freeze the height.
        FlyingCar.IsOnGround = false;
        Stick(0f, -1f);
        host.Ticks(100);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        Assert.Equal(0f, car.EngineForce);
    }

    /// <summary>
    /// Tag and object name both count: a Street tagged Environment is ground, while a Humvee or
    /// Truck with that tag is not. FinishPlane is ground too, and it freezes the body completely.
    /// </summary>
    [Theory]
    [InlineData("Environment", "Street", true, false)]
    [InlineData("Environment", "Humvee", false, false)]
    [InlineData("Environment", "Truck", false, false)]
    [InlineData("Untagged", "Street", false, false)]
    [InlineData("FinishPlane", "Pad", true, true)]
    public void What_the_car_lands_on_decides_whether_it_is_on_the_ground(string tag, string name, bool ground, bool frozen)
    {
        using var host = Host();
        var below = new SceneObject(name) { tag = tag, isStatic = true };
        // The box is 1 thick, so its top lies at height 0. The car's underside starts at 1.5 − 0.5
        // = 1 and falls the rest.
        below.transform.position = new Vector3(0f, -0.5f, 0f);
        below.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 30f);
        var car = Flyer(gravity: true, height: 1.5f);
        var body = car.GetComponent<Rigidbody>()!;
        // Cleared after the car is built, so a true value below can only come from the landing.
        FlyingCar.IsOnGround = false;

        host.RunFor(1f);
        Assert.Equal(ground, FlyingCar.IsOnGround);
        Assert.Equal(frozen, body.constraints == RigidbodyConstraints.FreezeAll);
        if (!frozen) return;

        // Frozen until something clears the constraints: a forward push does.
        var at = car.transform.position;
        Stick(0f, 1f);
        host.RunFor(1f);
        Assert.True(car.transform.position.Z > at.Z + 1f, "the push frees it");
    }

    [Fact]
    public void Leaving_a_contact_ends_being_on_the_ground()
    {
        using var host = Host();
        var street = new SceneObject("Street") { tag = "Environment", isStatic = true };
        street.transform.position = new Vector3(0f, -0.5f, 0f);
        street.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 30f);
        var car = Flyer(gravity: true, height: 1f);
        host.RunFor(1f);
        Assert.True(FlyingCar.IsOnGround);

        // An upward throw breaks the contact, and 0.3 s is too short for the car to come back down
        // and touch again.
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 8f, 0f);
        host.RunFor(0.3f);
        Assert.False(FlyingCar.IsOnGround);
    }
}
