using PursuitCity.Content;
using PursuitCity.Content.State;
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
    static HeadlessHost Open(int scene)
    {
        var host = new HeadlessHost(null, ProgramRun.Reset);
        GameScenes.RegisterAll();
        CustomAnalytics.isAnalyticsReady = true;
        Scenes.Load(scene);
        host.Ticks(2);
        return host;
    }

    static HeadlessHost PlayFirstLevel()
    {
        LevelLaunch.Play(DefaultProgress.Create(), endless: false, chapter1: true, 1);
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
        using var host = PlayFirstLevel();
        var level = LevelManager.Instance!;
        Assert.False(level.isPaused);

        App.hasFocus = false;
        host.Tick();
        Assert.True(level.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(SceneObject.Find("PausePanel"));

        App.hasFocus = true;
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
        using var host = PlayFirstLevel();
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
        SceneObject.Find("DailyRewardDilog")?.SetActive(false);
        Assert.True(host.ClickButton("SettingsButton"));
        host.RunFor(0.3f);
        Assert.True(host.ClickButton("MasterVolumeLess"));
        Assert.Equal(0.9f, AudioListener.volume, 3);
        Assert.Equal("90 %", HeadlessHost.FindRect("MasterVolumeValue")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(0.9f, Prefs.GetFloat(PlayerSettings.MasterVolume.key), 3);
    }
}
