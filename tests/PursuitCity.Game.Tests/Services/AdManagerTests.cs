/*
 * Follows the ad manager from the consent answer through loading to the cards shown on screen.
 * Tests mostly act through the static AdsUtility calls, run the host past the load and countdown
 * times, then read AdService.Requests, AdCard and the log. InitialisedManager has already
 * requested one interstitial and one rewarded ad, so expected counts include those. A shown ad is
 * used up and its successor is requested, which is why a count rises to two. The lists are static,
 * so every test begins with NewHost, which passes ProgramRun.Reset to the host.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Kits.Sdk;
using static PursuitCity.Game.Tests.Services.ServicesFixture;

namespace PursuitCity.Game.Tests.Services;

public class AdManagerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_request_is_non_personalised_exactly_when_consent_was_refused(bool consent)
    {
        using var host = NewHost();
        var manager = InitialisedManager(host, consent);
        AdsUtility.showBanner();
        AdsUtility.showBigBanner(BigBannerPosition.Right);
        AdsUtility.showAd(false);
        // The card refuses a click until its close button appears, and the extra 0.1 seconds steps
        // past that limit.
        host.RunFor(AdCard.CloseButtonSeconds + 0.1f);
        Assert.True(host.ClickButton("AdCardClose"));
        host.RunFor(AdService.LoadSeconds + 0.1f);

        var requests = AdService.Requests;
        // The first interstitial and the rewarded ad come from initialisation, the two banners
        // from the calls above, and the last interstitial from closing the card.
        Assert.Equal([AdKind.Interstitial, AdKind.Rewarded, AdKind.Banner, AdKind.Banner, AdKind.Interstitial], requests.Select(r => r.Kind));
        Assert.All(requests, r =>
        {
            // Consent leaves the extras empty, while a refusal adds exactly one entry, npa = 1.
            if (consent) Assert.Empty(r.Extras);
            else Assert.Equal(new Dictionary<string, string> { ["npa"] = "1" }, r.Extras);
        });
        Assert.Equal(!consent, manager.CreateAdRequest().Extras.ContainsKey("npa"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_is_requested_before_consent_is_known_and_banners_asked_for_come_with_it(bool hiddenMeanwhile)
    {
        using var host = NewHost();
        var manager = AddManager();
        host.Tick();
        AdsUtility.showBanner();
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        AdsUtility.showAd(false);
        AdsUtility.showRewardedVideo(null);
        // Two idle seconds show that the early calls do not start a request on their own after a
        // delay.
        host.RunFor(2f);
        Assert.Empty(AdService.Requests);
        Assert.False(AdCard.IsShowing);
        if (hiddenMeanwhile)
        {
            // Hiding before the answer withdraws the remembered wish, so no banner may appear
            // later.
            AdsUtility.hideBanner();
            AdsUtility.hideBigBanner();
        }

        manager.InitilaizeAds(false);
        // The delays add up, because loading can begin only once the service has initialised.
        host.RunFor(AdService.InitialiseSeconds + AdService.LoadSeconds + 0.1f);

        Assert.Equal(hiddenMeanwhile ? 0 : 2, AdService.Banners.Count(b => b.IsVisible));
        // The initial interstitial and rewarded loads are in this list even when both banners were
        // hidden, so the check is not an empty one.
        Assert.All(AdService.Requests, r => Assert.Equal("1", r.Extras["npa"]));
    }

    [Fact]
    public void An_interstitial_asked_for_before_the_first_has_loaded_shows_nothing_and_starts_a_second_load()
    {
        using var host = NewHost();
        var manager = AddManager();
        manager.InitilaizeAds(true);
        // Long enough for initialisation but not for the load, so the request is out while the ad
        // is not ready.
        host.RunFor(AdService.InitialiseSeconds + 0.1f);
        Assert.Single(AdService.Requests, r => r.Kind == AdKind.Interstitial);

        AdsUtility.showAd(false);

        Assert.False(AdCard.IsShowing);
        Assert.True(Logged(host, "AdmobMediationManager::Interstitial Ad not Loaded Yet."));
        Assert.Equal(2, AdService.Requests.Count(r => r.Kind == AdKind.Interstitial));
        host.RunFor(AdService.LoadSeconds + 0.1f);
        Assert.True(manager.interstitial!.IsLoaded());
    }

    [Fact]
    public void An_interstitial_card_pauses_the_game_until_it_is_closed_then_the_next_one_loads()
    {
        using var host = NewHost();
        var manager = InitialisedManager(host, true);
        Time.timeScale = 0f; // ads come over a frozen scene: the card runs on unscaled time
        // Compared after the card closes, to show that the whole countdown ran without game time
        // advancing.
        float gameTime = Time.time;
        // The player on foot held the mouse for the look; paused, the walker cannot let go of it.
        App.cursorLocked = true;

        AdsUtility.showAd(false);
        host.Tick();
        Assert.True(AdCard.IsShowing && App.isPaused);
        Assert.False(App.cursorLocked);
        // Too early: the click finds no usable button and must leave the card open.
        Assert.False(host.ClickButton("AdCardClose"));
        host.RunFor(AdCard.CloseButtonSeconds);
        Assert.True(AdCard.Current!.CloseButtonShown);
        Assert.True(host.ClickButton("AdCardClose"));

        Assert.False(AdCard.IsShowing);
        Assert.False(App.isPaused);
        Assert.Equal(gameTime, Time.time);
        Assert.True(Logged(host, "AdmobMediationManager::Interstitial Closed"));
        // One request from initialisation and one made by closing, counted before the test runs
        // the host again.
        Assert.Equal(2, AdService.Requests.Count(r => r.Kind == AdKind.Interstitial));
        host.RunFor(AdService.LoadSeconds + 0.1f);
        Assert.True(manager.interstitial!.IsLoaded());
    }

    [Fact]
    public void A_failed_load_is_only_logged_and_the_next_show_request_loads_again()
    {
        using var host = NewHost();
        // Must be set before the manager is initialised, since the first load takes place in
        // there.
        AdService.FailInterstitialLoads = true;
        var manager = InitialisedManager(host, true);
        Assert.Contains(host.LogLines, l => l.Text.StartsWith("AdmobMediationManager::Interstitial Failed To Load", StringComparison.Ordinal));
        // Five quiet seconds with still one request show that a failure is not retried by a timer.
        host.RunFor(5f);
        Assert.Single(AdService.Requests, r => r.Kind == AdKind.Interstitial);

        AdService.FailInterstitialLoads = false;
        // With no ad loaded, the show request displays nothing and only starts the new load.
        AdsUtility.showAd(false);
        host.RunFor(AdService.LoadSeconds + 0.1f);
        Assert.True(manager.interstitial!.IsLoaded());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_pays_its_listener_and_loads_the_next_but_reaches_no_one_else(bool askedByListener)
    {
        using var host = NewHost();
        InitialisedManager(host, true);
        var asker = new SceneObject("Asker");
        var demo = asker.AddComponent<DemoScript>();
        demo.RewardedText = new SceneObject("RewardedText").AddComponent<Text>();
        // The Canvas is a valid caller that takes no reward. It sits on the same object as the
        // DemoScript, so this also shows that a neighbouring component is not paid in its place.
        Behaviour caller = askedByListener ? demo : asker.AddComponent<Canvas>();

        AdsUtility.showRewardedVideo(caller);
        host.Tick();
        Assert.True(AdCard.IsShowing);
        host.RunFor(RewardedAd.WatchSeconds + 0.1f);
        // The card grants the reward after the watch time whoever asked; the caller matters only
        // when it is handed over.
        Assert.True(AdCard.Current!.RewardGranted);
        host.ClickButton("AdCardClose");
        host.RunFor(AdService.LoadSeconds + 0.1f);

        // Whoever asked, the used ad is replaced, so the next show finds one ready.
        Assert.Equal(2, AdService.Requests.Count(r => r.Kind == AdKind.Rewarded));
        if (askedByListener)
        {
            Assert.Equal(1, DemoScript.RewardCounter);
            Assert.Equal("Reward : 1", demo.RewardedText.text);
        }
        else
        {
            Assert.Equal(0, DemoScript.RewardCounter);
            Assert.True(Logged(host, "AdmobMediationManager::Call Back Object is Null, Cant Reward Users. Needs a Fix in Code."));
            // No further wait is needed, as the replacement finished loading during the run above.
            AdsUtility.showRewardedVideo(demo);
            Assert.True(Logged(host, "AdsUtility: rewarded video shown: True"));
        }
    }

    [Fact]
    public void A_rewarded_card_closed_before_its_countdown_grants_nothing()
    {
        using var host = NewHost();
        InitialisedManager(host, true);
        var demo = new SceneObject("Demo").AddComponent<DemoScript>();
        AdsUtility.showRewardedVideo(demo);
        // The close button comes before the full watch time, so the card can be left with the
        // reward still outstanding.
        host.RunFor(AdCard.CloseButtonSeconds + 0.2f);
        host.ClickButton("AdCardClose");
        // Waiting out the watch time after closing shows that the countdown does not finish in the
        // background.
        host.RunFor(RewardedAd.WatchSeconds);
        Assert.Equal(0, DemoScript.RewardCounter);
        Assert.False(App.isPaused);
    }

    [Fact]
    public void One_manager_survives_scene_changes_and_a_later_copy_removes_itself()
    {
        using var host = NewHost();
        Scenes.Register(1, "Empty", static () => { });
        var first = AddManager();
        host.Tick();
        Scenes.Load(1);
        host.Tick();
        var copy = AddManager();
        host.Tick();

        // An engine object converts to false once destroyed, even though the C# reference is not
        // null, so these two lines test survival and not assignment.
        Assert.True(first);
        Assert.False(copy);
        Assert.Same(first, AdmobMediationManager.instance);

        first.InitilaizeAds(true);
        host.RunFor(2f);
        // Destruction takes effect by the next tick, and must clear both the flag and the static
        // instance so that later calls find no manager.
        EngineObject.Destroy(first.gameObject);
        host.Tick();
        Assert.False(first.is_initialized);
        Assert.Null(AdmobMediationManager.instance);
        AdsUtility.showAd(false); // no manager: nothing happens
    }
}
