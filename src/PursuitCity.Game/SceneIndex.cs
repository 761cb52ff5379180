namespace PursuitCity.Game;

/// <summary>The build index of every scene of the game, from the loading scene to the kit sandboxes.</summary>
public static class SceneIndex
{
    public const int Loading = 0;
    public const int MainMenu = 1;
    public const int LevelSelection = 2;
    public const int BikeSelection = 3;
    public const int RiderSelection = 4;
    public const int GunSelection = 5;
    public const int Gameplay = 6;
    /// <summary>The runtime's own showcase: lit primitives, a routine, a repeating call and a clickable button.</summary>
    public const int RuntimeSandbox = 7;
    public const int AdsSandbox = 8;
    /// <summary>The kits on a city block, starting on the police bike.</summary>
    public const int KitSandbox = 9;
    /// <summary>The same block, starting on foot in front of the target dummy.</summary>
    public const int KitSandboxOnFoot = 10;
    /// <summary>A look round the city: a bike riding on its own, then fixed shots of streets, roofs, plaza and compounds.</summary>
    public const int CityTour = 11;
}
