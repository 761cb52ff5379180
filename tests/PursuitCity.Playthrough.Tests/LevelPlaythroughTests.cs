using PursuitCity.Autoplay;
using PursuitCity.Content.Levels;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;

namespace PursuitCity.Playthrough.Tests;

public class LevelPlaythroughTests
{
    [Fact]
    public void A_fresh_install_wins_chapter_1_level_1_with_its_tutorial()
    {
        using var player = new Player();
        player.Follow(new AutopilotPlan { chapter = 1, level = 1 });
        player.RunUntilPlaying();
        player.RunUntilWon();
        player.AssertNoErrors();
    }
}

public class EveryLevelTests
{
    public static TheoryData<int, int> Levels()
    {
        var all = new TheoryData<int, int>();
        for (int chapter = 1; chapter <= 2; chapter++)
            for (int level = 1; level <= 10; level++) all.Add(chapter, level);
        return all;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_is_won_within_its_time(int chapter, int level)
    {
        using var player = Player.ForLevel(endless: false, chapter, level);
        player.RunUntilWon();
        var spec = (chapter == 1 ? Chapter1Levels.All : Chapter2Levels.All)[level - 1];
        if (spec.IsTimeBased) Assert.InRange(LevelManager.Instance!.LevelTime, 1f, spec.TimeLimit);
        Assert.Equal(0, LevelManager.Instance!.Objectives);
        player.AssertNoErrors();
    }
}
