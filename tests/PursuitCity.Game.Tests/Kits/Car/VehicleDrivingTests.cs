/*
 * Runs each vehicle through the physics and checks its speed, steering, braking, leaning and
 * collisions. Make turns a name into a vehicle, and the tests mostly drive it through
 * IVehicleControls, setting throttle, steer or brake and then letting time pass. Those inputs keep
 * their value until they are set again, so one assignment drives a whole run.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Tests.Kits.Car;

public class VehicleDrivingTests
{
    public static TheoryData<string> Vehicles => ["sedan", "van", "atv", "bus", "gangster bike", "police car", "bike 1", "bike 3"];

    /// <summary>
    /// The default case reads the bike's number from the last character, so "bike 3" gives '3' -
    /// '0' = 3. A new name that does not end in a valid number needs a case of its own. Without a
    /// rotation the vehicle faces +Z.
    /// </summary>
    static SceneObject Make(string which, Vector3 at, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        return which switch
        {
            "sedan" => CarFactory.Create(CarKind.GangsterSedan, which, at, r),
            "van" => CarFactory.Create(CarKind.GangsterVan, which, at, r),
            "atv" => CarFactory.Create(CarKind.Atv, which, at, r),
            "bus" => CarFactory.Create(CarKind.Bus, which, at, r),
            "gangster bike" => BikeFactory.CreateGangsterBike(which, at, r),
            "police car" => BikeFactory.CreatePlayerVehicle(4, which, at, r),
            _ => BikeFactory.CreatePlayerVehicle(which[^1] - '0', which, at, r),
        };
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Full_throttle_reaches_near_top_speed_level_and_upright_and_the_brake_stops_it(string which)
    {
        using var host = KitHost.Start();
        // The floor reaches from z = -1000 to 1000, and a start at -900 leaves 1900 m for ten
        // seconds at full throttle and the braking after it.
        DrivingFixture.Floor(2000f);
        var vehicle = Make(which, new Vector3(0f, 0.3f, -900f));
        var drive = vehicle.GetComponent<IVehicleControls>()!;
        var engine = vehicle.GetComponent<AudioSource>()!;
        // Half a second at rest lets the vehicle settle and gives the idle pitch for the later
        // comparison.
        host.RunFor(0.5f);
        float idlePitch = engine.pitch;

        drive.throttle = 1f;
        host.RunFor(10f);
        Assert.InRange(drive.speed, drive.maxSpeed * 0.85f, drive.maxSpeed * 1.01f);
        Assert.InRange(vehicle.transform.position.Y, -0.15f, 0.15f);
        Assert.True(Vector3.Dot(vehicle.transform.up, Vector3.UnitY) > 0.999f, "stays upright");
        // With no steering the vehicle must hold its line, to within 5 cm over the whole run.
        Assert.InRange(vehicle.transform.position.X, -0.05f, 0.05f);
        Assert.True(engine.isPlaying && engine.pitch > idlePitch + 0.5f, $"engine pitch {idlePitch} -> {engine.pitch}");

        drive.throttle = 0f;
        drive.brake = 1f;
        float z = vehicle.transform.position.Z;
        host.RunFor(3f);
        Assert.InRange(drive.speed, -0.05f, 0.05f);
        // The limit is v * v / 30, the distance needed when slowing by 15 m/s each second: from 30
        // m/s that is 30 m.
        Assert.True(vehicle.transform.position.Z - z < drive.maxSpeed * drive.maxSpeed / 30f, "stops within a short distance");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_heading_towards_its_side(float steer)
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        var car = Make("sedan", new Vector3(0f, 0.3f, 0f));
        var drive = car.GetComponent<IVehicleControls>()!;
        drive.throttle = 1f;
        host.RunFor(2f);
        drive.steer = steer;
        host.RunFor(0.8f);
        // The angle is signed, positive towards +X, so multiplying by steer lets one check serve
        // both sides: -25 degrees with steer -1 also gives 25.
        float turned = Vec3.SignedAngle(Vector3.UnitZ, car.transform.forward, Vector3.UnitY);
        Assert.True(turned * steer > 20f, $"turned {turned} degrees");
        Assert.True(car.transform.position.X * steer > 0f, "moves to that side");
    }

    [Fact]
    public void The_fastest_bike_at_top_speed_does_not_pass_through_a_thin_wall()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor(2000f);
        // Only 0.2 m thick, so a fast body could step from one side to the other between two
        // physics steps without ever touching it.
        DrivingFixture.Wall(new Vector3(0f, 2f, 60f), new Vector3(20f, 4f, 0.2f));
        var bike = Make("bike 3", new Vector3(0f, 0.3f, -200f));
        var drive = bike.GetComponent<IVehicleControls>()!;
        drive.throttle = 1f;
        host.RunUntil(() => drive.speed > drive.maxSpeed * 0.95f, 30f);
        // Guards the test itself: the bike must be near top speed while the wall is still at least
        // 60 m away, or the crash would prove little.
        Assert.True(bike.transform.position.Z < 0f, $"at top speed only at {bike.transform.position}");
        host.RunFor(6f);
        Assert.True(bike.transform.position.Z < 60f, $"bike at {bike.transform.position}");
        // The throttle is still on, so the bike ends up pressed against the wall; a small backward
        // speed from the bounce is allowed.
        Assert.InRange(drive.speed, -3f, 1f);
    }

    [Fact]
    public void The_bikes_rise_in_top_speed_and_turn_sharper_at_speed()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor(4000f);
        // The bikes run side by side in lanes 100 m apart, at x = 100, 200 and 300, so they cannot
        // disturb one another.
        var bikes = Enumerable.Range(1, 3).Select(n => Make("bike " + n, new Vector3(n * 100f, 0.3f, -1800f))).ToArray();
        var drives = bikes.Select(b => b.GetComponent<BikeController>()!).ToArray();
        foreach (var d in drives) d.throttle = 1f;
        host.RunFor(6f);
        Assert.True(drives[0].speed < drives[1].speed && drives[1].speed < drives[2].speed,
            string.Join(", ", drives.Select(d => d.speed)));

        // Same speed for all, then the same steering: the better bikes turn more in the same time.
        foreach (var d in drives) d.topSpeed = 20f;
        // Four seconds let the bikes come down to the shared 20 m/s before they steer, so that the
        // difference in turning does not come from speed.
        host.RunFor(4f);
        foreach (var d in drives) d.steer = 1f;
        // Kept short because a signed angle flips its sign past 180 degrees, which would spoil the
        // comparison.
        host.RunFor(0.5f);
        var turned = bikes.Select(b => Vec3.SignedAngle(Vector3.UnitZ, b.transform.forward, Vector3.UnitY)).ToArray();
        Assert.True(turned[0] < turned[1] && turned[1] < turned[2], string.Join(", ", turned));
    }

    [Fact]
    public void A_bike_leans_its_picture_into_a_turn_at_speed_but_not_at_a_standstill()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        var bike = Make("bike 1", new Vector3(0f, 0.3f, 0f)).GetComponent<BikeController>()!;
        bike.steer = 1f;
        host.RunFor(1f);
        // Full steering without speed must leave the lean near zero, so steering alone is not
        // enough.
        Assert.InRange(bike.currentLean, -0.5f, 0.5f);

        bike.throttle = 1f;
        host.RunFor(2.5f);
        Assert.True(bike.currentLean > 10f, $"lean {bike.currentLean}");
        // The right vector of a model rolled by a degrees has a Y of -sin(a), so -0.15 stands for
        // a lean of nearly 9 degrees.
        Assert.True(bike.leanModel!.right.Y < -0.15f, "the right side dips into a right turn");
        // Only leanModel rolls; the physics body has to stay level.
        Assert.True(Vector3.Dot(bike.transform.up, Vector3.UnitY) > 0.999f, "the body itself stays upright");
    }

    [Fact]
    public void A_switched_off_controller_does_not_drive()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        var car = Make("sedan", new Vector3(0f, 0.3f, 0f));
        var controller = car.GetComponent<VehicleController>()!;
        host.RunFor(0.5f);
        controller.enabled = false;
        // The throttle is set while the controller is off and is not set again, so enabling it is
        // all that starts the car later on.
        controller.throttle = 1f;
        host.RunFor(2f);
        Assert.InRange(car.transform.position.Z, -0.1f, 0.1f);
        controller.enabled = true;
        host.RunFor(2f);
        Assert.True(car.transform.position.Z > 5f);
    }
}
