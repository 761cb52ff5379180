using System.Globalization;

namespace PursuitCity.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level == LogLevel.Info ? Text : $"{Level.ToString().ToUpperInvariant()}: {Text}";
}

/// <summary>
/// Plain log lines to the log file and standard error; the last lines stay readable in memory for tests.
/// The file carries a time on every line and stays under <see cref="MaxFileBytes"/>: past it the file is
/// started again and the one before kept as ".1". Only a regular file is opened.
/// </summary>
public static class Log
{
    const int KeptLines = 20_000;
    public const long MaxFileBytes = 8L * 1024 * 1024;
    public const string OldFileSuffix = ".1";
    /// <summary>An error that comes again and again (a callback failing every frame) is written this many times, then counted.</summary>
    public const int RepeatsWritten = 3;

    static readonly List<LogLine> lines = new();
    static readonly Dictionary<string, int> repeats = new(StringComparer.Ordinal);
    static StreamWriter? file;
    static string? filePath;
    static long fileBytes;

    /// <summary>Set by the desktop program; tests keep standard error quiet.</summary>
    public static bool EchoToStandardError { get; set; }

    public static IReadOnlyList<LogLine> Lines => lines;
    public static IEnumerable<LogLine> Errors => lines.Where(static l => l.Level == LogLevel.Error);

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text) => Write(new LogLine(level, text), null);

    /// <summary>
    /// An error line for <paramref name="e"/>, followed in the file by its stack trace. The same failure at the
    /// same place is written <see cref="RepeatsWritten"/> times; after that only a count at 10, 100, 1000 … repeats.
    /// </summary>
    public static void Exception(string text, Exception e)
    {
        var line = new LogLine(LogLevel.Error, text);
        string key = text + "\n" + e.StackTrace;
        int seen = repeats[key] = repeats.GetValueOrDefault(key) + 1;
        if (seen <= RepeatsWritten)
        {
            Write(line, e.StackTrace);
            return;
        }
        Keep(line);
        if (IsPowerOfTen(seen)) Output($"ERROR: (the error \"{text}\" has now come {seen} times)", null);
    }

    static bool IsPowerOfTen(int n)
    {
        for (int p = 10; p > 0 && p <= n; p = p <= int.MaxValue / 10 ? p * 10 : -1)
            if (p == n) return true;
        return false;
    }

    static void Write(LogLine line, string? trace)
    {
        Keep(line);
        Output(line.ToString(), trace);
    }

    static void Keep(LogLine line)
    {
        if (lines.Count >= KeptLines) lines.RemoveRange(0, KeptLines / 10);
        lines.Add(line);
    }

    static void Output(string s, string? trace)
    {
        if (EchoToStandardError)
        {
            Console.Error.WriteLine(s);
            if (trace is not null) Console.Error.WriteLine(trace);
        }
        if (file is null) return;
        try
        {
            string stamped = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + s;
            file.WriteLine(stamped);
            fileBytes += stamped.Length + 1;
            if (trace is not null)
            {
                file.WriteLine(trace);
                fileBytes += trace.Length + 1;
            }
            if (fileBytes > MaxFileBytes) StartNewFile();
        }
        catch (IOException)
        {
            file = null;
        }
    }

    /// <summary>Appends to the file at <paramref name="path"/> from now on (the folder is created).</summary>
    public static void OpenFile(string path)
    {
        file?.Dispose();
        file = null;
        filePath = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes) KeepAsOld(path);
            file = Open(path, out fileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Error($"Log: cannot write the log file {path}: {e.Message}");
        }
    }

    static void StartNewFile()
    {
        file?.Dispose();
        file = null;
        if (filePath is null) return;
        KeepAsOld(filePath);
        file = Open(filePath, out fileBytes);
    }

    static void KeepAsOld(string path) => File.Move(path, path + OldFileSuffix, true);

    /// <summary>Opens for appending; anything but a plain file in the log's place is refused before it can hold the start.</summary>
    static StreamWriter Open(string path, out long length)
    {
        if (!PlainFile.IsPlainOrUnopenable(path)) throw new IOException(PlainFile.NotPlain);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        return new StreamWriter(stream) { AutoFlush = true };
    }

    public static void Clear() => lines.Clear();

    internal static void Reset()
    {
        lines.Clear();
        repeats.Clear();
        file?.Dispose();
        file = null;
        filePath = null;
        fileBytes = 0;
        EchoToStandardError = false;
    }
}
