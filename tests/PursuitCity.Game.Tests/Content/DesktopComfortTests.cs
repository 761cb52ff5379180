/*
 * Plays through the comforts of a desktop game in a headless host: pausing when the window loses
 * focus, the settings and controls pages, captions for sounds, and working the menu with a
 * gamepad. Open loads a real scene and PlayLevel goes on from there until the instruction panel is
 * closed and play has begun. The tests then press keys or buttons, let time pass and look for
 * panels by name. The captions test builds its own small scene instead.
 */
using PursuitCity.Content;
using PursuitCity.Content.State;
using PursuitCity.Content.Gameplay;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Services;
using PursuitCity.Game.Settings;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Content;

/// <summary>The desktop's comfort in the real scenes: focus, the settings panel, the full map.</summary>
public class DesktopComfortTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Scenes have to be registered before
    /// one can be loaded by its index.
    /// </summary>
    static HeadlessHost Open(int scene)
    {
        var host = new HeadlessHost(null, ProgramRun.Reset);
        GameScenes.RegisterAll();
        CustomAnalytics.isAnalyticsReady = true;
        Scenes.Load(scene);
        host.Ticks(2);
        return host;
    }

    /// <summary>
    /// The level is chosen before the scene loads, since the scene is built from that choice. The
    /// instruction panel may take up to 10 s to come, after which StartButton closes it.
    /// </summary>
    static HeadlessHost PlayLevel(int level = 1)
    {
        LevelLaunch.Play(DefaultProgress.Create(), endless: false, chapter1: true, level);
        GameManager.Instance.CurrentBike = 1;
        var host = Open(SceneIndex.Gameplay);
        Assert.True(host.RunUntil(() => SceneObject.Find("Instruction_Panel") is not null, 10f));
        host.RunFor(0.5f);
        Assert.True(host.ClickButton("StartButton"));
        host.RunFor(0.5f);
        Assert.False(LevelManager.Instance!.Game_Elements.Instruction_Panel!.activeSelf);
        return host;
    }

    [Fact]
    public void Turning_to_another_window_in_play_opens_the_pause_panel_and_coming_back_leaves_it_to_the_player()
    {
        using var host = PlayLevel();
        var level = LevelManager.Instance!;
        Assert.False(level.isPaused);

        App.hasFocus = false;
        host.Tick();
        Assert.True(level.isPaused);
        // Paused means that game time stands still, not only that a panel is open.
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(SceneObject.Find("PausePanel"));

        App.hasFocus = true;
        // Some frames pass with the focus back, to show that the game does not resume by itself.
        host.Ticks(3);
        Assert.True(level.isPaused);
        Assert.True(host.ClickButton("ResumeButton"));
        host.Ticks(2);
        Assert.False(level.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_panel_opens_the_controls_pages_where_escape_closes_them_and_not_the_pause()
    {
        using var host = PlayLevel();
        // The same key has two meanings: here it pauses, and further down, with the controls page
        // open, it closes only that page.
        host.Press(Key.Escape);
        Assert.True(LevelManager.Instance!.isPaused);
        Assert.True(host.ClickButton("ControlsButton"));
        host.RunFor(0.3f);
        var menu = SceneObject.Find(SettingsPanel.Name)!.GetComponent<SettingsMenu>()!;
        Assert.Equal(SettingsPanel.ControlsPage, menu.page);
        Assert.Equal("Space / LT", HeadlessHost.FindRect("BrakeBindings")!.gameObject.GetComponent<Text>()!.text);

        host.Press(Key.Escape);
        host.RunFor(0.5f);
        Assert.Null(SceneObject.Find(SettingsPanel.Name));
        Assert.True(LevelManager.Instance.isPaused);
    }

    [Fact]
    public void A_step_in_the_main_menus_settings_is_heard_at_once_and_kept()
    {
        using var host = Open(SceneIndex.MainMenu);
        // The daily reward dialog may or may not have opened with the menu; if it has, it is put
        // away first.
        SceneObject.Find("DailyRewardDilog")?.SetActive(false);
        Assert.True(host.ClickButton("SettingsButton"));
        host.RunFor(0.3f);
        Assert.True(host.ClickButton("MasterVolumeLess"));
        // One press must reach the listener's volume, the label and the stored preference, which
        // are read separately.
        Assert.Equal(0.9f, AudioListener.volume, 3);
        Assert.Equal("90 %", HeadlessHost.FindRect("MasterVolumeValue")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(0.9f, Prefs.GetFloat(PlayerSettings.MasterVolume.key), 3);
    }

    [Fact]
    public void With_captions_on_a_captioned_sound_within_earshot_is_written_for_a_moment_and_a_far_one_is_not()
    {
        using var host = new HeadlessHost(null, ProgramRun.Reset);
        new SceneObject("Ears").AddComponent<AudioListener>();
        var stripObject = new SceneObject("Captions");
        var strip = new SceneObject("Strip").AddComponent<CaptionStrip>();
        strip.strip = stripObject;
        strip.text = stripObject.AddComponent<Text>();
        var clip = AudioSynth.Tone(440f, 0.1f);
        // Places a fully spatial source along the x axis; the listener's object was never moved,
        // so the argument is their distance.
        AudioSource Source(float distance)
        {
            var o = new SceneObject("Source");
            o.transform.position = new System.Numerics.Vector3(distance, 0f, 0f);
            var s = o.AddComponent<AudioSource>();
            (s.clip, s.spatialBlend, s.caption) = (clip, 1f, "Police siren");
            return s;
        }
        var near = Source(10f);
        var far = Source(SoundCaptions.Earshot + 20f);
        host.Tick();

        // Captions have not been switched on yet, so even the near sound writes nothing.
        near.Play();
        host.Tick();
        Assert.False(stripObject.activeSelf);
        // Lets a caption's full time pass, so the first sound cannot affect the checks that
        // follow.
        host.RunFor(CaptionStrip.Seconds);

        PlayerSettings.Set(PlayerSettings.Captions, 1f);
        // The far sound comes first: the strip is still hidden, so a caption for it would be
        // noticed.
        far.Play();
        host.Tick();
        Assert.False(stripObject.activeSelf);
        near.Play();
        host.Tick();
        Assert.True(stripObject.activeSelf);
        Assert.Equal("[ Police siren ]", strip.text.text);
        // The 0.2 s extra takes the clock clearly past the caption's end.
        host.RunFor(CaptionStrip.Seconds + 0.2f);
        Assert.False(stripObject.activeSelf);
    }

    [Fact]
    public void A_gamepad_works_the_main_menu_selects_with_the_d_pad_presses_with_a_and_goes_back_with_b()
    {
        using var host = Open(SceneIndex.MainMenu);
        SceneObject.Find("DailyRewardDilog")?.SetActive(false);
        host.RunFor(0.3f);

        // Nothing has been selected by the test before this, so the first press must pick a
        // starting button.
        host.Press(GamepadButton.DpadDown);
        Assert.Equal("PlayButton", GamepadNavigator.current?.gameObject.name);
        Assert.Equal(SelectionState.Highlighted, GamepadNavigator.current!.state);
        host.Press(GamepadButton.DpadRight);
        Assert.Equal("SettingsButton", GamepadNavigator.current?.gameObject.name);
        host.Press(GamepadButton.South);
        host.RunFor(0.3f);
        Assert.NotNull(SceneObject.Find(SettingsPanel.Name));

        // The panel covers the menu: the selection moves among its own buttons only.
        host.Press(GamepadButton.DpadDown);
        Assert.True(GamepadNavigator.current!.transform.IsChildOf(SceneObject.Find(SettingsPanel.Name)!.transform));
        // B must close the panel alone. Had the menu under it acted on the same press, the exit
        // dialog would be there too.
        host.Press(GamepadButton.East);
        host.RunFor(0.5f);
        Assert.Null(SceneObject.Find(SettingsPanel.Name));
        Assert.Null(SceneObject.Find("ExitDialog"));
    }
}
