/*
 * Clicks through the menus of the headless game as a player would and checks the scene reached,
 * the progress and the save. Both tests drive a Player, whose WaitForScene closes ads on the way,
 * and follow the build indices: 0 loads, 1 is the main menu, 2 the level choice, 3 to 5 the
 * choices after it, 6 the level. One test goes the whole way and back; the other stops at a
 * purchase it cannot afford, restarts on the same folder and checks what was kept.
 */
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.State;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Playthrough.Tests;

public class MenuChainTests
{
    [Fact]
    public void A_first_run_goes_from_consent_through_every_menu_to_the_level_and_back()
    {
        using var player = new Player();
        Assert.True(player.Shows("ConsentDialog"));
        // Three seconds with the dialog unanswered must leave the game in scene 0, so loading
        // waits for consent.
        player.Host.RunFor(3f);
        Assert.Equal(0, player.Scene);
        player.Click("ConsentAccept");
        player.WaitForScene(1, 20f);

        Assert.True(player.Shows("DailyRewardDilog"));
        player.Click("ClaimButton");
        // The coins are read back from the save, so the claim must have been written and not only
        // shown.
        Assert.Equal(DefaultProgress.StartingCoins + 100, Player.CoinsOnDisk);
        Assert.False(player.Shows("DailyRewardDilog"));

        player.Click("PlayButton");
        player.WaitForScene(2);
        Assert.False(HeadlessHost.FindRect("Level2")!.gameObject.GetComponent<Button>()!.interactable);
        player.Click("Level1");
        player.WaitForScene(3);
        player.Click("SelectButton");
        player.WaitForScene(4);
        player.Click("SelectButton");
        player.WaitForScene(5);
        player.Click("SelectButton");
        player.WaitForScene(6);
        Assert.Equal(1, GameManager.Instance.CurrentBike);
        Assert.Equal(1, GameManager.Instance.CurrentChracter);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.True(GameManager.Instance.isSimpleMode);
        Assert.DoesNotContain(AdService.Banners, banner => banner.IsVisible);

        // Chapter 1 level 1 opens with its cut-scene, then asks the player to start.
        Assert.True(player.Host.RunUntil(() => player.Shows("Instruction_Panel"), 10f), "no instruction after the cut-scene");
        player.Click("StartButton");
        Assert.True(GameManager.Instance.isgamestart);
        player.Click("PauseButton");
        player.Click("MainMenuButton");
        player.WaitForScene(1, 10f);
        Assert.Empty(player.Host.Errors);
    }

    [Fact]
    public void A_second_run_remembers_consent_and_progress()
    {
        // A fresh folder passed in by the test keeps the saves reachable for both runs.
        var dir = Path.Combine(Path.GetTempPath(), "pc-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var player = new Player(dir))
            {
                player.Click("ConsentAccept");
                player.WaitForScene(1, 20f);
                player.Click("ClaimButton");
                player.Click("PlayButton");
                player.WaitForScene(2);
                player.Click("Level1");
                player.WaitForScene(3);
                player.Click("RightButton");
                player.Click("BuyButton");
                Assert.True(player.Shows("LessCoins"));
                player.Click("LessCoinsOkButton");

                player.Restart();
                Assert.False(player.Shows("ConsentDialog"));
                player.WaitForScene(1, 20f);
                // The reward claimed before the restart is not offered again, and the refused
                // purchase took nothing, so the total stays at the starting coins plus 100.
                Assert.False(player.Shows("DailyRewardDilog"));
                Assert.Equal(DefaultProgress.StartingCoins + 100, Player.CoinsOnDisk);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
