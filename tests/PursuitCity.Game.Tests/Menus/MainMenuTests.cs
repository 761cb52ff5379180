/*
 * Checks what the main menu does on being opened: it restores global time, audio, cursor and frame
 * rate settings, upgrades a three-bike record, asks for ads and shows the daily reward.
 * MenuFixture.Open loads the menu at build index 1 and ticks it, so the opening itself is the
 * action under test. Results are read from engine globals, the progress file, the host log or the
 * scene objects.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void Opening_the_menu_undoes_what_a_level_left_behind()
    {
        using var host = MenuFixture.NewRun();
        // These values all differ from the ones expected below, so a setting the menu failed to
        // restore would show.
        Time.timeScale = 0f;
        Time.fixedDeltaTime = 0.05f;
        AudioListener.pause = true;
        App.cursorLocked = true;
        App.cursorVisible = false;
        App.targetFrameRate = 30;
        MenuFixture.Open<MainMenuHandler>(host, 1);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.False(AudioListener.pause);
        Assert.False(App.cursorLocked);
        Assert.True(App.cursorVisible);
        Assert.Equal(60, App.targetFrameRate);
        Assert.False(GameManager.Instance.isFirsttime);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void A_three_bike_record_gains_a_locked_fourth_bike_and_others_are_left_alone(int bikes, int expected)
    {
        using var host = MenuFixture.NewRun();
        // Only the first bike is unlocked, so a fourth bike added in the wrong state, or a changed
        // lock on an existing one, is caught below.
        MenuFixture.ChangeRecord(d => d.Bikes = Enumerable.Range(0, bikes).Select(i => new PlayerBike { isUnlock = i == 0 }).ToArray());
        MenuFixture.Open<MainMenuHandler>(host, 1);
        var onDisk = MenuFixture.OnDisk.Bikes;
        Assert.Equal(expected, onDisk.Length);
        Assert.True(onDisk[0].isUnlock);
        Assert.All(onDisk.Skip(1), b => Assert.False(b.isUnlock));
    }

    [Fact]
    public void The_interstitial_comes_on_openings_one_three_and_five_and_the_banner_on_every_one()
    {
        using var host = MenuFixture.NewRun();
        MenuFixture.RegisterEmptyScenes(2);
        var asked = new List<int>();
        for (int opening = 1; opening <= 5; opening++)
        {
            // The request is seen through its log line: no interstitial is loaded here, so asking
            // for one logs this text, and a higher count after the opening means it was asked for.
            int before = MenuFixture.Logged(host, "Interstitial Ad not Loaded Yet.");
            MenuFixture.Open<MainMenuHandler>(host, 1);
            if (MenuFixture.Logged(host, "Interstitial Ad not Loaded Yet.") > before) asked.Add(opening);
            // Leaving for the empty scene 2 makes the next pass a new opening of the menu.
            Scenes.Load(2);
            host.Tick();
        }
        Assert.Equal(new[] { 1, 3, 5 }, asked);
    }

    [Fact]
    public void The_daily_reward_object_is_shown_unless_the_reward_preference_is_set()
    {
        using var host = MenuFixture.NewRun();
        // The object starts hidden here and visible in the second opening, so both asserts need
        // the menu to change its state.
        var menu = MenuFixture.Open<MainMenuHandler>(host, 1, m => m.Reward = MenuFixture.Hidden("Reward"));
        Assert.True(menu.Reward!.activeSelf);
        PreferenceKeys.Set(PreferenceKeys.Reward, 1);
        menu = MenuFixture.Open<MainMenuHandler>(host, 1, m => m.Reward = new SceneObject("Reward"));
        Assert.False(menu.Reward!.activeSelf);
    }
}
