using PursuitCity.Engine;

namespace PursuitCity.Kits.Sdk;

/// <summary>
/// What the game asked of the local ad, mediation and analytics services, in order. Every entry also goes
/// to the log, so a player can read exactly what would have been sent.
/// </summary>
public static class SdkJournal
{
    static readonly List<string> entries = new();

    public static IReadOnlyList<string> Entries => entries;

    internal static void Record(string entry)
    {
        entries.Add(entry);
        Log.Info("Services (local): " + entry);
    }

    internal static void Reset() => entries.Clear();
}
