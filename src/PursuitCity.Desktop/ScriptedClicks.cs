using System.Globalization;
using PursuitCity.Engine;

namespace PursuitCity.Desktop;

/// <summary>
/// Clicks on-screen buttons by name at given frames (--click), through the same hit-test as the mouse:
/// the pointer goes to the button's centre, presses for a frame and releases on the next. For demos and
/// screenshots of states a player reaches by clicking.
/// </summary>
public sealed class ScriptedClicks
{
    readonly List<(int frame, string name)> clicks;
    (int frame, System.Numerics.Vector2 at)? releasing;

    ScriptedClicks(List<(int frame, string name)> clicks) => this.clicks = clicks;

    public IReadOnlyList<(int frame, string name)> Clicks => clicks;

    /// <summary>"FRAME:NAME[,FRAME:NAME…]"; null with an error for anything else.</summary>
    public static ScriptedClicks? Parse(string text, out string? error)
    {
        var list = new List<(int, string)>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            int colon = part.IndexOf(':');
            if (colon <= 0 || colon == part.Length - 1
                || !int.TryParse(part.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                error = $"--click needs FRAME:NAME pairs (frame 1 or later), not '{part}'";
                return null;
            }
            list.Add((frame, part[(colon + 1)..]));
        }
        list.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        error = null;
        return new ScriptedClicks(list);
    }

    static bool IsWithin(Transform? t, Transform target)
    {
        for (; t is not null; t = t.parent)
            if (t == target) return true;
        return false;
    }

    /// <summary>Overrides the pointer fed for <paramref name="frame"/> when a click is due or being released.</summary>
    public void Apply(int frame)
    {
        if (releasing is { } r && frame > r.frame)
        {
            Input.FeedMousePosition(r.at);
            Input.FeedMouseButton(MouseButton.Left, false);
            releasing = null;
            return;
        }
        foreach (var (at, name) in clicks)
        {
            if (at != frame) continue;
            var rect = UiSystem.FindRect(name);
            if (rect is null)
            {
                Log.Error($"Desktop: --click found no '{name}' on screen at frame {frame}");
                continue;
            }
            var centre = rect.screenRect.center;
            // What a player's click there would reach: a full-screen ad or a dialog over the button takes it instead.
            var hit = UiSystem.Raycast(centre);
            if (!IsWithin(hit?.transform, rect.transform))
                Log.Error($"Desktop: --click on '{name}' at frame {frame} is missed: {(hit is null ? "nothing there takes clicks" : $"'{hit.gameObject.name}' covers it")}");
            Input.FeedMousePosition(centre);
            Input.FeedMouseButton(MouseButton.Left, true);
            releasing = (frame, centre);
            return;
        }
    }
}
