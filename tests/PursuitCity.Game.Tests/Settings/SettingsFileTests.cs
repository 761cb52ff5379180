/*
 * Checks how settings and bindings pass through the preferences file, in both directions. One test
 * changes values, inspects the stored keys, restarts the host and loads them again; the other
 * writes a file by hand with good and bad lines and loads that. PlayerSettings.Load is the step
 * that applies stored values in both.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Settings;
using PursuitCity.Kits;

namespace PursuitCity.Game.Tests.Settings;

public class SettingsFileTests
{
    static string PrefsFile => Path.Combine(App.configPath, Prefs.FileName);

    [Fact]
    public void Settings_and_bindings_come_back_in_the_next_run_and_only_changed_values_are_stored()
    {
        using var host = new HeadlessHost(null, ProgramRun.Reset);
        PlayerSettings.Set(PlayerSettings.MasterVolume, 0.5f);
        PlayerSettings.Set(PlayerSettings.InvertMouseY, 1f);
        PlayerSettings.Set(PlayerSettings.FrameCap, 30f);
        PlayerSettings.Set(PlayerSettings.MusicVolume, 1f); // its default: not written
        Input.Rebind(KitActions.Jump, 0, Key.J, GameActions.All, out _);
        // A line is a key, a tab and a value, so the first column gives the keys. The comparison
        // includes their order, and MusicVolume must be missing from it.
        var stored = File.ReadAllLines(PrefsFile).Select(static l => l.Split('\t')[0]).ToArray();
        Assert.Equal(["Bind.Jump", "FrameCap", "Settings.InvertMouseY", "Settings.MasterVolume"], stored);

        host.Restart();
        // The restart alone gives volume 1, so the 0.5 seen after Load can only have come from the
        // file.
        Assert.Equal(1f, AudioListener.volume);
        PlayerSettings.Load();

        Assert.Equal(0.5f, AudioListener.volume);
        Assert.True(Input.invertMouseY);
        Assert.Equal(30, GraphicsSettings.frameRate);
        Assert.Equal([InputBinding.Of(Key.J), InputBinding.Of(GamepadButton.South)], Input.BindingsOf(KitActions.Jump));
        Assert.DoesNotContain(host.LogLines, static l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Values_that_cannot_be_used_fall_back_to_their_defaults_with_one_log_line_and_the_rest_still_applies()
    {
        using var host = new HeadlessHost(null, ProgramRun.Reset);
        Directory.CreateDirectory(App.configPath);
        // Four lines are unusable: a key called Nothing, a volume of 7, text for a scale and 0.5
        // for SoundOff. The lines for Reload and MouseSensitivity are good and must still apply.
        File.WriteAllText(PrefsFile, string.Join("\n",
            "Bind.Jump\ts:Key:Nothing",
            "Bind.Reload\ts:Key:T",
            "Settings.MasterVolume\tf:7",
            "Settings.UiScale\ts:huge",
            "Settings.MouseSensitivity\tf:2",
            "Settings.SoundOff\tf:0.5",
            "IsConsentGiven\ti:1") + "\n");

        PlayerSettings.Load();

        Assert.Equal(KitActions.Jump.defaults, Input.BindingsOf(KitActions.Jump));
        // The stored list has one entry, and it gives exactly one binding.
        Assert.Equal([InputBinding.Of(Key.T)], Input.BindingsOf(KitActions.Reload));
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1f, Canvas.uiScale);
        Assert.Equal(2f, Input.mouseSensitivity);
        var warning = Assert.Single(host.LogLines, static l => l.Level != LogLevel.Info);
        foreach (var key in new[] { "Bind.Jump", "Settings.MasterVolume", "Settings.UiScale", "Settings.SoundOff" }) Assert.Contains(key, warning.Text);
        // The other preferences are the player's answers: loading settings keeps them.
        Assert.Equal(1, Prefs.GetInt("IsConsentGiven"));
        // Falling back to the default does not erase the rejected line from the file.
        Assert.Contains("Bind.Jump", File.ReadAllText(PrefsFile));
    }
}
