namespace PursuitCity.Engine;

/// <summary>
/// Short messages the player must see, not only the log: progress that cannot be saved, a folder that cannot
/// be used. Whoever draws the screen shows each for a few seconds; each is also an error line.
/// </summary>
public static class PlayerNotice
{
    /// <summary>How long a notice stays up, in real seconds.</summary>
    public const float ShowSeconds = 5f;

    static readonly List<string> shown = new();

    /// <summary>Every notice of this run, oldest first (tests read them).</summary>
    public static IReadOnlyList<string> Shown => shown;

    /// <summary>The newest notice, or none.</summary>
    public static string? Latest => shown.Count == 0 ? null : shown[^1];

    public static void Show(string text)
    {
        Log.Error(text);
        shown.Add(text);
    }

    internal static void Reset()
    {
        shown.Clear();
    }
}
