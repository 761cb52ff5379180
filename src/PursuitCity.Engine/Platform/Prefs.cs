using System.Globalization;
using System.Text;

namespace PursuitCity.Engine;

/// <summary>
/// The preference store: integer, float and string values by key, kept in one file in the configuration
/// directory. Every change is written at once, atomically, so a crash never loses or mixes values.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.txt";
    static Dictionary<string, string>? values;
    public const string UnreadableInfix = ".unreadable-";
    public const int MaxFileBytes = 1 << 20;
    /// <summary>Why the store's file must not be written this run (it could not be read nor moved aside); none when it may.</summary>
    static string? writeBlocked;

    static string FilePath => Path.Combine(App.configPath, FileName);

    static Dictionary<string, string> Values => values ??= Load();

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.StartsWith("i:") && int.TryParse(v.AsSpan(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.StartsWith("f:") && float.TryParse(v.AsSpan(2), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.StartsWith("s:") ? v[2..] : defaultValue;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void SetInt(string key, int value) => Set(key, "i:" + value.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string key, float value) => Set(key, "f:" + value.ToString("R", CultureInfo.InvariantCulture));
    public static void SetString(string key, string value) => Set(key, "s:" + value);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    static void Set(string key, string typed)
    {
        if (Values.TryGetValue(key, out var old) && old == typed) return;
        Values[key] = typed;
        Save();
    }

    /// <summary>Writes the store now; a failure is logged and the values stay in memory.</summary>
    public static void Save()
    {
        _ = Values;
        if (writeBlocked is not null) return;
        var sb = new StringBuilder();
        foreach (var (k, v) in Values.OrderBy(static p => p.Key, StringComparer.Ordinal))
            sb.Append(Escape(k)).Append('\t').Append(Escape(v)).Append('\n');
        try
        {
            AtomicFile.WriteAllText(FilePath, sb.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file keeps what it held; the player is told that the change lasts only until the game closes.
            Log.Error($"Prefs: cannot write {FilePath}: {e.Message}");
            PlayerNotice.Show($"Could not save your settings: {FailureReason.Of(e)}");
        }
    }

    /// <summary>
    /// The stored values. A file that cannot be read, or holds lines that are not ours, is the only copy of the
    /// player's answers: it is moved aside before anything is written, and when it cannot be moved nothing is.
    /// </summary>
    static Dictionary<string, string> Load()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = FilePath;
        AtomicFile.RemoveStaleTemporaries(path);
        string? problem = null;
        if (Directory.Exists(path)) problem = "it is a folder";
        else if (!File.Exists(path)) return result;
        else if (!PlainFile.IsPlainOrUnopenable(path)) problem = PlainFile.NotPlain;
        // Settings take a few hundred bytes; a file of gigabytes would stall the start reading it.
        else if (new FileInfo(path).Length is var size && size > MaxFileBytes) problem = $"it is {size} bytes, more than {MaxFileBytes}";
        else
        {
            try
            {
                var bytes = File.ReadAllBytes(path);
                if (!System.Text.Unicode.Utf8.IsValid(bytes)) problem = "it is not text";
                else
                {
                    foreach (var raw in Encoding.UTF8.GetString(bytes).Split('\n'))
                    {
                        var line = raw.TrimEnd('\r');
                        if (line.Length == 0) continue;
                        int tab = line.IndexOf('\t');
                        if (tab <= 0)
                        {
                            problem ??= "it holds lines that are not preferences";
                            continue;
                        }
                        result[Unescape(line[..tab])] = Unescape(line[(tab + 1)..]);
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        if (problem is not null) KeepAside(path, problem);
        return result;
    }

    static void KeepAside(string path, string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + UnreadableInfix + stamp;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            PlayerNotice.Show($"Your settings could not be read ({problem}); they are kept as {Path.GetFileName(aside)} and the game starts with fresh settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeBlocked = problem;
            PlayerNotice.Show($"Your settings in {path} could not be read ({problem}) nor moved aside ({e.Message}); settings changed now are not saved");
        }
    }

    static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 == s.Length) { sb.Append(s[i]); continue; }
            char n = s[++i];
            sb.Append(n switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => n });
        }
        return sb.ToString();
    }

    internal static void Reset()
    {
        values = null;
        writeBlocked = null;
    }
}
