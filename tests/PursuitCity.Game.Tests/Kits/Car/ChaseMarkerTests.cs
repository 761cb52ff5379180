/*
 * Builds one vehicle of each listed sort through its factory and checks whether it carries a
 * minimap marker. Gangster vehicles, the ATV and the helicopter get one by default, while the bus
 * and the police vehicles have none.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Game.Tests.Kits.Car;

public class ChaseMarkerTests
{
    /// <summary>
    /// The names also select the factory call in the test, so a new row needs its own case there:
    /// any name without one builds a police bike. The sedan appears twice because chaseMarker:
    /// false leaves the marker out.
    /// </summary>
    public static TheoryData<string, bool> Vehicles => new()
    {
        { "sedan", true }, { "van", true }, { "atv", true }, { "gangster bike", true }, { "helicopter", true },
        { "sedan of a bus level", false }, { "bus", false }, { "police car", false }, { "police bike", false },
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Every_chased_vehicle_is_marked_on_the_minimap_and_kept_on_its_rim(string which, bool marked)
    {
        using var host = KitHost.Start();
        var at = Vector3.Zero;
        var r = Quaternion.Identity;
        var vehicle = which switch
        {
            "sedan" => CarFactory.Create(CarKind.GangsterSedan, which, at, r),
            "van" => CarFactory.Create(CarKind.GangsterVan, which, at, r),
            "atv" => CarFactory.Create(CarKind.Atv, which, at, r),
            "gangster bike" => BikeFactory.CreateGangsterBike(which, at, r),
            "helicopter" => HelicopterFactory.Create(which, at, r),
            "sedan of a bus level" => CarFactory.Create(CarKind.GangsterSedan, which, at, r, chaseMarker: false),
            "bus" => CarFactory.Create(CarKind.Bus, which, at, r),
            "police car" => BikeFactory.CreatePoliceCar(which, at, r),
            _ => BikeFactory.CreatePoliceBike(1, which, at, r),
        };
        var marker = vehicle.GetComponent<MinimapMarker>();
        // The marker must be there exactly when the row says so; an unwanted marker fails as
        // surely as a missing one.
        Assert.Equal(marked, marker is not null);
        if (marker is not null) Assert.True(marker.clampToEdge && marker.isShown && marker.color == CarFactory.ChaseMarkerColour);
    }
}
