namespace PursuitCity.Kits.Sdk;

public enum AdState { NotLoaded, Loading, Loaded, FailedToLoad, Showing, Shown, Destroyed }

/// <summary>
/// A full-screen ad of the local service: load it with a request, then show it once. Callbacks arrive on
/// the main loop. Showing draws a card over the window and pauses the program until the card closes.
/// </summary>
public abstract class FullScreenAd
{
    readonly AdLoader loader;

    protected FullScreenAd(string adUnitId, AdKind kind)
    {
        AdUnitId = adUnitId;
        Kind = kind;
        loader = new AdLoader(kind, adUnitId);
    }

    public string AdUnitId { get; }
    public AdKind Kind { get; }
    public AdState State { get; private set; } = AdState.NotLoaded;
    public AdRequest? Request { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public bool IsLoaded() => State == AdState.Loaded;

    public void LoadAd(AdRequest request)
    {
        if (State is AdState.Destroyed or AdState.Showing)
        {
            SdkJournal.Record($"ads: {Kind} {AdUnitId} cannot load while {State}");
            return;
        }
        Request = request;
        AdService.Record(Kind, AdUnitId, request);
        State = AdState.Loading;
        loader.Begin(() => State == AdState.Loading, () =>
        {
            State = AdState.Loaded;
            OnAdLoaded?.Invoke();
        }, error =>
        {
            State = AdState.FailedToLoad;
            OnAdFailedToLoad?.Invoke(error);
        });
    }

    /// <summary>Shows the ad if it is loaded; otherwise does nothing (the caller checks <see cref="IsLoaded"/>).</summary>
    public void Show()
    {
        if (State != AdState.Loaded)
        {
            SdkJournal.Record($"ads: {Kind} {AdUnitId} is not loaded ({State}); nothing shown");
            return;
        }
        if (!AdCard.Open(CardFor(), OnCardReward, OnCardClosed))
        {
            SdkJournal.Record($"ads: {Kind} {AdUnitId} not shown: another ad is on screen");
            return;
        }
        State = AdState.Showing;
        SdkJournal.Record($"ads: {Kind} {AdUnitId} showing");
        OnAdOpening?.Invoke();
    }

    public void Destroy()
    {
        if (State == AdState.Destroyed) return;
        State = AdState.Destroyed;
        loader.Cancel();
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdClosed = null;
        DetachOwnHandlers();
    }

    private protected abstract AdCardContent CardFor();
    private protected virtual void OnCardReward() { }
    private protected virtual void DetachOwnHandlers() { }

    private protected string RequestSummary => Request is null ? "" : "Request: " + Request;

    void OnCardClosed()
    {
        bool destroyed = State == AdState.Destroyed;
        if (!destroyed) State = AdState.Shown;
        SdkJournal.Record($"ads: {Kind} {AdUnitId} closed");
        if (!destroyed) OnAdClosed?.Invoke();
    }
}

/// <summary>A full-screen ad shown between two moments of play; its close button comes after a few seconds.</summary>
public sealed class InterstitialAd(string adUnitId) : FullScreenAd(adUnitId, AdKind.Interstitial)
{
    private protected override AdCardContent CardFor() => new("Interstitial · " + AdUnitId, RequestSummary, 0f);
}

public readonly record struct Reward(string Type, double Amount);

/// <summary>A full-screen ad that grants a reward once it has been watched for its countdown.</summary>
public sealed class RewardedAd(string adUnitId) : FullScreenAd(adUnitId, AdKind.Rewarded)
{
    public const float WatchSeconds = 5f;

    public event Action<Reward>? OnUserEarnedReward;

    private protected override AdCardContent CardFor() => new("Rewarded video · " + AdUnitId, RequestSummary, WatchSeconds);

    private protected override void OnCardReward()
    {
        if (State == AdState.Destroyed) return;
        SdkJournal.Record($"ads: Rewarded {AdUnitId} earned the reward");
        OnUserEarnedReward?.Invoke(new Reward("reward", 1));
    }

    private protected override void DetachOwnHandlers() => OnUserEarnedReward = null;
}
