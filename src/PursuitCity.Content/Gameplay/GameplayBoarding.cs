using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Getting on and off the player's vehicles: the boarding on each vehicle, the reach and the enter button on
/// the player, the get-off button's handler and the bike spawner (level start and the call-bike button) on the
/// controller. The HUD's controls go into two groups that the boarding swaps: riding (with the get-off button)
/// and on foot (crosshair, call-bike and enter buttons).
/// </summary>
public static class GameplayBoarding
{
    /// <summary>How near the player must be to a vehicle for the enter button to show.</summary>
    public const float Reach = 3f;

    public static void Build(GameplayParts parts)
    {
        var level = parts.Level;
        var hud = parts.Hud!.transform;
        var onFoot = new SceneObject("HumanControls", hud).AddComponent<RectTransform>();
        onFoot.Stretch();
        level.Crosshair?.transform.SetParent(onFoot.transform, worldPositionStays: false);
        level.BikeSpawnBtn?.transform.SetParent(onFoot.transform, worldPositionStays: false);
        level.BikeExitBtn?.transform.SetParent(level.DrivingControls!.transform, worldPositionStays: false);
        var enter = UiKit.Button(onFoot.transform, "GetOnButton", "GET ON", new Vector2(1f, 1f), new Vector2(-40f, -150f), new Vector2(200f, 70f),
            null, new Color(0.04f, 0.06f, 0.1f, 0.72f), 22f);
        enter.gameObject.SetActive(false);

        var player = parts.Player!;
        var reach = player.body.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = Reach;
        var enterScript = player.body.AddComponent<CarEnterScript>();
        enterScript.BikeEnterBtn = enter.gameObject;
        enter.onClick.AddListener(enterScript.CarEnter);

        foreach (var vehicle in parts.Vehicles)
        {
            var drop = vehicle.AddComponent<CarDropScript>();
            drop.CarCamera = parts.BikeCamera!.gameObject;
            drop.VehcileControls = level.DrivingControls;
            drop.HumanControls = onFoot.gameObject;
            drop.bikeenter = enter.gameObject;
            drop.character = vehicle.transform.Find("Lean/Rider")?.gameObject;
            drop.map = parts.Map;
            if (vehicle.GetComponent<PlayerVehicleInput>() is { } input)
            {
                input.enabled = true;
                input.drivingControls = level.DrivingControls;
            }
        }
        // Every level start brings the bike and boards: until then the player waits switched off, so the walker
        // never takes the pointer from the instruction panel, and the boarding hands the camera over.
        level.PlayerMain?.SetActive(false);
        parts.BikeCamera!.gameObject.SetActive(false);
        if (parts.Map is not null) parts.Map.target = player.body.transform;

        var exit = level.gameObject.AddComponent<SetBike>();
        level.BikeExitBtn?.GetComponent<Button>()?.onClick.AddListener(exit.Bikeexit);
        var spawn = level.gameObject.AddComponent<BikeSpawn>();
        spawn.enterbtn = enter;
        level.BikeSpawnBtn?.GetComponent<Button>()?.onClick.AddListener(spawn.StartSpawn);
        // On foot the mouse aims, so the call-bike button (and F, which presses it) is the way back on the bike.
        var callShown = parts.Hud.AddComponent<ShownWhile>();
        callShown.shown = level.BikeSpawnBtn;
        callShown.condition = () => level.IsEqipedMode;
    }
}
