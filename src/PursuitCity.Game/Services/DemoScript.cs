/*
 * Passes button presses on to AdsUtility and CustomAnalytics; the one result kept here is the
 * reward count, raised through the listener callback.
 */
using PursuitCity.Engine;

namespace PursuitCity.Game.Services;

/// <summary>The ads test panel: its buttons request and show every kind of ad, and it receives rewarded videos.</summary>
public sealed class DemoScript : Behaviour, RewardedVideoListenrer
{
    public Text? RewardedText;
    /// <summary>
    /// Static, so the count outlives a panel instance until ServicesStatics.Reset zeroes it.
    /// </summary>
    static int rewardCounter;

    public static int RewardCounter => rewardCounter;

    public void ShowBanner() => AdsUtility.showBanner();
    public void ShowBigBanner() => AdsUtility.showBigBanner(BigBannerPosition.Right);
    public void HideBanner() => AdsUtility.hideBanner();
    public void HideBigBanner() => AdsUtility.hideBigBanner();
    public void ShowAd(bool isCP) => AdsUtility.showAd(isCP);
    /// <summary>
    /// Hands itself over as the listener for RewardedVideoComplete; the call's result is discarded.
    /// </summary>
    public void ShowRewardedVideo() => _ = AdsUtility.showRewardedVideo(this);
    public void LogAnalyticsEvent() => CustomAnalytics.logDesignEvent("Working_Well");

    public void RewardedVideoComplete()
    {
        rewardCounter++;
        if (RewardedText is not null) RewardedText.text = "Reward : " + rewardCounter;
    }

    internal static void ResetRewardCounter() => rewardCounter = 0;
}
