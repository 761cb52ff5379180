namespace PursuitCity.Engine;

/// <summary>
/// Writes a file whole or not at all: a temporary file in the same folder, flushed to disk, renamed over
/// the old one, and the folder synced. A crash at any moment leaves the old or the new file.
/// </summary>
public static class AtomicFile
{
    /// <summary>Tests wrap the temporary file's stream here to fail a write half-way.</summary>
    internal static Func<Stream, Stream>? WrapStreamForTests;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, string? backupPath = null)
    {
        var bytes = data.ToArray();
        Write(path, s => s.Write(bytes), backupPath);
    }

    public static void WriteAllText(string path, string text, string? backupPath = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), backupPath);

    /// <summary>
    /// Writes through <paramref name="write"/> into a temporary file and replaces <paramref name="path"/> with it.
    /// When <paramref name="backupPath"/> is given, the previous file is kept there. Throws on failure, leaving the old file.
    /// </summary>
    public static void Write(string path, Action<Stream> write, string? backupPath = null)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var target = WrapStreamForTests?.Invoke(fs) ?? fs;
                write(target);
                target.Flush();
                fs.Flush(true);
            }
            if (backupPath is not null && File.Exists(path)) KeepBackup(path, backupPath, temp + ".bak");
            File.Move(temp, path, true);
            SyncDirectory(dir);
        }
        catch
        {
            foreach (var leftover in new[] { temp, temp + ".bak" })
            {
                try { File.Delete(leftover); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="path"/> interrupted by a crash left behind:
    /// those of processes that no longer run. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string prefix = $".{Path.GetFileName(path)}.";
        int removed = 0;
        try
        {
            if (!Directory.Exists(dir)) return 0;
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*"))
            {
                string name = Path.GetFileName(file);
                if (!(name.EndsWith(".tmp", StringComparison.Ordinal) || name.EndsWith(".tmp.bak", StringComparison.Ordinal))) continue;
                if (WriterStillRuns(name.AsSpan(prefix.Length))) continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AtomicFile: could not clear old temporary files in {dir}: {e.Message}");
        }
        return removed;
    }

    /// <summary>The temporary name carries its writer's process id; a live process other than this one may still be writing.</summary>
    static bool WriterStillRuns(ReadOnlySpan<char> rest)
    {
        int dot = rest.IndexOf('.');
        if (dot <= 0 || !int.TryParse(rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) return false;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The backup is replaced whole too, so a crash while copying never leaves a cut backup.</summary>
    static void KeepBackup(string path, string backupPath, string temp)
    {
        using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        using (var copy = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            source.CopyTo(copy);
            copy.Flush(true);
        }
        File.Move(temp, backupPath, true);
    }

    static void SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            using var handle = File.OpenHandle(dir, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, FileOptions.None);
            Posix.FSync(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The rename is done; a folder that cannot be synced only weakens durability, not atomicity.
        }
    }
}

internal static class Posix
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int fsync(int fd);

    public static void FSync(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            fsync((int)handle.DangerousGetHandle());
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }
}
