namespace PursuitCity.Kits.Sdk;

/// <summary>
/// The local ad mediation service: initialised with the user's consent, it loads one interstitial of its
/// own and shows it at a numbered placement, as a card like the ad service's. It also holds the support
/// e-mail address of the game's settings.
/// </summary>
public static class MediationService
{
    static bool interstitialLoading;

    public static bool IsInitialized { get; private set; }
    public static bool? Consent { get; private set; }
    public static bool IsInterstitialReady { get; private set; }
    public static bool FailInterstitialLoads { get; set; }

    /// <summary>The support e-mail address; the rating dialog's feedback mail goes there.</summary>
    public static string SupportEmail { get; set; } = "";

    /// <summary>Placements at which an interstitial was shown, in order.</summary>
    public static IReadOnlyList<int> ShownPlacements => shown;
    static readonly List<int> shown = new();

    public static void Initialize(bool consent)
    {
        SdkJournal.Record($"mediation: initialise with consent = {consent}");
        if (IsInitialized) return;
        IsInitialized = true;
        Consent = consent;
        LoadInterstitial();
    }

    /// <summary>Shows the interstitial at a placement if it is ready; otherwise starts a load and shows nothing.</summary>
    public static void ShowInterstitial(int placement)
    {
        if (!IsInitialized)
        {
            SdkJournal.Record($"mediation: not initialised; placement {placement} ignored");
            return;
        }
        if (!IsInterstitialReady)
        {
            SdkJournal.Record($"mediation: no interstitial ready for placement {placement}");
            LoadInterstitial();
            return;
        }
        var content = new AdCardContent($"Mediation interstitial · placement {placement}", Consent == true ? "Personalised" : "Non-personalised", 0f);
        if (!AdCard.Open(content, null, OnClosed))
        {
            SdkJournal.Record($"mediation: placement {placement} not shown: another ad is on screen");
            return;
        }
        IsInterstitialReady = false;
        shown.Add(placement);
        SdkJournal.Record($"mediation: interstitial showing at placement {placement}");
    }

    static void OnClosed()
    {
        SdkJournal.Record("mediation: interstitial closed");
        LoadInterstitial();
    }

    static void LoadInterstitial()
    {
        if (interstitialLoading) return;
        interstitialLoading = true;
        SdkClock.After(AdService.LoadSeconds, () =>
        {
            interstitialLoading = false;
            IsInterstitialReady = !FailInterstitialLoads;
            SdkJournal.Record(IsInterstitialReady ? "mediation: interstitial loaded" : "mediation: interstitial failed to load: No fill (local test failure)");
        });
    }

    internal static void Reset()
    {
        interstitialLoading = false;
        IsInitialized = false;
        Consent = null;
        IsInterstitialReady = false;
        FailInterstitialLoads = false;
        SupportEmail = "";
        shown.Clear();
    }
}
