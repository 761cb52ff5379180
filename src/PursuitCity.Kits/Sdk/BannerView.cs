/*
 * Requests banner ads from the local ad service and draws each loaded one as a labelled
 * placeholder. A load passes through AdLoader, whose delayed answer sets the state; success then
 * builds or reshows the placeholder before listeners hear of it. The view holds the state and the
 * wanted rectangle, while a BannerLayout on the placeholder reads that rectangle every update and
 * places the frame. A view stays in the service's banner list from construction until Destroy,
 * which is final.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Sdk;

public enum AdPosition { Top, Bottom }

/// <summary>A banner's size in density-independent units (pixels × 160 / dpi). The smart size spans the screen's width.</summary>
public readonly record struct AdSize(int Width, int Height, bool IsSmart = false)
{
    public const int SmartHeight = 50;
    /// <summary>
    /// The zero width is never used for layout: PixelRect takes the screen's width when IsSmart is
    /// set.
    /// </summary>
    public static readonly AdSize SmartBanner = new(0, SmartHeight, true);
}

/// <summary>
/// A banner of the local ad service, drawn as a labelled placeholder: full width at the top or bottom, or
/// a custom size at a position (both in density-independent units). It appears when it has loaded.
/// </summary>
public sealed class BannerView
{
    /// <summary>
    /// Lower than AdCard.SortingOrder (30000), so that a full-screen ad card is drawn over banners.
    /// </summary>
    public const int SortingOrder = 29000;
    readonly AdLoader loader;
    bool hidden;
    SceneObject? placeholder;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        loader = new AdLoader(AdKind.Banner, adUnitId);
        Size = size;
        Position = position;
        AdService.Add(this);
    }

    public BannerView(string adUnitId, AdSize size, int x, int y)
    {
        AdUnitId = adUnitId;
        loader = new AdLoader(AdKind.Banner, adUnitId);
        Size = size;
        CustomPosition = (x, y);
        AdService.Add(this);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition? Position { get; }
    public (int x, int y)? CustomPosition { get; }
    public AdState State { get; private set; } = AdState.NotLoaded;
    public AdRequest? Request { get; private set; }

    /// <summary>Loaded, not hidden and not destroyed: its placeholder is on screen.</summary>
    public bool IsVisible => State == AdState.Loaded && !hidden;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        if (State == AdState.Destroyed) return;
        Request = request;
        AdService.Record(AdKind.Banner, AdUnitId, request);
        State = AdState.Loading;
        // A repeated call supersedes the load in flight, because the loader answers only its
        // newest request.
        loader.Begin(() => State == AdState.Loading, () =>
        {
            // The state must be Loaded before Refresh, which otherwise returns without building
            // anything.
            State = AdState.Loaded;
            Refresh();
            OnAdLoaded?.Invoke();
        }, error =>
        {
            State = AdState.FailedToLoad;
            OnAdFailedToLoad?.Invoke(error);
        });
    }

    public void Hide()
    {
        // Before the ad has loaded only this flag changes; the Refresh after a successful load
        // applies it.
        hidden = true;
        Refresh();
    }

    public void Show()
    {
        hidden = false;
        Refresh();
    }

    public void Destroy()
    {
        if (State == AdState.Destroyed) return;
        State = AdState.Destroyed;
        // Drops a pending answer, so a late load cannot revive the destroyed banner.
        loader.Cancel();
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        if (placeholder) EngineObject.Destroy(placeholder);
        placeholder = null;
        AdService.Remove(this);
    }

    /// <summary>The banner's rectangle in window pixels.</summary>
    public ScreenRect PixelRect()
    {
        // One unit is one pixel at 160 dpi, also the fallback when the dpi is unknown. At 320 dpi,
        // k is 2, so a 320 × 50 banner covers 640 × 100 pixels; at the bottom of a 1080-pixel-high
        // window its y is 980.
        float k = (Screen.dpi > 0f ? Screen.dpi : 160f) / 160f;
        float w = Size.IsSmart ? Screen.width : Size.Width * k, h = Size.Height * k;
        if (CustomPosition is { } p) return new ScreenRect(p.x * k, p.y * k, w, h);
        return new ScreenRect(0f, Position == AdPosition.Bottom ? Screen.height - h : 0f, w, h);
    }

    void Refresh()
    {
        if (State != AdState.Loaded) return;
        placeholder ??= BuildPlaceholder();
        placeholder.SetActive(!hidden);
    }

    SceneObject BuildPlaceholder()
    {
        var root = SdkUi.Canvas("Banner " + AdUnitId, SortingOrder);
        var frame = SdkUi.Panel(root.transform, "BannerFrame", new Color(0.93f, 0.93f, 0.88f));
        frame.raycastTarget = true;
        string size = Size.IsSmart ? "full width × " + Size.Height : $"{Size.Width} × {Size.Height}";
        var label = SdkUi.Label(frame.transform, "BannerLabel", $"Ad · banner {size} · local placeholder", 18, TextAnchor.MiddleCenter, new Color(0.2f, 0.2f, 0.25f), bold: true);
        label.rectTransform.Stretch(4, 2, 4, 2);
        root.AddComponent<BannerLayout>().Attach(this, frame);
        return root;
    }
}

/// <summary>Keeps a banner's placeholder where its density-independent rectangle falls in the current window.</summary>
internal sealed class BannerLayout : Behaviour
{
    BannerView? banner;
    Image? frame;

    /// <summary>
    /// Keeps the banner in place if the window changes while an ad card has the program paused.
    /// </summary>
    public override bool RunsWhileAppPaused => true;

    public void Attach(BannerView banner, Image frame)
    {
        this.banner = banner;
        this.frame = frame;
        // Places the frame at once instead of leaving it unplaced until the first Update.
        Layout();
    }

    protected override void Update() => Layout();

    void Layout()
    {
        if (banner is null || frame is null) return;
        var px = banner.PixelRect();
        // PixelRect is in window pixels but the frame is placed in canvas units, hence the
        // division: at a scale of 2, y 980 becomes 490.
        float s = Canvas.ScaleFactor;
        frame.rectTransform.Place(Vector2.Zero, new Vector2(px.x / s, px.y / s), new Vector2(px.width / s, px.height / s));
    }
}
