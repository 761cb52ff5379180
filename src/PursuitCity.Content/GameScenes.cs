/*
 * Ties each scene index to a display name and a build method. The methods are handed over
 * uncalled, so registering builds no scene by itself.
 */
using PursuitCity.Content.Menus;
using PursuitCity.Engine;
using PursuitCity.Game;

namespace PursuitCity.Content;

/// <summary>Registers every scene of the game under its build index. Called once at program start.</summary>
public static class GameScenes
{
    /// <summary>
    /// A scene needs its entry here before it can be loaded by index; one class may serve several
    /// entries through different build methods, as the kit sandbox does.
    /// </summary>
    public static void RegisterAll()
    {
        Scenes.Register(SceneIndex.Loading, "Loading", LoadingScene.Build);
        Scenes.Register(SceneIndex.MainMenu, "Main Menu", MainMenuScene.Build);
        Scenes.Register(SceneIndex.LevelSelection, "Level Selection", LevelSelectScene.Build);
        Scenes.Register(SceneIndex.BikeSelection, "Bike Selection", BikeShopScene.Build);
        Scenes.Register(SceneIndex.RiderSelection, "Rider Selection", RiderShopScene.Build);
        Scenes.Register(SceneIndex.GunSelection, "Gun Selection", GunShopScene.Build);
        Scenes.Register(SceneIndex.Gameplay, "Gameplay", Gameplay.GameplayScene.Build);
        Scenes.Register(SceneIndex.RuntimeSandbox, "Sandbox", Sandbox.SandboxScene.Build);
        Scenes.Register(SceneIndex.AdsSandbox, "Ads sandbox", Sandbox.AdsSandboxScene.Build);
        Scenes.Register(SceneIndex.KitSandbox, "Kit Sandbox", Sandbox.KitSandboxScene.Build);
        Scenes.Register(SceneIndex.KitSandboxOnFoot, "Kit Sandbox On Foot", Sandbox.KitSandboxScene.BuildOnFoot);
        Scenes.Register(SceneIndex.CityTour, "City Tour", City.CityTourScene.Build);
    }
}
