using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>The player's root with its first-person body, the four player vehicles and the bike camera.</summary>
public static class GameplayPlayer
{
    public const int VehicleCount = 4;

    public static void Build(GameplayParts parts)
    {
        var level = parts.Level;
        var main = new SceneObject("PlayerMain");
        // The guns come from the progress record when the level starts: armed from the controller, as the
        // player's root stays switched off while the player rides.
        var player = ShooterPlayerFactory.Create(Vector3.Zero, 0f, main.transform, ownedSlots: []);
        level.gameObject.AddComponent<SetGuns>();
        PlayerLevelHooks.Wire(player.health, player.weapons);
        parts.Player = player;
        level.PlayerMain = main;

        var vehicles = new SceneObject[VehicleCount];
        for (int n = 1; n <= VehicleCount; n++)
        {
            // Parked in a row in the police bay; the one chosen is brought to the player when the level starts.
            var bay = parts.City.Place("Police Bay");
            var vehicle = BikeFactory.CreatePlayerVehicle(n, n == 4 ? "Police Car" : "Police Bike " + n,
                bay.position + new Vector3(0f, 0f, 5f * (n - 1)), bay.rotation);
            Layers.SetRecursively(vehicle, Layers.Vehicles);
            vehicle.tag = "Bike";
            var input = vehicle.AddComponent<PlayerVehicleInput>();
            input.enabled = false;
            // Shown on the minimap while the player is on foot.
            var marker = vehicle.AddComponent<MinimapMarker>();
            marker.color = new Color(0.3f, 0.55f, 1f);
            marker.icon = Ui.MarkerShapes.Square;
            marker.size = 14f;
            marker.Hide();
            vehicles[n - 1] = vehicle;
        }
        parts.Vehicles = vehicles;
        level.Bike = vehicles;

        var cameraObject = new SceneObject("Bike Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = LevelManager.PlayFarClip;
        cameraObject.AddComponent<AudioListener>();
        var bikeCamera = cameraObject.AddComponent<BikeCamera>();
        cameraObject.AddComponent<SirenSwitch>();
        bikeCamera.bikeOnStart = static () => LevelManager.Instance?.CurrentBike?.transform;
        bikeCamera.follow.wallLayers = Layers.Mask(Layers.World);
        parts.BikeCamera = bikeCamera;
        level.Cam = [player.camera, camera];
    }
}
