namespace PursuitCity.Engine;

public enum DataFolderLockResult { Taken, HeldByAnotherCopy, Unavailable }

/// <summary>
/// One copy of the game per data folder: two copies saving the same progress file lose each other's purchases.
/// The lock is a file held open with no sharing for the whole run; the system lets go of it when the process
/// ends, however it ends.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "pursuit-city.lock";
    const int SharingViolation = 32;
    // Where the file is locked by another process, Linux reports "would block" and macOS the same under its own number.
    const int LinuxWouldBlock = 11, MacWouldBlock = 35;

    static FileStream? held;

    public static DataFolderLockResult TryTake(string dataDir, out string? problem)
    {
        Release();
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // Unbuffered, so nothing is left to write when it closes on a full disk.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            problem = $"Pursuit City is already running with the data folder {dataDir}";
            return DataFolderLockResult.HeldByAnotherCopy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {dataDir} cannot be locked: {e.Message}";
            return DataFolderLockResult.Unavailable;
        }
        problem = null;
        try
        {
            // The open file is the lock; the process id in it only tells a person which copy holds it.
            held.SetLength(0);
            held.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            held.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same.
        }
        return DataFolderLockResult.Taken;
    }

    static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == SharingViolation
        : e.HResult == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);

    public static void Release()
    {
        held?.Dispose();
        held = null;
    }

    internal static void Reset() => Release();
}
