/*
 * Flies the fixture's car through the switcher's states: Driving, Transiction, FlyingUp, Flying,
 * FlyingDown and back to Driving. Each test creates a FlyingCarFixture, disposes its host at the
 * end, and moves time by ticking that host or through the fixture's helpers. Heights are judged
 * against groundHeight, or against flyingFloor, which lies 5 m above it. Steering input goes
 * through static fixture methods and stays set until it is changed, so tests centre it when they
 * are done with it.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Tests.Vehicles;

public class ControlSwitcherTests
{
    [Fact]
    public void A_double_press_starts_one_take_off_that_unfolds_then_climbs_to_a_metre_short_of_the_floor()
    {
        var f = new FlyingCarFixture();
        using var host = f.host;
        var driving = f.car.GetComponent<VehicleController>()!;
        var flight = f.car.GetComponent<FlyingCar>()!;

        f.PressSwitchKey();
        // The second press arrives during the transition and must neither cancel it nor start
        // another.
        f.PressSwitchKey();
        Assert.Equal(ControllerType.Transiction, f.State);
        // Driving, its sound and lights, and the flight are all off at this point, so neither
        // controller steers while the propellers unfold.
        Assert.False(driving.enabled);
        Assert.False(f.car.GetComponent<EngineSound>()!.enabled);
        Assert.False(f.car.GetComponent<PoliceLights>()!.enabled);
        Assert.False(flight.enabled);
        Assert.True(f.Propellers.activeSelf);

        Assert.True(f.RunUntil(ControllerType.FlyingUp));
        // Unfolding happens on the ground; the climb begins only with FlyingUp.
        Assert.InRange(f.Height, f.groundHeight - 0.05f, f.groundHeight + 0.05f);
        Assert.True(f.RunUntil(ControllerType.Flying));
        float floor = f.groundHeight + 5f;
        Assert.Equal(floor, f.switcher.flyingFloor, 2);
        // With the floor 5 m up, the climb ends between 4 and 4.2 m above the ground.
        Assert.InRange(f.Height, floor - 1f, floor - 0.8f);
        Assert.True(flight.enabled);
        Assert.False(f.Body.useGravity);

        host.RunFor(2f);
        // Nothing holds it up or down: it stays where the climb ended, a metre short of the floor.
        Assert.InRange(f.Height, floor - 1f, floor - 0.8f);
        Assert.True(f.Propellers.GetComponent<AudioSource>()!.isPlaying, "rotor sound");
        Assert.All(f.Propellers.GetComponentsInChildren<Propellers>(), p => Assert.True(p.isOpen));
    }

    [Fact]
    public void Up_and_down_keep_the_car_between_five_and_ten_metres_above_the_take_off_height()
    {
        var f = new FlyingCarFixture();
        using var host = f.host;
        f.TakeOff();
        float floor = f.switcher.flyingFloor;

        FlyingCarFixture.Vertical(1f);
        var heights = new List<float>();
        // Each tick's height is recorded, so a brief overshoot of the limit is caught and not just
        // the final height.
        for (int i = 0; i < 300; i++)
        {
            host.Tick();
            heights.Add(f.Height);
        }
        // The ceiling is 5 m over the floor, so the highest point lies between 9.9 and 10 m above
        // the ground.
        Assert.InRange(heights.Max(), floor + 4.9f, floor + 5f);

        FlyingCarFixture.Vertical(-1f);
        heights.Clear();
        for (int i = 0; i < 300; i++)
        {
            host.Tick();
            heights.Add(f.Height);
        }
        // Going down stops at the floor itself, a metre above where the climb ended, because this
        // descent started from the ceiling.
        Assert.InRange(heights.Min(), floor, floor + 0.1f);
        FlyingCarFixture.Vertical(0f);
    }

    [Fact]
    public void A_landing_from_high_up_sinks_towards_the_take_off_height_then_gravity_puts_the_car_back_on_the_street()
    {
        var f = new FlyingCarFixture();
        using var host = f.host;
        f.TakeOff();
        FlyingCarFixture.Vertical(1f);
        // Climbs first, so the landing starts well above the height where take-off ends.
        host.RunFor(4f);
        FlyingCarFixture.Vertical(0f);

        f.switcher.SwitchController();
        Assert.Equal(ControllerType.FlyingDown, f.State);
        Assert.True(f.car.GetComponent<VehicleController>()!.enabled, "driving is back at once");
        Assert.True(f.car.GetComponent<FlyingCar>()!.enabled, "the flight steers on until folded");
        // Switching again during the descent is ignored, so a landing cannot be turned back into a
        // flight.
        f.switcher.SwitchController();
        Assert.Equal(ControllerType.FlyingDown, f.State);

        Assert.True(f.RunUntil(ControllerType.Driving));
        // Driving resumes up to 2 m above the ground; gravity, switched on again by then, covers
        // the rest in the two seconds below.
        Assert.InRange(f.Height, f.groundHeight, f.groundHeight + 2f);
        Assert.False(f.Propellers.activeSelf);
        Assert.False(f.car.GetComponent<FlyingCar>()!.enabled);
        Assert.True(f.Body.useGravity);
        host.RunFor(2f);
        Assert.InRange(f.Height, f.groundHeight - 0.1f, f.groundHeight + 0.1f);
    }

    [Fact]
    public void After_a_flight_with_turns_the_car_lands_upright_locked_and_drives_on()
    {
        var f = new FlyingCarFixture();
        using var host = f.host;
        f.TakeOff();
        FlyingCarFixture.Stick(1f, 1f);
        host.RunFor(3f);
        Assert.Equal(RigidbodyConstraints.None, f.Body.constraints);
        // An upward dot product under 0.95 means a tilt of more than about 18 degrees.
        Assert.True(Vector3.Dot(f.car.transform.up, Vector3.UnitY) < 0.95f, $"banked into the turn: up {f.car.transform.up}, bank {f.car.GetComponent<FlyingCar>()!.bank}");

        // Still turning when the landing starts: the car is left banked as the propellers fold.
        f.Land();
        FlyingCarFixture.Stick(0f, 0f);
        // Above 0.9999 leaves less than one degree of tilt, so the bank was removed during the
        // landing and not merely reduced.
        Assert.True(Vector3.Dot(f.car.transform.up, Vector3.UnitY) > 0.9999f, $"upright: up {f.car.transform.up}");
        // Rotation about X and Z is locked again so the car cannot tip, while the check leaves the
        // Y axis, needed for steering, open.
        Assert.True(f.Body.constraints.HasFlag(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ));

        var drive = f.car.GetComponent<VehicleController>()!;
        drive.throttle = 1f;
        drive.steer = 1f;
        host.RunFor(4f);
        Assert.True(drive.speed > 10f);
        Assert.True(Vector3.Dot(f.car.transform.up, Vector3.UnitY) > 0.999f, "a hard turn does not roll it over");
    }

    [Fact]
    public void The_action_given_once_runs_after_every_later_landing()
    {
        var f = new FlyingCarFixture();
        using var host = f.host;
        int landings = 0;
        f.switcher.SwitchControl(() => landings++);
        Assert.True(f.RunUntil(ControllerType.Flying));
        // The switch that hands over the action starts a take-off, and reaching Flying does not
        // run it.
        Assert.Equal(0, landings);
        f.Land();
        Assert.Equal(1, landings);

        // No action is passed this time, so the count of 2 shows that the switcher kept the first
        // one.
        f.TakeOff();
        f.Land();
        Assert.Equal(2, landings);
    }

    [Fact]
    public void The_switch_back_to_driving_shows_only_near_the_ground()
    {
        var f = new FlyingCarFixture();
        using var host = f.host;
        var controls = new SceneObject("Flying Controls");
        var exit = new SceneObject("Exit Button");
        var inputs = PursuitCity.Content.Gameplay.FlyingControls.Fill(controls, exit);
        var land = inputs.FlyingCar!;
        // The button's visibility is checked only after a tick, so it has had a chance to follow
        // the car's state.
        host.Tick();
        Assert.False(land.activeSelf, "driving");

        f.TakeOff();
        host.Tick();
        Assert.True(land.activeSelf, "at the end of the climb, 4 m up");
        FlyingCarFixture.Vertical(1f);
        host.RunFor(3f);
        // Shown at 4 and 5 m but hidden at 10 m, so the limit lies somewhere between the flight's
        // floor and its ceiling.
        Assert.False(land.activeSelf, "10 m up");
        FlyingCarFixture.Vertical(-1f);
        host.RunFor(3f);
        Assert.True(land.activeSelf, "back at the floor, 5 m up");
        FlyingCarFixture.Vertical(0f);

        // Without a ground checker the answer must be false, not an exception.
        f.switcher.groundChecker = null;
        Assert.False(f.switcher.CheckGround());
    }
}
