/*
 * Checks where CarCamera places itself behind a vehicle, after a change of target and with a wall
 * in the way. Snap puts it in place at once for the first car, while the second is reached by
 * following over three seconds.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Tests.Kits.Car;

public class CarCameraTests
{
    [Fact]
    public void It_sits_behind_its_vehicle_follows_a_new_one_and_keeps_a_wall_from_coming_between()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        var first = CarFactory.Create(CarKind.PoliceCar, "First", new Vector3(0, 0.3f, 0), Quaternion.Identity);
        // Turned by 90 degrees, this car faces +X, so its camera belongs on the lower X side.
        var second = CarFactory.Create(CarKind.GangsterSedan, "Second", new Vector3(40, 0.3f, 0), Quat.Euler(0, 90, 0));
        var cam = new SceneObject("Car Camera").AddComponent<CarCamera>();
        cam.target = first.transform;
        cam.Snap();
        host.Tick();
        AssertBehind(cam.transform, first.transform, cam.follow.distance);

        cam.target = second.transform;
        host.RunFor(3f);
        AssertBehind(cam.transform, second.transform, cam.follow.distance);

        // A wall just behind the second car: the camera comes in front of it.
        DrivingFixture.Wall(new Vector3(36, 2, 0), new Vector3(0.5f, 10, 20));
        host.RunFor(2f);
        // The wall spans x = 35.75 to 36.25, so the camera must have moved up to its front face,
        // between the wall and the car at x = 40.
        Assert.True(cam.transform.position.X > 36.2f, $"camera at {cam.transform.position}");
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.UnitX) > 0.5f, "still looks at the car");
    }

    static void AssertBehind(Transform cam, Transform car, float distance)
    {
        var offset = (car.position - cam.position).Flat();
        // The dot product measures only how far back the camera is along the car's heading, with a
        // tolerance of a tenth; sideways drift does not show in it.
        Assert.InRange(Vector3.Dot(offset, car.forward), distance * 0.9f, distance * 1.1f);
        Assert.True(cam.position.Y > car.position.Y + 1.5f);
    }
}
