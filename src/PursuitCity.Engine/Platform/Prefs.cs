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
    static bool loadFailedNoticeGiven;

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
        var sb = new StringBuilder();
        foreach (var (k, v) in Values.OrderBy(static p => p.Key, StringComparer.Ordinal))
            sb.Append(Escape(k)).Append('\t').Append(Escape(v)).Append('\n');
        try
        {
            AtomicFile.WriteAllText(FilePath, sb.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Prefs: cannot write {FilePath}: {e.Message}");
        }
    }

    static Dictionary<string, string> Load()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = FilePath;
        if (!File.Exists(path)) return result;
        try
        {
            foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            {
                int tab = line.IndexOf('\t');
                if (tab <= 0) continue;
                result[Unescape(line[..tab])] = Unescape(line[(tab + 1)..]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!loadFailedNoticeGiven) Log.Error($"Prefs: cannot read {path}: {e.Message}");
            loadFailedNoticeGiven = true;
        }
        return result;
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
        loadFailedNoticeGiven = false;
    }
}
