using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The flying car with its controls, and the city's small behaviours: the player's vehicles knock down the
/// city's pedestrians, the sky turns. (The player's loadout and health bar are wired with the player and the HUD.)
/// </summary>
public static class GameplayVehicles
{
    /// <summary>Degrees a second the sky turns.</summary>
    public const float SkySpeed = 0.6f;

    public static void Build(GameplayParts parts)
    {
        var level = parts.Level;
        foreach (var vehicle in parts.Vehicles)
        {
            vehicle.AddComponent<Civilian>();
            if (vehicle.GetComponentInChildren<PropellerAssembly>(true) is not null) FlyingCarFitting.Fit(vehicle);
        }
        if (level.FlyingControls)
        {
            var land = FlyingControls.Fill(level.FlyingControls!, level.BikeExitBtn).FlyingCar;
            parts.Hints?.Add(() => land is { activeInHierarchy: true }, GameActions.Fly, "land and drive");
        }
        if (level.DrivingControls)
        {
            var takeOff = FlyingControls.AddTakeOff(level.DrivingControls!);
            takeOff.AddComponent<FlyingCarOnly>();
            parts.Hints?.Add(() => takeOff.activeInHierarchy, GameActions.Fly, "fly");
        }

        parts.Controller.AddComponent<RotateSkyBox>().speed = SkySpeed;
    }
}
