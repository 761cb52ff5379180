namespace PursuitCity.Content.Gameplay;

/// <summary>Getting on and off the bike: the get-off and call-bike buttons and the ride at the level start.</summary>
public static class GameplayBoarding
{
    public static void Build(GameplayParts parts)
    {
        var boarding = parts.Controller.AddComponent<SimpleBoarding>();
        boarding.player = parts.Player;
        boarding.bikeCamera = parts.BikeCamera;
        boarding.map = parts.Map;
        boarding.ridingControls = parts.Level.DrivingControls;
        boarding.crosshair = parts.Level.Crosshair?.gameObject;
        parts.Level.BikeExitBtn?.GetComponent<Engine.Button>()?.onClick.AddListener(boarding.GetOff);
        parts.Level.BikeSpawnBtn?.GetComponent<Engine.Button>()?.onClick.AddListener(boarding.StartSpawn);
        if (parts.Map is not null && parts.Player is not null) parts.Map.target = parts.Player.body.transform;
    }
}
