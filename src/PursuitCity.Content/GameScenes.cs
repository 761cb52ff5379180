using PursuitCity.Content.Menus;
using PursuitCity.Engine;

namespace PursuitCity.Content;

/// <summary>Registers every scene of the game under its build index. Called once at program start.</summary>
public static class GameScenes
{
    /// <summary>The runtime's own showcase: lit primitives, a routine, a repeating call and a clickable button.</summary>
    public const int RuntimeSandbox = 7;

    public static void RegisterAll()
    {
        Scenes.Register(0, "Loading", LoadingScene.Build);
        Scenes.Register(1, "Main Menu", MainMenuScene.Build);
        Scenes.Register(2, "Level Selection", LevelSelectScene.Build);
        Scenes.Register(3, "Bike Selection", BikeShopScene.Build);
        Scenes.Register(4, "Rider Selection", RiderShopScene.Build);
        Scenes.Register(5, "Gun Selection", GunShopScene.Build);
        Scenes.Register(6, "Gameplay", GameplayPlaceholderScene.Build);
        Scenes.Register(RuntimeSandbox, "Sandbox", Sandbox.SandboxScene.Build);
        Scenes.Register(Sandbox.AdsSandboxScene.BuildIndex, "Ads sandbox", Sandbox.AdsSandboxScene.Build);
        Scenes.Register(Sandbox.KitSandboxScene.BuildIndex, "Kit Sandbox", Sandbox.KitSandboxScene.Build);
        Scenes.Register(Sandbox.KitSandboxScene.OnFootBuildIndex, "Kit Sandbox On Foot", Sandbox.KitSandboxScene.BuildOnFoot);
        Scenes.Register(City.CityTourScene.BuildIndex, "City Tour", City.CityTourScene.Build);
    }
}
