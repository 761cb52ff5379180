using System.Collections.Immutable;
using System.Globalization;
using PursuitCity.Engine;
using PursuitCity.Kits;

namespace PursuitCity.Game.Settings;

/// <summary>
/// The desktop player's settings: sound, the feel of mouse and sticks, the window, and comfort. Each lives in
/// the preference store only while it differs from its default, and takes effect the moment it is set. A
/// stored value the game cannot use (or a binding it cannot read) is left alone and its default used, with one
/// log line for the lot; progress is never touched.
/// </summary>
public static class PlayerSettings
{
    const string Sound = "SOUND", Controls = "CONTROLS", Display = "DISPLAY", Comfort = "COMFORT";

    public static readonly Setting MasterVolume = Setting.Range(Sound, "Settings.MasterVolume", "Master volume", 1f, 0f, 1f, 0.1f, Setting.Percent);
    public static readonly Setting MusicVolume = Setting.Range(Sound, "Settings.MusicVolume", "Music", 1f, 0f, 1f, 0.1f, Setting.Percent);
    public static readonly Setting EffectsVolume = Setting.Range(Sound, "Settings.EffectsVolume", "Effects", 1f, 0f, 1f, 0.1f, Setting.Percent);
    public static readonly Setting SoundOff = Setting.Toggle(Sound, "Settings.SoundOff", "Sound off", false);

    public static readonly Setting MouseSensitivity = Setting.Range(Controls, "Settings.MouseSensitivity", "Mouse sensitivity", 1f, 0.25f, 3f, 0.25f, Setting.Times);
    public static readonly Setting StickSensitivity = Setting.Range(Controls, "Settings.StickSensitivity", "Stick sensitivity", 1f, 0.25f, 3f, 0.25f, Setting.Times);
    public static readonly Setting InvertMouseY = Setting.Toggle(Controls, "Settings.InvertMouseY", "Invert mouse Y", false);
    public static readonly Setting InvertStickY = Setting.Toggle(Controls, "Settings.InvertStickY", "Invert stick Y", false);
    public static readonly Setting StickDeadZone = Setting.Range(Controls, "Settings.StickDeadZone", "Stick dead zone", Input.DefaultStickDeadZone, 0.05f, 0.4f, 0.05f, Setting.Percent);

    public static readonly Setting Fullscreen = Setting.Toggle(Display, "Settings.Fullscreen", "Fullscreen", false);
    public static readonly Setting FrameCap = Setting.Choice(Display, GraphicsSettings.FrameCapKey, "Frame cap", GraphicsSettings.DefaultFrameCap,
        [GraphicsSettings.DefaultFrameCap, 30, 60, 120, 144, GraphicsSettings.NoFrameCap], storedAsInt: true,
        static v => v switch { < 0 => "GAME (60)", 0 => "NONE", _ => ((int)v).ToString(CultureInfo.InvariantCulture) });
    public static readonly Setting RenderScale = Setting.Choice(Display, GraphicsSettings.RenderScaleKey, "3D resolution", GraphicsSettings.DefaultRenderScale,
        [0.5f, 0.75f, 1f], storedAsInt: false, Setting.Percent);
    public static readonly Setting UiScale = Setting.Range(Display, "Settings.UiScale", "UI scale", 1f, 0.8f, 1.1f, 0.1f, Setting.Percent);
    public static readonly Setting OnScreenControls = Setting.Toggle(Display, "Settings.OnScreenControls", "On-screen controls", false);

    public static readonly Setting Flashes = Setting.Toggle(Comfort, "Settings.Flashes", "Flashes (muzzle, police lamps)", true);
    public static readonly Setting Captions = Setting.Toggle(Comfort, "Settings.Captions", "Sound captions", false);

    public static readonly ImmutableArray<Setting> All =
    [
        MasterVolume, MusicVolume, EffectsVolume, SoundOff,
        MouseSensitivity, StickSensitivity, InvertMouseY, InvertStickY, StickDeadZone,
        Fullscreen, FrameCap, RenderScale, UiScale, OnScreenControls,
        Flashes, Captions,
    ];

    public static readonly ImmutableArray<string> Sections = [Sound, Controls, Display, Comfort];

    /// <summary>The value in force: the stored one when it is usable, else the default.</summary>
    public static float Get(Setting s) => Stored(s) is float v && s.Accepts(v) ? v : s.defaultValue;

    public static bool IsOn(Setting s) => Get(s) >= 0.5f;

    /// <summary>Stores and applies a value; the default is stored as no entry. A value the setting cannot hold changes nothing.</summary>
    public static void Set(Setting s, float value)
    {
        if (!s.Accepts(value))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Settings: {s.key} cannot be {value}; kept at {Get(s)}"));
            return;
        }
        if (value == s.defaultValue) Prefs.DeleteKey(s.key);
        else if (s.storedAsInt) Prefs.SetInt(s.key, (int)value);
        else Prefs.SetFloat(s.key, value);
        Apply();
    }

    /// <summary>Reads every setting and binding and applies them: the start of a run.</summary>
    public static void Load()
    {
        var problems = new List<string>();
        foreach (var s in All)
        {
            if (!Prefs.HasKey(s.key)) continue;
            if (Stored(s) is not float v || !s.Accepts(v)) problems.Add($"{s.key} \"{Raw(s)}\"");
        }
        problems.AddRange(Input.LoadBindings(GameActions.All));
        if (problems.Count > 0)
            Log.Warning($"Settings: {string.Join(", ", problems)} could not be used; the defaults stand in for them");
        Apply();
    }

    /// <summary>Every setting and binding back to its default.</summary>
    public static void RestoreDefaults()
    {
        foreach (var s in All) Prefs.DeleteKey(s.key);
        foreach (var a in GameActions.All) Input.RestoreDefaults(a);
        Apply();
    }

    /// <summary>Puts the values in force where the runtime, the kits and the window read them.</summary>
    public static void Apply()
    {
        AudioListener.volume = IsOn(SoundOff) ? 0f : Get(MasterVolume);
        AudioListener.musicVolume = Get(MusicVolume);
        AudioListener.effectsVolume = Get(EffectsVolume);
        Input.mouseSensitivity = Get(MouseSensitivity);
        Input.stickSensitivity = Get(StickSensitivity);
        Input.invertMouseY = IsOn(InvertMouseY);
        Input.invertStickY = IsOn(InvertStickY);
        Input.stickDeadZone = Get(StickDeadZone);
        Screen.fullScreen = IsOn(Fullscreen);
        Canvas.uiScale = Get(UiScale);
        KitAccessibility.flashes = IsOn(Flashes);
    }

    static float? Stored(Setting s)
    {
        if (!Prefs.HasKey(s.key)) return null;
        if (s.storedAsInt) return Prefs.GetInt(s.key, int.MinValue) is int i and not int.MinValue ? i : null;
        float f = Prefs.GetFloat(s.key, float.NaN);
        return float.IsNaN(f) ? null : f;
    }

    static string Raw(Setting s) =>
        s.storedAsInt ? Prefs.GetInt(s.key, int.MinValue) is int i and not int.MinValue ? i.ToString(CultureInfo.InvariantCulture) : Prefs.GetString(s.key, "?")
        : Prefs.GetString(s.key, Prefs.GetFloat(s.key, float.NaN).ToString(CultureInfo.InvariantCulture));
}
