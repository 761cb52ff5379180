using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Fade;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Build index 6: the city with every level of both chapters, the player and the four player vehicles, the
/// HUD and the panels, under the level controller. Each concern has a builder of its own; they run in this
/// order, so a later one can wire to what an earlier one made.
/// </summary>
public static class GameplayScene
{
    public static void Build()
    {
        PersistentObjects.EnsurePastLoading();
        // First, so that the controller finds it when it fades at spawn.
        ScreenFader.Create();
        var parts = new GameplayParts { Level = new SceneObject("LevelManager").AddComponent<LevelManager>() };
        GameplayCity.Build(parts);
        GameplayPlayer.Build(parts);
        GameplayHud.Build(parts);
        GameplayPanels.Build(parts);
        GameplaySounds.Build(parts);
        GameplayBoarding.Build(parts);
        GameplayNpcs.Build(parts);
        GameplayLevels.Build(parts);
        GameplayChases.Build(parts);
        GameplayVehicles.Build(parts);
        LevelScriptContent.Build(parts);
        Barriers.Build(parts);
        TutorialContent.Build(parts);
        EndlessContent.Build(parts);
    }
}
