using PursuitCity.Game.State;

namespace PursuitCity.Game.Npc;

/// <summary>Where an enemy NPC's death counts: the running story level's objectives, or the endless mission.</summary>
public static class KillCount
{
    public static void NpcKilled()
    {
        var game = GameManager.Instance;
        if (game.isEndlessMode) return;
        if (game.isSimpleMode) game.CarObjectives--;
    }
}
