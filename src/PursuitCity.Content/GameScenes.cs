using PursuitCity.Engine;

namespace PursuitCity.Content;

/// <summary>Registers every scene of the game under its build index. Called once at program start.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        Scenes.Register(0, "Sandbox", Sandbox.SandboxScene.Build);
        Scenes.Register(Sandbox.AdsSandboxScene.BuildIndex, "Ads sandbox", Sandbox.AdsSandboxScene.Build);
        Scenes.Register(Sandbox.KitSandboxScene.BuildIndex, "Kit Sandbox", Sandbox.KitSandboxScene.Build);
    }
}
