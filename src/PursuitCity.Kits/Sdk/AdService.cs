namespace PursuitCity.Kits.Sdk;

/// <summary>
/// The local ad service: initialised with a completion callback, it loads interstitials, rewarded ads and
/// banners after a short delay of unscaled time (or fails them when told to) and shows them as cards and
/// placeholders drawn in the window. Nothing leaves the machine. Every request is kept with its extras.
/// </summary>
public static class AdService
{
    public const float DefaultInitialiseSeconds = 0.3f;
    public const float DefaultLoadSeconds = 1f;

    static readonly List<AdRequestRecord> requests = new();
    static readonly List<BannerView> banners = new();

    public static bool IsInitialized { get; private set; }
    static bool initialising;

    /// <summary>Seconds of unscaled time from a load request to its loaded or failed callback.</summary>
    public static float LoadSeconds { get; set; } = DefaultLoadSeconds;
    public static float InitialiseSeconds { get; set; } = DefaultInitialiseSeconds;

    /// <summary>When set, loads of that kind report a failure instead of an ad.</summary>
    public static bool FailInterstitialLoads { get; set; }
    public static bool FailRewardedLoads { get; set; }
    public static bool FailBannerLoads { get; set; }

    public static IReadOnlyList<AdRequestRecord> Requests => requests;

    /// <summary>Banner views created and not destroyed, oldest first.</summary>
    public static IReadOnlyList<BannerView> Banners => banners;

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs on the main loop when it is ready.</summary>
    public static void Initialize(Action onInitComplete)
    {
        SdkJournal.Record("ads: initialise");
        if (IsInitialized)
        {
            SdkClock.After(0f, onInitComplete);
            return;
        }
        initialising = true;
        SdkClock.After(InitialiseSeconds, () =>
        {
            IsInitialized = true;
            initialising = false;
            SdkJournal.Record("ads: initialised");
            onInitComplete();
        });
    }

    internal static bool ReadyForRequests => IsInitialized || initialising;

    internal static void Record(AdKind kind, string adUnitId, AdRequest request)
    {
        var record = new AdRequestRecord(kind, adUnitId, new Dictionary<string, string>(request.Extras));
        requests.Add(record);
        SdkJournal.Record("ads: load " + record);
    }

    internal static bool ShouldFail(AdKind kind) => kind switch
    {
        AdKind.Interstitial => FailInterstitialLoads,
        AdKind.Rewarded => FailRewardedLoads,
        _ => FailBannerLoads,
    };

    internal static void Add(BannerView banner) => banners.Add(banner);
    internal static void Remove(BannerView banner) => banners.Remove(banner);

    internal static void Reset()
    {
        requests.Clear();
        banners.Clear();
        IsInitialized = initialising = false;
        LoadSeconds = DefaultLoadSeconds;
        InitialiseSeconds = DefaultInitialiseSeconds;
        FailInterstitialLoads = FailRewardedLoads = FailBannerLoads = false;
    }
}
