using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Tests.Kits.Car;

public class HelicopterTests
{
    [Fact]
    public void An_AI_driver_flies_it_round_its_route_at_its_height_over_the_ground_with_the_rotors_turning()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        // A raised block under the second leg of the route: the helicopter climbs over it.
        DrivingFixture.Wall(new Vector3(40f, 2.5f, 20f), new Vector3(20f, 5f, 20f));
        var heli = HelicopterFactory.Create("Helicopter", new Vector3(0f, 12f, 0f), Quaternion.Identity);
        var controller = heli.GetComponent<HelicopterController>()!;
        var driver = heli.AddComponent<AIDriver>();
        driver.route = WaypointRoute.Create("Route", [new Vector3(0, 0, 40), new Vector3(40, 0, 40), new Vector3(40, 0, 0)], loop: false);
        driver.targetSpeed = 15f;
        var rotor = heli.transform.Find("Body/Tilt/Main Rotor")!;
        float lowest = float.MaxValue, highest = float.MinValue, overBlock = 0f;

        bool arrived = host.RunUntil(() =>
        {
            var p = heli.transform.position;
            if (p.Z > 10f && p.X < 2f) (lowest, highest) = (MathF.Min(lowest, p.Y), MathF.Max(highest, p.Y));
            if (MathF.Abs(p.X - 40f) < 10f && MathF.Abs(p.Z - 20f) < 10f) overBlock = MathF.Max(overBlock, p.Y);
            return driver.reachedEnd;
        }, 40f);

        Assert.True(arrived, $"helicopter at {heli.transform.position}, waypoint {driver.currentWaypoint}");
        Assert.InRange(lowest, controller.flightHeight - 0.5f, controller.flightHeight + 0.5f);
        Assert.InRange(highest, controller.flightHeight - 0.5f, controller.flightHeight + 0.5f);
        // Climbing at its rate, it rises most of the way to its height over the 5 m block before it is past it.
        Assert.InRange(overBlock, controller.flightHeight + 3f, 5f + controller.flightHeight + 0.5f);
        Assert.True(RotorTurns(host, rotor), "the main rotor turns");

        // Held still (kinematic, controller off), it hangs where it is, rotors still turning.
        var body = heli.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        body.isKinematic = true;
        controller.enabled = false;
        driver.enabled = false;
        var held = heli.transform.position;
        host.RunFor(2f);
        Assert.True(Vector3.Distance(held, heli.transform.position) < 0.01f);
        Assert.True(RotorTurns(host, rotor));
        Assert.Empty(host.Errors);
    }

    static bool RotorTurns(HeadlessHost host, Transform rotor)
    {
        var before = rotor.localRotation;
        host.Tick();
        return Quat.Angle(before, rotor.localRotation) > 1f;
    }
}
