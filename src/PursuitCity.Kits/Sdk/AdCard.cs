using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Sdk;

/// <summary>What a full-screen ad card says, and how long the viewer must watch it for a reward (0: no reward).</summary>
public readonly record struct AdCardContent(string Subtitle, string Detail, float RewardSeconds);

/// <summary>
/// The full-window card of a full-screen ad. While it is up the program is paused, as a phone pauses an
/// app behind a full-screen ad: no game time passes. Its own clock is unscaled time.
/// </summary>
public sealed class AdCard : Behaviour
{
    public const float CloseButtonSeconds = 3f;
    public const int SortingOrder = 30000;
    public const string HouseMessage = "PURSUIT CITY\nThe city needs you. Ride, chase, catch.";

    static AdCard? current;

    float openedAt;
    bool wasPaused, rewarded, closed;
    AdCardContent content;
    Action? onReward, onClosed;
    Button closeButton = null!;
    Text countdown = null!;

    public static bool IsShowing => current;
    public static AdCard? Current => current ? current : null;

    public bool RewardGranted => rewarded;
    public bool CloseButtonShown => closeButton.gameObject.activeSelf;

    public override bool RunsWhileAppPaused => true;

    /// <summary>Opens a card unless one is already up. The reward (if any) and the close arrive on the main loop.</summary>
    internal static bool Open(AdCardContent content, Action? onReward, Action onClosed)
    {
        if (current) return false;
        var root = SdkUi.Canvas("AdCard", SortingOrder);
        var card = root.AddComponent<AdCard>();
        card.content = content;
        card.onReward = onReward;
        card.onClosed = onClosed;
        card.openedAt = Time.unscaledTime;
        card.wasPaused = App.isPaused;
        card.Build();
        current = card;
        App.isPaused = true;
        // The close button needs the pointer: a look that held the mouse cannot let go while the program is paused.
        App.cursorLocked = false;
        App.cursorVisible = true;
        return true;
    }

    void Build()
    {
        var t = transform;
        SdkUi.Panel(t, "AdCardBackground", new Color(0.07f, 0.08f, 0.11f)).rectTransform.Stretch();
        var title = SdkUi.Label(t, "AdCardTitle", "Advertisement", 46, TextAnchor.MiddleCenter, Color.white, bold: true);
        SdkUi.Place(title, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(900, 70));
        var message = SdkUi.Label(t, "AdCardMessage", HouseMessage, 38, TextAnchor.MiddleCenter, new Color(1f, 0.8f, 0.25f), bold: true);
        SdkUi.Place(message, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1000, 160));
        var detail = SdkUi.Label(t, "AdCardDetail", $"{content.Subtitle}\n{content.Detail}\nLocal test ad: nothing was fetched or sent.",
            22, TextAnchor.MiddleCenter, new Color(0.75f, 0.78f, 0.85f));
        SdkUi.Place(detail, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(1000, 110));
        countdown = SdkUi.Label(t, "AdCardCountdown", "", 32, TextAnchor.MiddleCenter, Color.white, bold: true);
        SdkUi.Place(countdown, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(700, 60));
        closeButton = SdkUi.Button(t, "AdCardClose", "Close", new Color(0.8f, 0.22f, 0.2f), Close);
        SdkUi.Place(closeButton.GetComponent<Image>()!, new Vector2(1f, 0f), new Vector2(-30, 30), new Vector2(170, 64));
        closeButton.gameObject.SetActive(false);
        UpdateState();
    }

    protected override void Update() => UpdateState();

    void UpdateState()
    {
        float elapsed = Time.unscaledTime - openedAt;
        if (elapsed >= CloseButtonSeconds && !closeButton.gameObject.activeSelf) closeButton.gameObject.SetActive(true);
        if (content.RewardSeconds <= 0f) return;
        if (!rewarded && elapsed >= content.RewardSeconds)
        {
            rewarded = true;
            onReward?.Invoke();
        }
        countdown.text = rewarded ? "Reward granted" : $"Reward in {MathF.Ceiling(content.RewardSeconds - elapsed):0} s";
    }

    /// <summary>Closes the card (its close button); a rewarded card closed before its countdown grants nothing.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        if (current == this) current = null;
        App.isPaused = wasPaused;
        Destroy(gameObject);
        onClosed?.Invoke();
    }

    internal static void Reset() => current = null;
}
