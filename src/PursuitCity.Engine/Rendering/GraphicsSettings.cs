using System.Globalization;

namespace PursuitCity.Engine;

/// <summary>
/// The player's graphics settings, kept in the preference store (a settings panel writes them; the
/// window reads them every frame, so a change shows at once):
/// "RenderScale" (float, 0.25 to 1, default 1): the 3D view is drawn at this fraction of the window's
/// size and scaled up to fill it, the UI stays sharp at full size; lower is faster on slow machines.
/// "FrameCap" (int, frames a second): 0 draws as fast as the machine can; 15 to 1000 caps the rate;
/// unset (or negative) keeps the game's own rate (<see cref="App.targetFrameRate"/>, else 60).
/// A stored value outside these is logged once and the default used instead.
/// </summary>
public static class GraphicsSettings
{
    public const string RenderScaleKey = "RenderScale";
    public const string FrameCapKey = "FrameCap";
    public const float DefaultRenderScale = 1f;
    public const float MinRenderScale = 0.25f;
    public const int DefaultFrameCap = -1;
    public const int NoFrameCap = 0;
    public const int MinFrameCap = 15, MaxFrameCap = 1000;
    public const int GameDefaultFrameRate = 60;

    static float? reportedScale;
    static int? reportedCap;

    public static float renderScale
    {
        get
        {
            float s = Prefs.GetFloat(RenderScaleKey, DefaultRenderScale);
            if (s is >= MinRenderScale and <= 1f) return s;
            if (reportedScale is not float last || !s.Equals(last))
            {
                reportedScale = s;
                Log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"Settings: {RenderScaleKey} {s} is not between {MinRenderScale} and 1; drawing at full size"));
            }
            return DefaultRenderScale;
        }
    }

    /// <summary>The frames a second the window paces to, or 0 for no pacing.</summary>
    public static int frameRate
    {
        get
        {
            int cap = Prefs.GetInt(FrameCapKey, DefaultFrameCap);
            if (cap < 0) return App.targetFrameRate > 0 ? App.targetFrameRate : GameDefaultFrameRate;
            if (cap == NoFrameCap || cap is >= MinFrameCap and <= MaxFrameCap) return cap;
            if (cap != reportedCap)
            {
                reportedCap = cap;
                Log.Warning($"Settings: {FrameCapKey} {cap} is neither 0 (no cap) nor between {MinFrameCap} and {MaxFrameCap}; keeping the game's rate");
            }
            return App.targetFrameRate > 0 ? App.targetFrameRate : GameDefaultFrameRate;
        }
    }

    internal static void Reset()
    {
        reportedScale = null;
        reportedCap = null;
    }
}
