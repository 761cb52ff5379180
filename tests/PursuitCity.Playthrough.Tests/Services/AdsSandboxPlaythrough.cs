/*
 * Plays through the ads test panel in one run: consent, two banners, an interstitial, a rewarded
 * video and a logged event. It works on HeadlessHost directly, so each ad card has to be waited
 * out and closed by the test. The turning model serves as a clock that shows whether the game
 * stands still under an ad.
 */
using PursuitCity.Content;
using PursuitCity.Content.Sandbox;
using PursuitCity.Content.Services;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Services;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Playthrough.Tests.Services;

public class AdsSandboxPlaythrough
{
    static HeadlessHost OpenSandbox()
    {
        var host = new HeadlessHost(programReset: ProgramRun.Reset);
        GameScenes.RegisterAll();
        Scenes.Load(SceneIndex.AdsSandbox);
        host.Ticks(2);
        return host;
    }

    static void Click(HeadlessHost host, string button) => Assert.True(host.ClickButton(button), $"no button {button} on screen");

    [Fact]
    public void The_test_panel_asks_for_consent_then_shows_banners_an_interstitial_and_pays_a_rewarded_video()
    {
        using var host = OpenSandbox();
        var model = SceneObject.Find("Turning model")!.transform;

        Click(host, ConsentDialogBuilder.AcceptButton);
        host.RunFor(2f);
        Click(host, "ShowBanner");
        Click(host, "ShowBigBanner");
        host.RunFor(AdService.LoadSeconds + 0.1f);
        Assert.Equal(2, AdService.Banners.Count(b => b.IsVisible));

        Click(host, "ShowInterstitial");
        Assert.True(AdCard.IsShowing);
        // Taken while the card is up: the same rotation after the wait proves the pause, and a
        // different one at the end proves that the game resumed.
        var turnedTo = model.rotation;
        host.RunFor(AdCard.CloseButtonSeconds + 0.1f);
        Assert.Equal(turnedTo, model.rotation);
        Click(host, "AdCardClose");

        Click(host, "ShowRewarded");
        host.RunFor(RewardedAd.WatchSeconds + 0.1f);
        Click(host, "AdCardClose");
        Assert.Equal("Reward : 1", SceneObject.Find("RewardedText")!.GetComponent<Text>()!.text);

        Click(host, "LogEvent");
        // The whole list is compared, so a second event or a repeated one would fail here.
        Assert.Equal(["Working_Well"], AnalyticsService.ReadEventNames());
        host.RunFor(1f);
        Assert.NotEqual(turnedTo, model.rotation);
        Assert.Empty(host.Errors);
    }
}
