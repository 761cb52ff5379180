namespace PursuitCity.Game.Services;

/// <summary>The release settings of the ad, consent and feedback services, in one place.</summary>
public static class ServiceSettings
{
    public const string BannerID = "pursuit-city/banner-top";
    public const string BigBannerID = "pursuit-city/banner-large";
    public const string InterestitialID = "pursuit-city/interstitial";
    public const string RewardedID = "pursuit-city/rewarded";

    /// <summary>The app store's page of the game is this prefix followed by the app's identifier.</summary>
    public const string StorePagePrefix = "https://store.pursuit-city.example/app?id=";
    public const string PublisherPage = "https://store.pursuit-city.example/publisher/pursuit-city-games";
    public const string PrivacyPolicyLink = "https://pursuit-city.example/privacy";
    /// <summary>Used when a consent dialog was given no privacy address.</summary>
    public const string TempPrivacyPolicyLink = "https://pursuit-city.example/privacy-policy.html";
    public const string TermConditionsLink = "https://pursuit-city.example/terms";
    public const string SupportEmail = "support@pursuit-city.example";
    /// <summary>The leaderboard the level score is reported to.</summary>
    public const string LeaderboardID = "pursuit-city/leaderboard-score";

    /// <summary>The ad mediation service's interstitial placement of the selection screens.</summary>
    public const int SelectionPlacement = 2;
}
