using PursuitCity.Engine;

namespace PursuitCity.Desktop;

/// <summary>The window's size from the last run, kept in the preferences (fullscreen is a setting of its own).</summary>
static class WindowMemory
{
    public const string WidthKey = "Window.Width", HeightKey = "Window.Height";
    const int MinWidth = 320, MinHeight = 180, MaxSide = 16384;

    public static (int width, int height) Size()
    {
        int w = Prefs.GetInt(WidthKey, Screen.ReferenceWidth), h = Prefs.GetInt(HeightKey, Screen.ReferenceHeight);
        if (w is >= MinWidth and <= MaxSide && h is >= MinHeight and <= MaxSide) return (w, h);
        Log.Warning($"Desktop: the remembered window size {w}×{h} is not usable; opening at {Screen.ReferenceWidth}×{Screen.ReferenceHeight}");
        return (Screen.ReferenceWidth, Screen.ReferenceHeight);
    }

    /// <summary>Keeps the windowed size; a fullscreen window's size is the display's, not the player's choice.</summary>
    public static void Remember(int width, int height, bool fullScreen)
    {
        if (fullScreen || width < MinWidth || height < MinHeight) return;
        if (width == Screen.ReferenceWidth && height == Screen.ReferenceHeight)
        {
            Prefs.DeleteKey(WidthKey);
            Prefs.DeleteKey(HeightKey);
            return;
        }
        Prefs.SetInt(WidthKey, width);
        Prefs.SetInt(HeightKey, height);
    }
}
