using System.Globalization;
using PursuitCity.Engine;

namespace PursuitCity.Game.State;

/// <summary>
/// Reads and writes the progress file. The file is the one thing a player cannot get back, so every write
/// is whole or nothing, the previous file is kept as a backup, and a file that cannot be read is moved
/// aside, never overwritten.
/// </summary>
public static class SaveLoadManager
{
    public const string fileName = "GameData";
    public const string BackupSuffix = ".bak";
    public const string DamagedInfix = ".damaged-";

    /// <summary>The folder of the progress file, recomputed by every operation.</summary>
    public static string dataPath = "";

    static string FilePath => Path.Combine(dataPath, fileName);
    static string BackupPath => FilePath + BackupSuffix;

    static void ComputeDataPath() => dataPath = Path.Combine(App.persistentDataPath, "Data");

    /// <summary>Writes <paramref name="data"/> as the progress file unless one exists already (the first run).</summary>
    public static void SaveDefualtData(GameData? data)
    {
        ComputeDataPath();
        if (data is null)
        {
            Log.Error("SaveLoadManager: there is no default record to save");
            return;
        }
        if (File.Exists(FilePath) || Directory.Exists(FilePath)) return;
        if (Write(data, keepBackup: false)) Log.Info("Data Saved");
    }

    /// <summary>Replaces the progress file with <paramref name="data"/>, whole or not at all. False when it could not.</summary>
    public static bool SaveDate(GameData? data)
    {
        ComputeDataPath();
        if (data is null)
        {
            Log.Error("SaveLoadManager: there is no record to save");
            return false;
        }
        bool keepBackup = false;
        if (File.Exists(FilePath) || Directory.Exists(FilePath))
        {
            // A damaged file is the player's only copy of what it held: never write over it, nor over the backup with it.
            if (TryRead(FilePath, out _, out string? problem) == ReadResult.Damaged)
            {
                if (MoveAside(out string? aside) is { } error)
                {
                    Log.Error($"SaveLoadManager: the progress file cannot be read ({problem}) nor moved aside ({error}); not saving over it");
                    return false;
                }
                Log.Error($"SaveLoadManager: the progress file could not be read ({problem}); kept as {aside}");
            }
            else keepBackup = true;
        }
        if (!Write(data, keepBackup)) return false;
        Log.Info($"SaveLoadManager: progress saved in {App.persistentDataPath}");
        return true;
    }

    /// <summary>The record in the progress file, or none with one error line saying why.</summary>
    public static GameData? LoadData()
    {
        ComputeDataPath();
        switch (TryRead(FilePath, out var data, out string? problem))
        {
            case ReadResult.Read:
                return data;
            case ReadResult.Missing:
                Log.Error("No Data File Saved");
                return null;
            default:
                Log.Error($"SaveLoadManager: the progress file cannot be read: {problem}");
                return null;
        }
    }

    /// <summary>
    /// The record in the progress file; when the file is missing or cannot be read, a damaged file is moved
    /// aside and the game goes on with the backup if it reads, else with <paramref name="defaults"/>, written
    /// as the new file. One error line tells what happened.
    /// </summary>
    public static GameData? LoadOrRecover(GameData? defaults)
    {
        ComputeDataPath();
        var result = TryRead(FilePath, out var data, out string? problem);
        if (result == ReadResult.Read) return data;

        string what;
        if (result == ReadResult.Missing) what = "No Data File Saved";
        else if (MoveAside(out string? aside) is { } error)
        {
            // It stays where it is; the game plays on from memory and saves nothing over it.
            Log.Error($"SaveLoadManager: the progress file cannot be read ({problem}) nor moved aside ({error})");
            return Fallback(defaults, out _);
        }
        else what = $"SaveLoadManager: the progress file could not be read ({problem}); kept as {aside}";

        var recovered = Fallback(defaults, out string source);
        if (recovered is null)
        {
            Log.Error($"{what}; there is no backup nor default record to go on with");
            return null;
        }
        Log.Error($"{what}; going on with {source}");
        Write(recovered, keepBackup: false);
        return recovered;
    }

    static GameData? Fallback(GameData? defaults, out string source)
    {
        if (TryRead(BackupPath, out var backup, out _) == ReadResult.Read)
        {
            source = "the backup";
            return backup;
        }
        source = "the default record";
        return defaults?.Clone();
    }

    enum ReadResult { Read, Missing, Damaged }

    static ReadResult TryRead(string path, out GameData? data, out string? problem)
    {
        data = null;
        problem = null;
        if (Directory.Exists(path))
        {
            problem = $"{Path.GetFileName(path)} is a folder, not a file";
            return ReadResult.Damaged;
        }
        if (!File.Exists(path)) return ReadResult.Missing;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > ProgressFileReader.MaxFileBytes)
            {
                problem = $"the file is {stream.Length} bytes, more than {ProgressFileReader.MaxFileBytes}";
                return ReadResult.Damaged;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            return ReadResult.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadResult.Damaged;
        }
        data = ProgressFileReader.Read(bytes, out problem);
        return data is null ? ReadResult.Damaged : ReadResult.Read;
    }

    static bool Write(GameData data, bool keepBackup)
    {
        try
        {
            var bytes = ProgressFileWriter.Write(data);
            AtomicFile.Write(FilePath, s => s.Write(bytes), keepBackup ? BackupPath : null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveLoadManager: could not save the progress file: {e.Message}");
            return false;
        }
    }

    /// <summary>Renames the unreadable file to a name no later save uses; the error, or none when it moved.</summary>
    static string? MoveAside(out string? aside)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + DamagedInfix + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{FilePath}{DamagedInfix}{stamp}-{n}";
        aside = Path.GetFileName(target);
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    internal static void ResetStatics() => dataPath = "";
}
