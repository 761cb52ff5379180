/*
 * Checks that PlayerVehicleInput passes the keys to a bike only while its drivingControls object
 * is active. One key stays held throughout, so showing the controls is the only thing that changes
 * between the two halves.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Tests.Kits.Car;

public class PlayerVehicleInputTests
{
    [Fact]
    public void The_keys_drive_the_bike_only_while_its_driving_controls_are_shown()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        var bike = BikeFactory.CreatePoliceBike(1, "Bike", new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        var controls = new SceneObject("Driving Controls");
        controls.SetActive(false);
        bike.AddComponent<PlayerVehicleInput>().drivingControls = controls;
        var start = bike.transform.position;

        host.Hold(Key.W);
        host.RunFor(2f);
        Assert.True((start - bike.transform.position).Flat().Length() < 0.2f, $"the parked bike moved to {bike.transform.position}");
        // Hidden controls do more than ignore the key: the brake is held fully on.
        Assert.Equal(1f, bike.GetComponent<IVehicleControls>()!.brake);

        controls.SetActive(true);
        host.RunFor(2f);
        Assert.True(bike.transform.position.Z > start.Z + 5f, $"bike at {bike.transform.position}");
    }
}
