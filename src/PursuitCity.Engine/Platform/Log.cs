namespace PursuitCity.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level == LogLevel.Info ? Text : $"{Level.ToString().ToUpperInvariant()}: {Text}";
}

/// <summary>Plain log lines to the log file and standard error; the last lines stay readable in memory for tests.</summary>
public static class Log
{
    const int KeptLines = 20_000;
    static readonly List<LogLine> lines = new();
    static StreamWriter? file;

    /// <summary>Set by the desktop program; tests keep standard error quiet.</summary>
    public static bool EchoToStandardError { get; set; }

    public static IReadOnlyList<LogLine> Lines => lines;
    public static IEnumerable<LogLine> Errors => lines.Where(static l => l.Level == LogLevel.Error);

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (lines.Count >= KeptLines) lines.RemoveRange(0, KeptLines / 10);
        lines.Add(line);
        string s = line.ToString();
        if (EchoToStandardError) Console.Error.WriteLine(s);
        try
        {
            file?.WriteLine(s);
        }
        catch (IOException)
        {
            file = null;
        }
    }

    /// <summary>Appends to the file at <paramref name="path"/> from now on (the folder is created).</summary>
    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Error($"Log: cannot write the log file {path}: {e.Message}");
        }
    }

    public static void Clear() => lines.Clear();

    internal static void Reset()
    {
        lines.Clear();
        file?.Dispose();
        file = null;
        EchoToStandardError = false;
    }
}
