/*
 * Checks how a level ends: by the timer, the last kill or the player's death, and what each result
 * shows, saves and loads next. A test builds a LevelFixture, closes the instruction panel with
 * StartPlay, brings about an outcome and then calls WaitForOutcome, since the panel, coins and
 * analytics come only after a delay. Once the outcome is shown, game time stands still. A loss
 * sets GameStatus to "Loose", while a win leaves it null.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Level;

public class LevelOutcomeTests
{
    /// <summary>
    /// Gives the limit to the levels of both chapters, so it holds whichever one is played. It has
    /// to run in the fixture's setup, before the level reads its data.
    /// </summary>
    static void TimeLimit(LevelManager l, float seconds)
    {
        foreach (var level in l.Levels.Concat(l.Mode2Levels))
        {
            level.isTimeBased = true;
            level.LevelTime = seconds;
        }
    }

    [Theory]
    // time at the start, text after one tick, warning colour and countdown
    [InlineData(66f, "01:05", false)]
    [InlineData(17f, "00:16", false)]
    [InlineData(16f, "00:15", true)]
    [InlineData(10f, "00:09", true)]
    [InlineData(2f, "00:01", true)]
    public void The_timer_shows_minutes_and_seconds_and_warns_in_the_last_fifteen(float start, string shown, bool warning)
    {
        using var f = new LevelFixture(1, 8, setup: l => TimeLimit(l, start));
        f.StartPlay();
        var text = f.Level.Game_Elements.Timer_txt!;
        var normal = text.color;
        // 1.05 s covers one countdown step of a second: 66 becomes 65 and shows 01:05. The warning
        // depends on the value after the step, so 17 (now 16) stays normal and 16 (now 15) warns.
        f.Host.RunFor(1.05f);
        Assert.Equal(shown, text.text);
        Assert.Equal(warning, text.color == LevelManager.TimerWarning);
        Assert.Equal(warning, f.Shows(f.Level.SFX_Elements.CoundDownSFX));
        if (!warning) Assert.Equal(normal, text.color);
    }

    [Fact]
    public void A_level_without_a_time_limit_hides_the_timer_and_never_counts()
    {
        // Index 7 is level 8. It gets a LevelTime but not isTimeBased, so the 5 s must still be
        // untouched after 8 s of play.
        using var f = new LevelFixture(1, 8, setup: l => l.Levels[7].LevelTime = 5f);
        f.StartPlay();
        Assert.False(f.Shows(f.Level.Game_Elements.Timer));
        f.Host.RunFor(8f);
        Assert.Equal(5f, f.Level.LevelTime);
        Assert.Null(GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// Time goes down in whole seconds, so both limits run out on the third step: 3 reaches 0
    /// there, and 2.5 goes 1.5, 0.5, -0.5. The text must still read 00:00 and not a negative time.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    // A limit that is not a whole number of seconds runs out too, at the tick that passes 0.
    [InlineData(2.5f)]
    public void Running_out_of_time_with_objectives_left_loses_the_level(float limit)
    {
        using var f = new LevelFixture(1, 8, setup: l => TimeLimit(l, limit));
        f.StartPlay();
        f.Host.RunFor(2.9f);
        Assert.Null(GameManager.Instance.GameStatus);
        f.Host.RunFor(0.2f);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.Equal("00:00", f.Level.Game_Elements.Timer_txt!.text);
        Assert.True(f.Level.SFX_Elements.FXAudioSource!.isPlaying);
        Assert.False(f.Shows(f.Level.SFX_Elements.Background_SFX));
        // The loss is already decided and its sound is playing, but the panel waits for the
        // outcome delay.
        Assert.False(f.Shows(f.Level.Game_Elements.LevelFailed));
        f.WaitForOutcome();
        Assert.True(f.Shows(f.Level.Game_Elements.LevelFailed));
        Assert.Equal(1, f.Logged("Analytics: Level_Failed_8"));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(DefaultCoins, LevelFixture.OnDisk.coins);
    }

    static int DefaultCoins => PursuitCity.Content.State.DefaultProgress.StartingCoins;

    [Fact]
    public void The_last_kill_with_time_left_wins_and_the_timer_stops()
    {
        using var f = new LevelFixture(1, 8, setup: l => TimeLimit(l, 20f));
        f.StartPlay();
        // About 3 s of the 20 remain, which is inside the warning range. The countdown sound is
        // therefore on, and the win has to switch it off.
        f.Host.RunFor(17f);
        f.KillAll();
        float left = f.Level.LevelTime;
        f.WaitForOutcome();
        Assert.Equal(left, f.Level.LevelTime);
        Assert.True(f.Shows(f.Level.Game_Elements.LevelComplete));
        Assert.False(f.Shows(f.Level.SFX_Elements.CoundDownSFX));
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.Equal(DefaultCoins + 400, LevelFixture.OnDisk.coins);
    }

    /// <summary>
    /// A normal win pays 400. Levels 4 and 5 pay 800 while the gun notice is below 2, but 400 once
    /// it is 2. Level 3 with six levels open is a replay and opens nothing more, and level 10 shows
    /// the final panel without coins. Chapter 2's lock is expected to stay as it was in each row.
    /// </summary>
    [Theory]
    // chapter, level, open levels before, gun notice before → panel, coins paid, open levels after (chapter 2 opened), car and gun keys after
    [InlineData(1, 1, 1, 0, "LevelComplete", 400, 2, false, 0, 0)]
    [InlineData(1, 2, 2, 0, "LevelComplete", 400, 3, false, 1, 0)]
    [InlineData(1, 4, 4, 0, "LevelComplete", 800, 5, false, 0, 1)]
    [InlineData(1, 5, 5, 1, "LevelComplete", 800, 6, false, 0, 1)]
    [InlineData(1, 5, 5, 2, "LevelComplete", 400, 6, false, 0, 2)]
    [InlineData(1, 3, 6, 0, "LevelComplete", 400, 6, false, 0, 0)]
    [InlineData(1, 10, 10, 0, "FinalComplete", 0, 10, false, 0, 0)]
    [InlineData(2, 3, 3, 0, "LevelComplete", 400, 4, false, 0, 0)]
    [InlineData(2, 10, 10, 1, "FinalComplete", 0, 10, false, 0, 1)]
    public void A_won_level_pays_its_coins_and_opens_the_next(int chapter, int level, int openBefore, int gunNotice,
        string panel, int coins, int openAfter, bool chapter2Opened, int carKey, int gunKey)
    {
        // The setup callback is used here to write the save, not to change levels: progress and
        // gun notice must be in place before the level starts.
        using var f = new LevelFixture(chapter, level, setup: _ =>
        {
            var data = SaveLoadManager.LoadData()!;
            data.chapters[chapter - 1].unlockLevels = openBefore;
            SaveLoadManager.SaveDate(data);
            PreferenceKeys.Set(PreferenceKeys.UnlockSecondGun, gunNotice);
        });
        bool chapter2Before = LevelFixture.OnDisk.chapters[1].isUnlock;
        // The fixture's cut-scene lasts 3 s, so after 4 s the level is set up and can be played.
        f.Host.RunFor(4f);
        f.StartPlay();
        f.KillAll();
        f.WaitForOutcome();

        // All three panels exist in the scene from the start, so this relies on Find passing over
        // inactive objects.
        var shown = new[] { "LevelComplete", "FinalComplete", "LevelFailed" }.Where(name => SceneObject.Find(name) is not null);
        Assert.Equal([panel], shown);
        var disk = LevelFixture.OnDisk;
        Assert.Equal(DefaultCoins + coins, disk.coins);
        Assert.Equal(openAfter, disk.chapters[chapter - 1].unlockLevels);
        Assert.Equal(chapter2Before || chapter2Opened, disk.chapters[1].isUnlock);
        Assert.Equal(carKey, PreferenceKeys.Get(PreferenceKeys.UnlockSecondCar));
        Assert.Equal(gunKey, PreferenceKeys.Get(PreferenceKeys.UnlockSecondGun));
        Assert.Equal(1, f.Logged("Analytics: Level_Completed_" + level));
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_level_is_decided_once_whatever_happens_during_the_wait()
    {
        using var f = new LevelFixture(1, 1);
        f.Host.RunFor(4f);
        f.StartPlay();
        f.KillAll();
        // A second kill (objectives below zero), a death after the win and a late check.
        f.Kill();
        f.Level.PlayerDied();
        f.Host.RunFor(1f);
        f.Level.OnLevelCheck();
        f.WaitForOutcome();
        // Three more seconds give a second outcome, had one been queued, time to show itself as
        // extra coins, another opened level or a second log line.
        f.Host.RunFor(3f);

        Assert.Null(GameManager.Instance.GameStatus);
        Assert.True(f.Shows(f.Level.Game_Elements.LevelComplete));
        Assert.False(f.Shows(f.Level.Game_Elements.LevelFailed));
        Assert.Equal(DefaultCoins + 400, LevelFixture.OnDisk.coins);
        Assert.Equal(2, LevelFixture.OnDisk.chapters[0].unlockLevels);
        Assert.Equal(1, f.Logged("Analytics: Level_Completed_1"));
    }

    [Fact]
    public void The_players_death_loses_the_level()
    {
        using var f = new LevelFixture(2, 5);
        f.StartPlay();
        // Levels in the fixture have two objectives, so one kill leaves the level undecided when
        // the player dies.
        f.Kill();
        f.Level.PlayerDied();
        f.WaitForOutcome();
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.True(f.Shows(f.Level.Game_Elements.LevelFailed));
        Assert.Equal(1, f.Logged("Analytics: Level_Failed_5"));
    }

    /// <summary>
    /// Level 3 goes back to the level selection with 4 chosen, level 4 goes straight into level 5,
    /// and level 10 wraps round to 1.
    /// </summary>
    [Theory]
    // level, build index loaded, level number set
    [InlineData(3, SceneIndex.LevelSelection, 4)]
    [InlineData(4, SceneIndex.Gameplay, 5)]
    [InlineData(10, SceneIndex.LevelSelection, 1)]
    public void The_next_button_leads_to_the_next_level_or_the_level_selection(int level, int target, int nextLevel)
    {
        using var f = new LevelFixture(1, level);
        f.Host.RunFor(4f);
        f.StartPlay();
        f.KillAll();
        f.WaitForOutcome();
        // Kept in a local because loading the gameplay scene again makes the fixture build a new
        // controller and overwrite f.Level.
        var played = f.Level;
        played.NextLevel();
        Assert.True(f.Shows(played.Game_Elements.LoadingScreen));
        Assert.Equal(nextLevel, GameManager.Instance.CurrentLevel);
        Assert.Equal(1, GameManager.Instance.SessionStatus);
        f.Host.RunFor(2.9f);
        Assert.Equal(SceneIndex.Gameplay, Scenes.Active.buildIndex);
        // The ad wait runs on a moving clock again: the frozen scene is left after 3 s.
        f.Host.RunFor(0.3f);
        Assert.Equal(target, Scenes.Active.buildIndex);
        // Going from gameplay to gameplay leaves the build index unchanged, so only a new
        // LevelManager instance proves that the scene was loaded again.
        if (target == SceneIndex.Gameplay) Assert.NotSame(played, LevelManager.Instance);
    }
}
