using PursuitCity.Engine;

namespace PursuitCity.Kits.Sdk;

/// <summary>
/// The local stand-in for the platform's game-services leaderboard. A desktop has no game-services
/// account, so no user is ever signed in and nothing is reported; a test can sign one in, take the
/// network away or make reports fail. A report answers on the main loop after a short delay of unscaled
/// time, and the reports that succeeded are kept. Nothing leaves the machine.
/// </summary>
public static class LeaderboardService
{
    public const float ReportSeconds = 0.3f;

    static readonly List<(string board, long score)> reported = new();

    /// <summary>Whether the device has a network connection.</summary>
    public static bool IsNetworkReachable { get; set; } = true;

    /// <summary>Whether a game-services user is signed in; never on the desktop.</summary>
    public static bool IsSignedIn { get; set; }

    /// <summary>When set, reports fail as a refused one would.</summary>
    public static bool FailReports { get; set; }

    /// <summary>The scores reported successfully, in order.</summary>
    public static IReadOnlyList<(string board, long score)> Reported => reported;

    /// <summary>Reports <paramref name="score"/> to <paramref name="board"/>; <paramref name="done"/> hears whether it succeeded.</summary>
    public static void ReportScore(long score, string board, Action<bool> done)
    {
        bool ok = IsSignedIn && IsNetworkReachable && !FailReports && !string.IsNullOrEmpty(board);
        SdkJournal.Record($"leaderboard: report {score} to \"{board}\"");
        SdkClock.After(ReportSeconds, () =>
        {
            if (ok) reported.Add((board, score));
            SdkJournal.Record($"leaderboard: report {(ok ? "succeeded" : "failed")}");
            done(ok);
        });
    }

    internal static void Reset()
    {
        reported.Clear();
        IsNetworkReachable = true;
        IsSignedIn = false;
        FailReports = false;
    }
}
