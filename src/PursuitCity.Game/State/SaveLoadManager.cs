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

    /// <summary>
    /// Why nothing may be written to the progress file for the rest of the run (the folder cannot be used, the
    /// file cannot be opened); none while saves go through. Set once, with a notice to the player.
    /// </summary>
    public static string? SavingBlocked { get; private set; }

    /// <summary>Why the last save failed; none after one that went through.</summary>
    public static string? LastSaveError { get; private set; }

    /// <summary>
    /// At start: clears what interrupted saves left, checks the folder can be used, and writes
    /// <paramref name="data"/> as the progress file when there is none (the first run). A missing file with a
    /// readable backup is a crash between two steps of a recovery: the backup becomes the file again.
    /// </summary>
    public static void SaveDefualtData(GameData? data)
    {
        ComputeDataPath();
        if (data is null)
        {
            Log.Error("SaveLoadManager: there is no default record to save");
            return;
        }
        if (!DataFolderUsable()) return;
        AtomicFile.RemoveStaleTemporaries(FilePath);
        AtomicFile.RemoveStaleTemporaries(BackupPath);
        if (File.Exists(FilePath) || Directory.Exists(FilePath)) return;
        switch (TryRead(BackupPath, out var backup, out string? problem))
        {
            case ReadResult.Read:
                if (Write(backup!, keepBackup: false)) Log.Error("No Data File Saved; going on with the backup");
                return;
            case ReadResult.Unreadable:
                Block($"the backup {BackupPath} cannot be opened ({problem}) and is left as it is");
                return;
            case ReadResult.Damaged when !KeepBackupAside(problem):
                return;
        }
        if (Write(data, keepBackup: false)) Log.Info("Data Saved");
    }

    /// <summary>Replaces the progress file with <paramref name="data"/>, whole or not at all. False when it could not.</summary>
    public static bool SaveDate(GameData? data)
    {
        ComputeDataPath();
        if (data is null)
        {
            Log.Error("SaveLoadManager: there is no record to save");
            return Failed("there is no record to save");
        }
        if (SavingBlocked is not null) return Failed(SavingBlocked);
        bool keepBackup = false;
        if (File.Exists(FilePath) || Directory.Exists(FilePath))
        {
            // A damaged file is the player's only copy of what it held: never write over it, nor over the backup with it.
            switch (TryRead(FilePath, out _, out string? problem))
            {
                case ReadResult.Damaged:
                    if (MoveAside(FilePath, out string? aside) is { } error)
                    {
                        Log.Error($"SaveLoadManager: the progress file cannot be read ({problem}) nor moved aside ({error}); not saving over it");
                        return Failed("the progress file cannot be read nor moved aside");
                    }
                    Log.Error($"SaveLoadManager: the progress file could not be read ({problem}); kept as {aside}");
                    break;
                case ReadResult.Unreadable:
                    Block($"the progress file {FilePath} cannot be opened ({problem}) and is left as it is");
                    return Failed(SavingBlocked!);
                default:
                    keepBackup = true;
                    break;
            }
        }
        if (!Write(data, keepBackup)) return false;
        LastSaveError = null;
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
    /// The record in the progress file. When the file is missing or damaged, a damaged file is moved aside and
    /// the game goes on with the backup if it reads, else with <paramref name="defaults"/>, written as the new
    /// file; a damaged backup is moved aside too. A file that cannot be opened at all is left alone: the game
    /// goes on with the defaults and saves nothing. One error line tells what happened.
    /// </summary>
    public static GameData? LoadOrRecover(GameData? defaults)
    {
        ComputeDataPath();
        var result = TryRead(FilePath, out var data, out string? problem);
        if (result == ReadResult.Read) return data;
        if (result == ReadResult.Unreadable)
        {
            Block($"the progress file {FilePath} cannot be opened ({problem}) and is left as it is");
            return defaults?.Clone();
        }

        string what;
        if (result == ReadResult.Missing) what = "No Data File Saved";
        else if (MoveAside(FilePath, out string? aside) is { } error)
        {
            // It stays where it is; the game plays on from memory and saves nothing over it.
            Block($"the progress file cannot be read ({problem}) nor moved aside ({error})");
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
        if (SavingBlocked is null) Write(recovered, keepBackup: false);
        return recovered;
    }

    static GameData? Fallback(GameData? defaults, out string source)
    {
        switch (TryRead(BackupPath, out var backup, out string? problem))
        {
            case ReadResult.Read:
                source = "the backup";
                return backup;
            case ReadResult.Damaged:
                KeepBackupAside(problem);
                break;
            case ReadResult.Unreadable:
                Block($"the backup {BackupPath} cannot be opened ({problem}) and is left as it is");
                break;
        }
        source = "the default record";
        return defaults?.Clone();
    }

    /// <summary>The next save would copy the new file over a damaged backup: it goes aside first. False when it could not.</summary>
    static bool KeepBackupAside(string? problem)
    {
        if (MoveAside(BackupPath, out string? aside) is { } error)
        {
            Block($"the backup cannot be read ({problem}) nor moved aside ({error})");
            return false;
        }
        Log.Error($"SaveLoadManager: the backup could not be read ({problem}); kept as {aside}");
        return true;
    }

    /// <summary>Probes the folder once at start: a file in its place or no permission would make every save of the run fail.</summary>
    static bool DataFolderUsable()
    {
        if (SavingBlocked is not null) return false;
        // Named as a save's temporary file, so a crash before it is deleted is tidied at the next start like theirs.
        string probe = Path.Combine(dataPath, $".{fileName}.{Environment.ProcessId}.probe.tmp");
        try
        {
            Directory.CreateDirectory(dataPath);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Block($"the data folder {dataPath} cannot be used ({FailureReason.Of(e)})");
            return false;
        }
    }

    static void Block(string reason)
    {
        if (SavingBlocked is not null) return;
        SavingBlocked = reason;
        PlayerNotice.Show($"Progress cannot be saved: {reason}. The game goes on, but nothing you earn now is kept.");
    }

    static bool Failed(string reason)
    {
        LastSaveError = reason;
        PlayerNotice.Show($"Could not save your progress: {reason}");
        return false;
    }

    enum ReadResult { Read, Missing, Damaged, Unreadable }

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
        if (!PlainFile.IsPlainOrUnopenable(path))
        {
            problem = $"{Path.GetFileName(path)}: {PlainFile.NotPlain}";
            return ReadResult.Damaged;
        }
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
            // No permission or a failing disk says nothing about what the file holds.
            problem = FailureReason.Of(e);
            return ReadResult.Unreadable;
        }
        data = ProgressFileReader.Read(bytes, out problem);
        return data is null ? ReadResult.Damaged : ReadResult.Read;
    }

    static bool Write(GameData data, bool keepBackup)
    {
        // A file the reader would refuse is never written: it would be set aside as damaged at the next start.
        int longest = Math.Max(Math.Max(data.chapters?.Length ?? 0, data.Bikes?.Length ?? 0), Math.Max(data.Guns?.Length ?? 0, data.character?.Length ?? 0));
        if (longest > ProgressFileReader.MaxArrayLength)
        {
            Log.Error($"SaveLoadManager: not saving a record with {longest} entries in one list, more than {ProgressFileReader.MaxArrayLength}");
            return Failed("the record is too large");
        }
        try
        {
            var bytes = ProgressFileWriter.Write(data);
            AtomicFile.Write(FilePath, s => s.Write(bytes), keepBackup ? BackupPath : null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveLoadManager: could not save the progress file: {e.Message}");
            return Failed(FailureReason.Of(e));
        }
    }

    /// <summary>Renames an unreadable file to a name no later save uses; the error, or none when it moved.</summary>
    static string? MoveAside(string path, out string? aside)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + DamagedInfix + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}{DamagedInfix}{stamp}-{n}";
        aside = Path.GetFileName(target);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FailureReason.Of(e);
        }
    }

    internal static void ResetStatics()
    {
        dataPath = "";
        SavingBlocked = null;
        LastSaveError = null;
    }
}
