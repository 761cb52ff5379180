using PursuitCity.Engine;

namespace PursuitCity.Game.State;

/// <summary>
/// Holds the current copy of the progress record for every scene. Placed in the first scene with the
/// default record in <see cref="Data"/>; on the first run it writes that record as the progress file.
/// Screens reload the record before reading or changing it and save it right after a change.
/// </summary>
public sealed class DataHandler : Behaviour
{
    static DataHandler? _instance;

    /// <summary>The current record; in the scene, the default record of a fresh install.</summary>
    public GameData? Data;

    /// <summary>The scene's default record, kept for the day the progress file cannot be read.</summary>
    GameData? defaults;

    /// <summary>The registered handler, else one found in the loaded scenes (then registered), else none.</summary>
    public static DataHandler? Instance => PersistentInstance.Get(ref _instance);

    protected override void Awake()
    {
        PersistentInstance.Register(ref _instance, this);
        defaults = Data?.Clone();
        SaveLoadManager.SaveDefualtData(Data);
    }

    /// <summary>The record as the progress file last held it, to put back when a change cannot be saved.</summary>
    GameData? saved;

    /// <summary>
    /// Replaces <see cref="Data"/> with the record in the progress file. A missing or unreadable file is set
    /// aside and the game goes on with the backup or the default record.
    /// </summary>
    public GameData? Reload()
    {
        defaults ??= Data?.Clone();
        Data = SaveLoadManager.LoadOrRecover(defaults);
        saved = Data?.Clone();
        return Data;
    }

    /// <summary>
    /// Writes <see cref="Data"/> as the progress file. When that fails the change is undone: <see cref="Data"/>
    /// goes back to what the file holds, and the player has been told why (false).
    /// </summary>
    public bool Save()
    {
        if (SaveLoadManager.SaveDate(Data))
        {
            saved = Data?.Clone();
            return true;
        }
        if (saved is not null) Data = saved.Clone();
        return false;
    }

    internal static void ResetStatics() => _instance = null;
}
