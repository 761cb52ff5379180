using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Level;

/// <summary>
/// Sets the session for a level as the menus would, for a start straight into the gameplay scene: the
/// chapter and level (or the endless mode) as the level selection writes them, and the best bike and rider
/// the progress record has unlocked as the selection screens would hand them on.
/// </summary>
public static class LevelLaunch
{
    public static void Play(GameData? record, bool endless, bool chapter1, int level)
    {
        var session = GameManager.Instance;
        session.isEndlessMode = endless;
        session.isSimpleMode = chapter1;
        session.CurrentLevel = endless ? 1 : level;
        session.SessionStatus = 1;
        session.CurrentBike = BikeSelectionHandler.vehcileNumber = HighestUnlocked(record?.Bikes, static b => b?.isUnlock == true);
        session.CurrentChracter = CharacterSelectionHandler.characterNumber = HighestUnlocked(record?.character, static c => c?.isUnlock == true);
    }

    /// <summary>The number of the last unlocked item; item 1 when the record has none.</summary>
    static int HighestUnlocked<T>(T[]? items, Func<T, bool> unlocked)
    {
        for (int i = (items?.Length ?? 0) - 1; i >= 0; i--)
            if (unlocked(items![i])) return i + 1;
        return 1;
    }
}
