/*
 * Lets the autopilot play whole levels and checks wins, losses, pay, unlocks, shopping, pausing
 * and repeatability. A test creates a Player, either fresh or through ForLevel, gives it a plan
 * where needed, and runs until a named outcome. Money and unlocks are read back from the saved
 * progress, so the checks cover what was stored. EveryLevelTests then plays the levels of both
 * chapters, one test case per level.
 */
using PursuitCity.Autoplay;
using PursuitCity.Content.Catalog;
using PursuitCity.Content.Levels;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Playthrough.Tests;

/// <summary>The autopilot plays the game from the loading screen, with the player's keys, mouse and clicks only.</summary>
public class LevelPlaythroughTests
{
    /// <summary>
    /// Loads the file again on each use, so it reflects the latest save and not a copy held in
    /// memory.
    /// </summary>
    static GameData Progress => SaveLoadManager.LoadData()!;

    [Fact]
    public void A_fresh_install_wins_chapter_1_level_1_with_its_tutorial_is_paid_and_opens_level_2()
    {
        using var player = new Player();
        player.Follow(new AutopilotPlan { chapter = 1, level = 1 });
        player.RunUntilPlaying();
        // Read once play has begun, when the balance is already 100 above the starting coins, so
        // the later difference is the level's reward alone.
        int before = Player.CoinsOnDisk;
        Assert.Equal(DefaultProgress.StartingCoins + 100, before);
        Assert.Equal(1, Progress.chapters[0].unlockLevels);

        player.RunUntilWon();

        Assert.Contains(player.Transcript, line => line.EndsWith("doing tutorial step 1", StringComparison.Ordinal));
        Assert.Contains(player.Transcript, line => line.EndsWith("doing tutorial step 6", StringComparison.Ordinal));
        Assert.Equal(before + LevelManager.CoinsPerLevel, Player.CoinsOnDisk);
        Assert.Equal(2, Progress.chapters[0].unlockLevels);
        // Winning in chapter 1 moves that chapter's count from 1 to 2 and must leave chapter 2
        // alone.
        Assert.Equal(1, Progress.chapters[1].unlockLevels);
        player.AssertNoErrors();
    }

    [Fact]
    public void A_level_left_to_its_clock_is_lost_unpaid_and_opens_nothing()
    {
        using var player = Player.ForLevel(endless: false, chapter: 1, level: 2);
        // Keeps the rest of the plan and only stops the bot from fighting, so the level runs out
        // of time.
        player.Follow(player.Bot.Plan with { fight = false });
        player.RunUntilPlaying();
        int coins = Player.CoinsOnDisk;
        // Levels count from 1 but the list from 0, so All[1] is level 2. Ten extra seconds leave
        // room for the loss to register.
        player.RunUntilLost(Chapter1Levels.All[1].TimeLimit + 10f);

        Assert.Equal(LevelManager.Lost, GameManager.Instance.GameStatus);
        Assert.True(LevelManager.Instance!.LevelTime <= 0f);
        Assert.Equal(coins, Player.CoinsOnDisk);
        Assert.Equal(DefaultProgress.LevelsPerChapter, Progress.chapters[0].unlockLevels);
        Assert.False(player.Shows("LevelComplete"));
        player.AssertNoErrors();
    }

    [Fact]
    public void The_endless_mode_pays_three_missions_in_a_row()
    {
        using var player = Player.ForLevel(endless: true);
        player.RunUntilPlaying();
        int coins = Player.CoinsOnDisk;

        // The mission index reaches 3 once three missions have been paid; the bot gets 600 s to do
        // it.
        player.Play(() => EndlessMode.Instance is { MissionIndex: 3 }, 600f, "three endless missions");

        Assert.Equal(coins + 3 * EndlessMode.MissionReward, Player.CoinsOnDisk);
        player.AssertNoErrors();
    }

    [Fact]
    public void Two_wins_buy_the_second_bike_which_rides_the_next_level()
    {
        using var player = new Player();
        // PlayOn makes the bot go from the level 1 win straight into level 2, so both rewards are
        // there to spend.
        player.Follow(new AutopilotPlan { chapter = 1, level = 1, afterWin = AfterOutcome.PlayOn });
        player.RunUntilWon();
        // Waits for the result panel as well as the second win, and the balance is read after
        // that.
        player.Play(() => player.Bot.Wins == 2 && player.Shows("LevelComplete"), 400f, "the win of level 2");
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        int coins = Player.CoinsOnDisk;

        // The new plan has to be in place before the menu is opened, because the bot then buys and
        // picks bike 2 on its way to level 3.
        player.Follow(new AutopilotPlan { chapter = 1, level = 3, bike = 2, afterWin = AfterOutcome.Stay });
        player.Click("MainMenuButton");
        player.RunUntilPlaying();

        // Bike numbers start at 1 and the lists at 0, so bike 2 is entry 1 in the shop, the
        // progress record and the level.
        int price = ShopCatalog.Bikes[1].Price;
        Assert.Equal(coins - price, Player.CoinsOnDisk);
        Assert.True(Progress.Bikes[1].isUnlock);
        Assert.Equal(2, GameManager.Instance.CurrentBike);
        Assert.Same(LevelManager.Instance!.Bike[1], LevelManager.Instance.CurrentBike);
        player.RunUntilWon();
        player.AssertNoErrors();
    }

    [Fact]
    public void A_pause_stops_the_clock_and_a_retry_from_it_starts_the_level_again_to_a_win()
    {
        using var player = Player.ForLevel(endless: false, chapter: 1, level: 2);
        player.RunUntilPlaying();
        player.RunUntilCaptured();
        Assert.NotEmpty(SceneObject.FindObjectsOfType<PursuitCity.Game.Npc.AI>());

        // The bot is switched off so that its own input cannot interfere with the pause, and it is
        // engaged again only after the retry click.
        player.Bot.Engaged = false;
        player.Host.Press(Key.Escape);
        Assert.True(player.Shows("PausePanel"));
        float clock = LevelManager.Instance!.LevelTime;
        player.Host.RunFor(3f);
        // Exact equality is intended: a paused clock must not lose even one frame in 3 s.
        Assert.Equal(clock, LevelManager.Instance.LevelTime);
        player.Click("ResumeButton");
        player.Host.RunFor(1.5f);
        Assert.True(LevelManager.Instance.LevelTime < clock);

        player.Host.Press(Key.Escape);
        player.Click("RetryButton");
        player.Bot.Engaged = true;
        // && binds tighter than ||: either the instruction panel is showing, or the game runs with
        // the clock at its full limit. The old attempt's clock was already below the limit, so it
        // cannot pass for the new start.
        player.Play(() => player.Shows("Instruction_Panel") || GameManager.Instance.isgamestart && LevelManager.Instance!.LevelTime == Chapter1Levels.All[1].TimeLimit, 20f, "the level's new start");
        player.RunUntilWon();
        // Retrying from the pause must not be counted as a loss.
        Assert.Equal(0, player.Bot.Losses);
        player.AssertNoErrors();
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_twice()
    {
        List<string> Run()
        {
            using var player = Player.ForLevel(endless: false, chapter: 1, level: 4, seed: 4242);
            player.RunUntilWon();
            // Final health and time left join the transcript, so a small drift in the simulation
            // shows up even when the logged steps agree.
            player.Transcript.Add($"health {SceneObject.FindObjectOfType<PursuitCity.Kits.Shooter.PlayerHealth>(true)!.hitPoints}");
            player.Transcript.Add($"time left {LevelManager.Instance!.LevelTime}");
            return player.Transcript;
        }

        var first = Run();
        // The first player is disposed when Run returns, before the second starts; the lists are
        // then compared line by line.
        Assert.Equal(first, Run());
    }
}

public class EveryLevelTests
{
    /// <summary>
    /// Yields pairs from (1, 1) up to (2, LevelsPerChapter), both counted from 1.
    /// </summary>
    public static TheoryData<int, int> Levels()
    {
        var all = new TheoryData<int, int>();
        for (int chapter = 1; chapter <= 2; chapter++)
            for (int level = 1; level <= DefaultProgress.LevelsPerChapter; level++) all.Add(chapter, level);
        return all;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_is_won_within_its_time(int chapter, int level)
    {
        using var player = Player.ForLevel(endless: false, chapter, level);
        player.RunUntilWon();
        var spec = (chapter == 1 ? Chapter1Levels.All : Chapter2Levels.All)[level - 1];
        // Only time-based levels have a clock to check; they must be won with at least one second
        // left.
        if (spec.IsTimeBased) Assert.InRange(LevelManager.Instance!.LevelTime, 1f, spec.TimeLimit);
        // Objectives counts down, so 0 means that nothing was left to do at the win.
        Assert.Equal(0, LevelManager.Instance!.Objectives);
        player.AssertNoErrors();
    }
}
