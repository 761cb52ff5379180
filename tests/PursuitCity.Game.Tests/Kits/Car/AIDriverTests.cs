/*
 * Drives cars with AIDriver over a flat floor, along routes and past obstacles, and judges them by
 * position, speed and the driver's own flags. Driven builds the car with its driver, and Parked
 * builds the obstacles that must not move. Many checks sample inside the RunUntil condition, which
 * serves both as the stop test and as a recorder of extremes along the way.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Tests.Kits.Car;

public class AIDriverTests
{
    /// <summary>
    /// The car is unrotated and so faces +Z, the way the routes lead off. Route and speed are set
    /// before the first tick.
    /// </summary>
    static (SceneObject car, AIDriver driver) Driven(WaypointRoute route, Vector3 at, float speed = 12f)
    {
        var car = CarFactory.Create(CarKind.GangsterSedan, "AI Car", at, Quaternion.Identity);
        var driver = car.AddComponent<AIDriver>();
        driver.route = route;
        driver.targetSpeed = speed;
        return (car, driver);
    }

    // An L-shaped road: 60 m north, then 60 m east.
    static readonly Vector3[] lRoute = [new(0, 0, 30), new(0, 0, 60), new(30, 0, 65), new(60, 0, 65)];

    [Fact]
    public void It_follows_an_open_route_to_its_end_then_stops_and_reports_once()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        var (car, driver) = Driven(WaypointRoute.Create("Route", lRoute, loop: false), new Vector3(0, 0.3f, 0));
        int finished = 0;
        driver.RouteFinished += () => finished++;
        float fastest = 0f;

        // The condition also records the top speed, as the car has already braked by the time the
        // run is over.
        Assert.True(host.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, car.GetComponent<VehicleController>()!.speed);
            return driver.reachedEnd;
        }, 30f), $"car at {car.transform.position}, waypoint {driver.currentWaypoint}");
        // Three more seconds let the car come to rest, and would reveal a second RouteFinished.
        host.RunFor(3f);

        Assert.Equal(1, finished);
        // The target is 12 m/s: the car must come near it, and may overshoot by no more than 0.8.
        Assert.InRange(fastest, 10f, 12.8f);
        Assert.True((car.transform.position - lRoute[^1]).Flat().Length() < 12f, $"stopped at {car.transform.position}");
        Assert.InRange(car.GetComponent<VehicleController>()!.speed, -0.1f, 0.1f);
    }

    [Fact]
    public void On_a_looped_route_it_goes_round_and_starts_the_next_lap()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        // Four corners, indexed 0 to 3, with the last at the origin, close to where the car
        // starts.
        var square = new Vector3[] { new(0, 0, 40), new(40, 0, 40), new(40, 0, 0), new(0, 0, 0) };
        var (_, driver) = Driven(WaypointRoute.Create("Loop", square, loop: true), new Vector3(-2, 0.3f, 5));
        int lapsStarted = 0, last = 0;
        host.RunUntil(() =>
        {
            // A lap starts when the waypoint index wraps from 3 to 0. As last begins at 0, heading
            // for waypoint 0 at the start does not count.
            if (driver.currentWaypoint == 0 && last == 3) lapsStarted++;
            last = driver.currentWaypoint;
            return lapsStarted == 2;
        }, 90f);
        Assert.Equal(2, lapsStarted);
        Assert.False(driver.reachedEnd);
    }

    [Fact]
    public void It_stops_short_of_a_wall_across_the_road_and_drives_on_when_it_is_gone()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        // The only waypoint lies at z = 200, far beyond the wall, so a stop near z = 60 can only
        // come from the obstacle.
        var (car, driver) = Driven(WaypointRoute.Create("Route", [new Vector3(0, 0, 200)], loop: false), new Vector3(0, 0.3f, 0), 14f);
        var wall = DrivingFixture.Wall(new Vector3(0, 1.5f, 60), new Vector3(8, 3, 1));

        host.RunFor(12f);
        Assert.True(driver.isBlocked);
        Assert.False(driver.isPassing);
        // The car's nose is 2.15 m ahead of its origin. The wall is 1 m thick around z = 60, so
        // its near face is at 59.5 and the nose has to stop between 53.5 and 59.2.
        float nose = car.transform.position.Z + 2.15f, back = wall.GetComponent<BoxCollider>()!.bounds.min.Z;
        Assert.InRange(back - nose, 0.3f, 6f);
        Assert.InRange(car.GetComponent<VehicleController>()!.speed, -0.2f, 0.3f);

        // With the wall gone nothing else is touched; the driver has to notice the free road and
        // pull away by itself.
        EngineObject.Destroy(wall);
        host.RunFor(6f);
        Assert.True(car.transform.position.Z > 80f, $"car at {car.transform.position}");
    }

    /// <summary>
    /// Makes a van for "van" and a police bike for any other name. The bike is turned by 90 degrees
    /// to lie across the road, and the body is kinematic so that a bump cannot push it out of the
    /// way.
    /// </summary>
    static SceneObject Parked(string which, Vector3 at)
    {
        var parked = which == "van"
            ? CarFactory.Create(CarKind.GangsterVan, "Parked Van", at, Quaternion.Identity)
            : BikeFactory.CreatePoliceBike(1, "Parked Bike", at, Quat.Euler(0f, 90f, 0f));
        parked.GetComponent<Rigidbody>()!.isKinematic = true;
        return parked;
    }

    [Theory]
    [InlineData("van", 0f)]
    [InlineData("van", 1.2f)]
    [InlineData("bike", -0.5f)]
    public void It_passes_what_is_parked_on_its_line_and_comes_back_onto_it(string which, float side)
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        var (car, driver) = Driven(WaypointRoute.Create("Route", [new Vector3(0, 0, 300)], loop: false), new Vector3(0, 0.3f, 0), 14f);
        Parked(which, new Vector3(side, 0.3f, 60));
        var controller = car.GetComponent<VehicleController>()!;
        float widest = 0f, slowest = float.MaxValue;
        bool passed = host.RunUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(car.transform.position.X));
            // Speed counts only past z = 30; otherwise the standing start would make the slowest
            // value zero.
            if (car.transform.position.Z > 30f) slowest = MathF.Min(slowest, controller.speed);
            return car.transform.position.Z > 150f;
        }, 25f);

        Assert.True(passed, $"car at {car.transform.position}, blocked {driver.isBlocked}");
        // The route runs along x = 0, so at least 1 m sideways proves that the car swerved, while
        // passRoom, with 0.3 m to spare, bounds how far it may stray.
        Assert.InRange(widest, 1f, driver.passRoom + 0.3f);
        Assert.True(slowest > 6f, $"it went round without stopping (slowest {slowest})");
        Assert.False(driver.isPassing);
        // By z = 150, 90 m beyond the parked vehicle, the pass must be over and the car back
        // within 0.6 m of its line.
        Assert.InRange(car.transform.position.X, -0.6f, 0.6f);
    }

    [Fact]
    public void With_no_room_beside_a_parked_car_within_the_road_it_waits_behind_it()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        // A road 6 m wide between walls: a van in the middle leaves no lane a car fits.
        DrivingFixture.Wall(new Vector3(-3.5f, 1.5f, 60), new Vector3(1, 3, 80));
        // The walls are 1 m thick and centred on x = -3.5 and 3.5, so their inner faces stand at
        // -3 and 3, from z = 20 to z = 100.
        DrivingFixture.Wall(new Vector3(3.5f, 1.5f, 60), new Vector3(1, 3, 80));
        var (car, driver) = Driven(WaypointRoute.Create("Route", [new Vector3(0, 0, 300)], loop: false), new Vector3(0, 0.3f, 0), 14f);
        var van = Parked("van", new Vector3(0, 0.3f, 60));

        host.RunFor(12f);
        Assert.True(driver.isBlocked);
        Assert.False(driver.isPassing);
        // The gap from the car's nose, 2.15 m ahead of its origin, to the rear of the van.
        Assert.InRange(van.GetComponent<BoxCollider>()!.bounds.min.Z - car.transform.position.Z - 2.15f, 0.3f, 6f);
    }

    [Fact]
    public void Switched_off_it_brakes_to_a_stop_and_switched_on_it_drives_on()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        var (car, driver) = Driven(WaypointRoute.Create("Route", [new Vector3(0, 0, 300)], loop: false), new Vector3(0, 0.3f, 0));
        host.RunFor(5f);
        // Switched off while moving: the driver has to leave the car braking, not rolling on under
        // its last throttle.
        driver.enabled = false;
        host.RunFor(3f);
        var controller = car.GetComponent<VehicleController>()!;
        Assert.InRange(controller.speed, -0.1f, 0.1f);
        // Measured from where the car stopped, so the distance driven before the switch-off does
        // not count.
        float z = car.transform.position.Z;
        driver.enabled = true;
        host.RunFor(3f);
        Assert.True(car.transform.position.Z > z + 10f);
    }
}
