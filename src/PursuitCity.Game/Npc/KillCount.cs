using PursuitCity.Game.Level;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Npc;

/// <summary>Where an enemy NPC's death counts: the endless mission, or the running story level's objectives.</summary>
public static class KillCount
{
    public static void NpcKilled()
    {
        var game = GameManager.Instance;
        if (game.isEndlessMode)
        {
            EndlessMode.Instance?.SetObjective();
            return;
        }
        if (LevelManager.Instance is { } level)
        {
            level.Objectives--;
            level.OnLevelCheck();
        }
        // The level script releases the next vehicle once the kills for this one are done.
        if (game.isSimpleMode) game.CarObjectives--;
    }
}
