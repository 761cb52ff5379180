using PursuitCity.Autoplay;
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
