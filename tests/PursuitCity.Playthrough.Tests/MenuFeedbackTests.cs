/*
 * Checks the feedback of a locked level, of a missing video and of an unusable data folder, and
 * when ads and the large banner must be gone. Most tests start from AtMainMenu, which accepts
 * consent and closes the daily reward unclaimed; the others build a Player themselves because they
 * look at the loading screen. Ad state is read from the static AdService and AdCard. Where a test
 * needs to see the frames right after a click, it calls the host directly instead of Player.Click.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Playthrough.Tests;

/// <summary>What the menus tell a player who clicks where nothing can happen yet, and the ad-free chain.</summary>
public class MenuFeedbackTests
{
    static Player AtMainMenu(bool rewardedAdsFail = false)
    {
        var player = new Player();
        // Set before consent is given, so the flag already holds when the main menu is reached.
        AdService.FailRewardedLoads = rewardedAdsFail;
        player.Click("ConsentAccept");
        player.WaitForScene(1, 20f);
        player.Click("RewardCloseButton");
        // The dialog shrinks away before the menu under it takes clicks.
        player.Host.RunFor(0.3f);
        return player;
    }

    /// <summary>
    /// The large banner is told from the others by its custom position; the small ones have none.
    /// </summary>
    static bool LargeBannerUp => AdService.Banners.Any(b => b.CustomPosition is not null);

    [Fact]
    public void A_click_on_a_locked_level_clicks_shakes_the_lock_and_says_what_opens_it()
    {
        using var player = AtMainMenu();
        player.Click("PlayButton");
        player.WaitForScene(2);
        // The screen gets a second to settle, because the position read next is later compared for
        // exact equality.
        player.Host.RunFor(1f);
        var lockIcon = HeadlessHost.FindRect("Level3")!.gameObject.GetComponent<PursuitCity.Content.Menus.LockOverlay>()!.lockImage!;
        float restX = lockIcon.rectInCanvas.x;

        // Player.Click would run two frames after the click; the host's own click leaves the sound
        // and the whole shake to be observed from the start.
        Assert.True(player.Host.ClickButton("Level3"));

        Assert.True(SoundManager.Instance!.clickSound!.isPlaying);
        // The lock moves where the screen draws it, not only in a flag.
        float widest = 0f;
        // Twenty frames at 1/30 s cover about 0.67 s, and the widest offset to either side is
        // kept.
        for (int frame = 0; frame < 20; frame++)
        {
            player.Host.Tick();
            widest = MathF.Max(widest, MathF.Abs(lockIcon.rectInCanvas.x - restX));
        }
        Assert.InRange(widest, 5f, 10f);
        Assert.Equal("Finish level 2 to open level 3.", HeadlessHost.FindRect("LockedHintText")!.gameObject.GetComponent<Text>()!.text);
        Assert.True(player.Shows("LockedHint"));
        Assert.Equal(2, player.Scene);
        player.Host.RunFor(3.5f);
        Assert.Equal(restX, lockIcon.rectInCanvas.x);
        Assert.False(player.Shows("LockedHint"));
        Assert.Equal(2, player.Scene);
    }

    [Fact]
    public void Watch_video_with_no_video_ready_says_so()
    {
        using var player = AtMainMenu(rewardedAdsFail: true);
        player.DismissAd();
        player.Click("NoAdsButton");
        player.Click("WatchVideoButton");

        Assert.False(AdCard.IsShowing);
        Assert.True(player.Shows("NoVideo"));
        Assert.False(GameManager.Instance.isAdsStop);
    }

    [Fact]
    public void A_watched_video_stops_the_ads_of_the_level_and_gun_screens()
    {
        using var player = AtMainMenu();
        player.DismissAd();
        // The video has to finish loading first, otherwise the click would end in the NoVideo
        // message.
        player.Host.RunFor(AdService.LoadSeconds + 0.2f);
        player.Click("NoAdsButton");
        player.Click("WatchVideoButton");
        Assert.True(AdCard.IsShowing);
        player.Host.RunFor(RewardedAd.WatchSeconds + 0.2f);
        player.DismissAd();
        Assert.True(GameManager.Instance.isAdsStop);
        Assert.False(player.Shows("RemoveAdsDailog"));

        // Counting the requests made so far lets the last assert catch an interstitial that was
        // only requested and not shown.
        int interstitialsBefore = AdService.Requests.Count(r => r.Kind == AdKind.Interstitial);
        player.Host.ClickButton("PlayButton");
        player.WaitForScene(2);
        Assert.False(AdCard.IsShowing);
        player.Click("Level1");
        player.WaitForScene(3);
        player.Click("SelectButton");
        player.WaitForScene(4);
        player.Click("SelectButton");
        player.WaitForScene(5);
        // Clicked through the host, since Player.Click first closes an ad in the way and would
        // hide it from the asserts below.
        player.Host.ClickButton("SelectButton");
        player.Host.Ticks(3);

        Assert.False(AdCard.IsShowing);
        Assert.False(LargeBannerUp);
        Assert.Equal(interstitialsBefore, AdService.Requests.Count(r => r.Kind == AdKind.Interstitial));
    }

    [Fact]
    public void The_loading_screen_puts_the_large_banner_on_the_right_and_the_level_and_bike_screens_take_it_away()
    {
        using var player = new Player();
        player.Click("ConsentAccept");
        player.Host.RunFor(AdService.InitialiseSeconds + 0.1f);
        var expected = AdsUtility.BigBannerGeometry(BigBannerPosition.Right, Screen.width, Screen.height, Screen.dpi);
        var large = Assert.Single(AdService.Banners, b => b.CustomPosition is not null);
        Assert.Equal((expected.posX, expected.posY), large.CustomPosition);
        // The position is in units of 1/160 inch, so the width is converted first: 1280 pixels at
        // 320 dpi give 640 units, and x must exceed 320.
        Assert.True(large.CustomPosition!.Value.x > Screen.width * 160 / Screen.dpi / 2, "the banner is not on the right");

        player.WaitForScene(1, 20f);
        player.Click("RewardCloseButton");
        player.Host.RunFor(0.3f);
        player.Click("PlayButton");
        player.WaitForScene(2);
        // Raising the banner by hand and loading the scene again makes the level screen itself
        // responsible for removing it.
        AdsUtility.showBigBanner(BigBannerPosition.Right);
        Scenes.Load(2);
        player.WaitForScene(2);
        Assert.False(LargeBannerUp);

        player.Click("Level1");
        player.WaitForScene(3);
        AdsUtility.showBigBanner(BigBannerPosition.Right);
        player.Click("BackButton");
        Assert.False(LargeBannerUp);
        player.WaitForScene(2);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_is_told_on_screen_at_start_with_where_it_is()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pc-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // A file under the name of the data folder keeps a folder from being created there. It
        // must exist before the Player starts the game.
        File.WriteAllText(Path.Combine(dir, "Data"), "not a folder");
        try
        {
            using var player = new Player(dir);
            Assert.True(player.Shows("Notice"));
            var text = HeadlessHost.FindRect("NoticeText")!.gameObject.GetComponent<Text>()!.text;
            Assert.StartsWith("Progress cannot be saved: the data folder " + Path.Combine(dir, "Data"), text);
            player.Host.RunFor(PlayerNotice.ShowSeconds + 0.5f);
            Assert.False(player.Shows("Notice"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
