using System.Collections;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Fade;

/// <summary>
/// A full-screen colour overlay that fades to black and back. Fades run on unscaled time, so a fade
/// finishes over a frozen scene; a new fade starts from the current darkness and replaces the running one.
/// Reach it through <see cref="Instance"/>, which makes one on top of every canvas when the scene has none.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    static ScreenFader? instance;

    /// <summary>The overlay; made by <see cref="Create"/>, or set by a scene that builds its own.</summary>
    public Image? overlay;
    public Color color = Color.black;

    float from, to, duration, elapsed;
    bool fading;

    /// <summary>Raised when a fade reaches its end, to black or back (a fade replaced before its end raises nothing).</summary>
    public event Action? FadeFinished;

    /// <summary>0 clear, 1 black.</summary>
    public float alpha { get; private set; }

    public bool isFading => fading;

    /// <summary>The fader of the loaded scene: the registered one, else the first active one, else a new one.</summary>
    public static ScreenFader Instance
    {
        get
        {
            if (instance && instance!.gameObject.activeInHierarchy) return instance;
            instance = SceneObject.FindObjectOfType<ScreenFader>() ?? Create();
            return instance;
        }
    }

    /// <summary>Makes a fader on its own canvas, drawn above every other canvas.</summary>
    public static ScreenFader Create(int sortingOrder = 1000)
    {
        var root = new SceneObject("Screen Fader");
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var image = new SceneObject("Fade Overlay", root.transform).AddComponent<Image>();
        image.rectTransform.Stretch();
        image.raycastTarget = false;
        image.color = Color.clear;
        var fader = root.AddComponent<ScreenFader>();
        fader.overlay = image;
        return fader;
    }

    protected override void Awake()
    {
        if (!instance) instance = this;
        Show();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Darkens the screen to black over <paramref name="seconds"/>.</summary>
    public void FadeToBlack(float seconds) => FadeTo(1f, seconds, nameof(FadeToBlack));

    /// <summary>Clears the screen over <paramref name="seconds"/>.</summary>
    public void FadeBack(float seconds) => FadeTo(0f, seconds, nameof(FadeBack));

    /// <summary>
    /// Fades to black over <paramref name="toBlack"/> s, runs <paramref name="atDarkest"/> on this fader from
    /// the moment the screen is black (the routine runs on game time), then fades back over <paramref name="back"/> s.
    /// The routine runs even when another fade request changes the darkness meanwhile.
    /// </summary>
    public Routine? FadeAndRun(float toBlack, IEnumerator atDarkest, float back)
    {
        if (!ValidSeconds(toBlack, nameof(FadeAndRun)) || !ValidSeconds(back, nameof(FadeAndRun))) return null;
        return StartRoutine(Sequence(toBlack, atDarkest, back));
    }

    IEnumerator Sequence(float toBlack, IEnumerator atDarkest, float back)
    {
        FadeToBlack(toBlack);
        if (toBlack > 0f) yield return Wait.RealSeconds(toBlack);
        yield return atDarkest;
        FadeBack(back);
    }

    void FadeTo(float target, float seconds, string what)
    {
        if (!ValidSeconds(seconds, what)) return;
        from = alpha;
        to = target;
        duration = seconds;
        elapsed = 0f;
        fading = true;
        if (seconds == 0f) alpha = target;
        Show();
    }

    static bool ValidSeconds(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return true;
        Log.Error($"ScreenFader: {what} needs a time of 0 s or more, got {seconds}; ignored");
        return false;
    }

    protected override void Update()
    {
        if (!fading) return;
        elapsed += Time.unscaledDeltaTime;
        alpha = duration <= 0f ? to : Mathf.Lerp(from, to, elapsed / duration);
        if (elapsed >= duration)
        {
            alpha = to;
            fading = false;
        }
        Show();
        if (!fading) FadeFinished?.Invoke();
    }

    void Show()
    {
        if (overlay) overlay!.color = color.WithAlpha(color.a * alpha);
    }

    internal static void ResetStatics() => instance = null;
}
