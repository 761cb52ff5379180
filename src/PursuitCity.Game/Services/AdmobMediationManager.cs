/*
 * Keeps the game's ads loaded and shown through one registered manager, and makes no ad request
 * until InitilaizeAds has received the user's consent. Before that, interstitial and rewarded
 * requests are dropped, while banner requests are remembered and carried out once consent arrives.
 * Initialisation then loads the first interstitial and rewarded ad from its callback. A fresh
 * interstitial is requested when one closes, a fresh rewarded ad when a reward is earned, and
 * either when a show finds nothing loaded. Scenes reach the manager through the static instance
 * property, which shares the registered reference with Awake and OnDestroy.
 */
using PursuitCity.Engine;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Game.Services;

/// <summary>
/// Owns the ad service's objects (one top banner, one large banner, one interstitial, one rewarded ad),
/// loads them, reloads them after use and applies the user's consent to every request. A single
/// instance, kept across scenes, created in the loading scene where consent initialises it.
/// </summary>
public sealed class AdmobMediationManager : Behaviour
{
    public string BannerID = ServiceSettings.BannerID;
    public string BigBannerID = ServiceSettings.BigBannerID;
    public string InterestitialID = ServiceSettings.InterestitialID;
    public string RewardedID = ServiceSettings.RewardedID;

    public InterstitialAd? interstitial;
    public RewardedAd? rewardBasedVideo;
    /// <summary>
    /// Receiver of the next reward, replaced at each successful ShowRewardedAd call and read when
    /// the reward event arrives.
    /// </summary>
    public RewardedVideoListenrer? RewardedcallbackObj;
    public BannerView? bannerView, bigBannerView;
    /// <summary>
    /// Holds true only as a starting value; InitilaizeAds overwrites it before the first request
    /// reads it.
    /// </summary>
    public bool m_consent = true;
    /// <summary>
    /// Turns true in the initialisation callback, after the first interstitial and rewarded ad have
    /// been requested, not when they have loaded.
    /// </summary>
    public bool is_initialized;

    static AdmobMediationManager? registered;
    // Set when consent is known: before that no request may be made, personalised or not.
    bool initialisationStarted;
    // Banners asked for before consent was known, made as soon as it is.
    bool bannerWanted;
    (int width, int height, int posX, int posY)? largeBannerWanted;

    /// <summary>The registered manager, or one found in the loaded scenes (then registered and kept); null when there is none.</summary>
    public static AdmobMediationManager? instance
    {
        get
        {
            // A destroyed manager tests false here although the static reference is still set, so
            // the stale reference is dropped and the loaded scenes are searched again.
            if (registered) return registered;
            registered = null;
            var found = SceneObject.FindObjectOfType<AdmobMediationManager>();
            if (found is null) return null;
            found.Register();
            return found;
        }
    }

    protected override void Awake()
    {
        // A second manager, for example after the loading scene is entered again, removes its
        // whole object before registering, so the first one keeps its loaded ads and consent.
        if (registered && registered != this)
        {
            Destroy(gameObject);
            return;
        }
        Register();
    }

    /// <summary>
    /// Reached from Awake or from the instance getter, whichever comes first. If the getter was
    /// first, Awake finds registered equal to this and repeats the same steps with the same values.
    /// </summary>
    void Register()
    {
        registered = this;
        // The rating dialog reads the support address from the mediation service's settings.
        MediationService.SupportEmail = ServiceSettings.SupportEmail;
        Scenes.KeepAcrossScenes(gameObject);
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate also ends up here and must not clear the registration of the
        // manager that stays.
        if (registered != this) return;
        registered = null;
        is_initialized = false;
        // Unsubscribing keeps later ad events from calling into a destroyed manager, where a close
        // event would start another load.
        DetachInterstitial();
        DetachRewarded();
    }

    /// <summary>
    /// Only the first call takes effect: a later one returns at once, even with a different consent
    /// value.
    /// </summary>
    public void InitilaizeAds(bool consent)
    {
        if (is_initialized || initialisationStarted) return;
        // Set before Initialize, together with the consent value, because the loads in the
        // callback pass through ConsentKnown and build their requests from m_consent, even if the
        // callback runs immediately.
        initialisationStarted = true;
        m_consent = consent;
        AdService.Initialize(() =>
        {
            // The manager may have been destroyed while initialisation was pending; then nothing
            // is loaded.
            if (!this) return;
            LoadInterestitialRequest();
            LoadRewardedRequest();
            is_initialized = true;
        });
        // The waiting banners pass the consent check now and are requested without waiting for the
        // callback above.
        if (bannerWanted) ShowBanner();
        if (largeBannerWanted is var (width, height, posX, posY)) ShowLargeBanner(width, height, posX, posY);
        bannerWanted = false;
        largeBannerWanted = null;
    }

    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        // Without consent, each request carries npa=1, which asks for non-personalised ads; with
        // consent, no extra is added.
        if (!m_consent) request.AddExtra("npa", "1");
        return request;
    }

    /// <summary>
    /// Answers true from the start of initialisation, not its end. On false it only logs the
    /// notice; the caller decides whether to drop the request or remember it.
    /// </summary>
    bool ConsentKnown(string notice)
    {
        if (initialisationStarted) return true;
        Log(notice + ": consent is not known yet");
        return false;
    }

    // ---- Interstitial ---------------------------------------------------------------------------

    public void LoadInterestitialRequest()
    {
        if (!ConsentKnown("Interstitial request dropped (the first loads with consent)")) return;
        if (interstitial is not null)
        {
            // Detached before being destroyed, so the old ad can no longer trigger the handlers,
            // whose close handler would request yet another ad.
            DetachInterstitial();
            interstitial.Destroy();
        }
        interstitial = new InterstitialAd(InterestitialID);
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.LoadAd(CreateAdRequest());
        Log("Requesting Interetitial Ad");
    }

    public void ShowInterstitialAd()
    {
        // With nothing loaded, this call shows no ad and only requests one for a later call.
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            return;
        }
        Log("Interstitial Ad not Loaded Yet.");
        LoadInterestitialRequest();
    }

    void DetachInterstitial()
    {
        if (interstitial is null) return;
        interstitial.OnAdLoaded -= HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        interstitial.OnAdOpening -= HandleOnAdOpened;
        interstitial.OnAdClosed -= HandleOnAdClosed;
    }

    void HandleOnAdLoaded() => Log("Interstitial Loaded");
    void HandleOnAdFailedToLoad(string error) => Log("Interstitial Failed To Load: " + error);
    void HandleOnAdOpened() => Log("Interstitial Opened");

    void HandleOnAdClosed()
    {
        Log("Interstitial Closed");
        LoadInterestitialRequest();
    }

    // ---- Rewarded ad ----------------------------------------------------------------------------

    public void LoadRewardedRequest()
    {
        if (!ConsentKnown("Rewarded request dropped (the first loads with consent)")) return;
        DetachRewarded();
        rewardBasedVideo = new RewardedAd(RewardedID);
        rewardBasedVideo.OnAdLoaded += HandleRewardedAdLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardBasedVideo.OnUserEarnedReward += HandleUserEarnedReward;
        rewardBasedVideo.OnAdClosed += HandleRewardedAdClosed;
        rewardBasedVideo.LoadAd(CreateAdRequest());
        Log("Requesting Rewarded Ad");
    }

    /// <summary>Shows the rewarded ad if one is loaded, its reward going to <paramref name="callingScript"/> when it is a listener.</summary>
    public bool ShowRewardedAd(Behaviour? callingScript)
    {
        if (rewardBasedVideo is null || !rewardBasedVideo.IsLoaded())
        {
            Log("Cant Show Rewarded Video, Ad not Loaded Yet.");
            LoadRewardedRequest();
            return false;
        }
        // A caller that is no listener clears the receiver, so an earlier caller never gets this reward.
        RewardedcallbackObj = callingScript as RewardedVideoListenrer;
        // The receiver is set before showing, since the reward event reads it.
        rewardBasedVideo.Show();
        return true;
    }

    void DetachRewarded()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.OnAdLoaded -= HandleRewardedAdLoaded;
        rewardBasedVideo.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardBasedVideo.OnUserEarnedReward -= HandleUserEarnedReward;
        rewardBasedVideo.OnAdClosed -= HandleRewardedAdClosed;
    }

    void HandleRewardedAdLoaded() => Log("Rewarded Ad Loaded");
    void HandleRewardedAdFailedToLoad(string error) => Log("Rewarded Ad Failed To Load: " + error);
    void HandleRewardedAdClosed() => Log("Rewarded Ad Closed");

    void HandleUserEarnedReward(Reward reward)
    {
        var listener = RewardedcallbackObj;
        // A listener destroyed while the ad was playing is still a non-null reference, so engine
        // objects are also checked for being alive.
        if (listener is null || listener is EngineObject { IsAlive: false })
            Log("Call Back Object is Null, Cant Reward Users. Needs a Fix in Code.");
        else
        {
            Log($"User Earned Reward: {reward.Amount} {reward.Type}");
            listener.RewardedVideoComplete();
        }
        // The shown ad is used up either way; without a new one the next show would fail.
        LoadRewardedRequest();
    }

    // ---- Banners --------------------------------------------------------------------------------

    public void ShowBanner()
    {
        if (!ConsentKnown("Banner waits"))
        {
            bannerWanted = true;
            return;
        }
        if (bannerView is not null) HideBanner();
        bannerView = new BannerView(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleBannerLoaded;
        bannerView.OnAdFailedToLoad += HandleBannerFailedToLoad;
        bannerView.LoadAd(CreateAdRequest());
    }

    public void HideBanner()
    {
        // Hiding also cancels a banner still waiting for consent, which would otherwise appear
        // after initialisation.
        bannerWanted = false;
        if (bannerView is null) return;
        bannerView.OnAdLoaded -= HandleBannerLoaded;
        bannerView.OnAdFailedToLoad -= HandleBannerFailedToLoad;
        bannerView.Hide();
        bannerView.Destroy();
        bannerView = null;
    }

    public void ShowLargeBanner(int width, int height, int posX, int posY)
    {
        if (!ConsentKnown("Large banner waits"))
        {
            // Only the latest geometry is kept: two calls before consent yield one banner, with
            // the second call's size and position.
            largeBannerWanted = (width, height, posX, posY);
            return;
        }
        if (bigBannerView is not null) HideBigBanner();
        bigBannerView = new BannerView(BigBannerID, new AdSize(width, height), posX, posY);
        bigBannerView.OnAdLoaded += HandleBannerLoaded;
        bigBannerView.OnAdFailedToLoad += HandleBannerFailedToLoad;
        bigBannerView.LoadAd(CreateAdRequest());
    }

    public void HideBigBanner()
    {
        largeBannerWanted = null;
        if (bigBannerView is null) return;
        bigBannerView.Hide();
        bigBannerView.Destroy();
        bigBannerView = null;
    }

    void HandleBannerLoaded() => Log("Banner Loaded");
    void HandleBannerFailedToLoad(string error) => Log("Banner Failed To Load: " + error);

    /// <summary>
    /// The Engine prefix is needed because plain Log means this method here.
    /// </summary>
    public static void Log(string msg) => Engine.Log.Info("AdmobMediationManager::" + msg);

    /// <summary>
    /// Forgets the manager without destroying it; the next read of instance searches the scenes
    /// again.
    /// </summary>
    internal static void ResetStatics() => registered = null;
}
