using System.Text.Json;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Sdk;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableUpdateRequired, UnavailableOther }

/// <summary>
/// The local analytics service. Its dependency check finishes asynchronously, on the main loop after a
/// short delay of unscaled time. Events are appended as JSON lines (name and local time) to
/// "analytics.jsonl" in the data directory: exactly what was sent, readable by a player or a test.
/// Nothing leaves the machine.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const float DefaultCheckSeconds = 0.5f;

    /// <summary>What the next dependency check reports.</summary>
    public static DependencyStatus CheckResult { get; set; } = DependencyStatus.Available;
    public static float CheckSeconds { get; set; } = DefaultCheckSeconds;

    /// <summary>When set, logging an event throws, as a broken service would.</summary>
    public static bool FailEvents { get; set; }

    public static string EventsPath => Path.Combine(App.persistentDataPath, FileName);

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        SdkJournal.Record("analytics: dependency check started");
        var completion = new TaskCompletionSource<DependencyStatus>();
        var result = CheckResult;
        SdkClock.After(CheckSeconds, () =>
        {
            SdkJournal.Record($"analytics: dependency check finished: {result}");
            completion.TrySetResult(result);
        });
        return completion.Task;
    }

    /// <summary>Sends one event without parameters. Throws when the service fails (an unwritable file, or <see cref="FailEvents"/>).</summary>
    public static void LogEvent(string name)
    {
        if (FailEvents) throw new InvalidOperationException("the local analytics service is set to fail");
        var line = JsonSerializer.Serialize(new EventLine(name, LocalClock.Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)));
        Directory.CreateDirectory(App.persistentDataPath);
        if (!PlainFile.IsPlainOrUnopenable(EventsPath)) throw new IOException($"{EventsPath}: {PlainFile.NotPlain}");
        // An append-only record: a crash can cost at most the last line, which readers skip.
        File.AppendAllText(EventsPath, line + "\n");
        SdkJournal.Record("analytics: event " + name);
    }

    /// <summary>The names of the events in the file, oldest first; lines that do not parse are skipped.</summary>
    public static IReadOnlyList<string> ReadEventNames()
    {
        if (!File.Exists(EventsPath) || !PlainFile.IsPlainOrUnopenable(EventsPath)) return [];
        var names = new List<string>();
        foreach (var line in File.ReadAllLines(EventsPath))
        {
            try
            {
                if (JsonSerializer.Deserialize<EventLine>(line) is { name: { } n }) names.Add(n);
            }
            catch (JsonException) { }
        }
        return names;
    }

    sealed record EventLine(string name, string time);

    internal static void Reset()
    {
        CheckResult = DependencyStatus.Available;
        CheckSeconds = DefaultCheckSeconds;
        FailEvents = false;
    }
}
