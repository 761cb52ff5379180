using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Menus;

/// <summary>
/// Covers a button with a lock while it is not interactable. The cover takes the click the locked button
/// would drop: it clicks, shakes the lock and tells what opens it (<see cref="onLockedClick"/>).
/// </summary>
public sealed class LockOverlay : Behaviour
{
    public const float ShakeSeconds = 0.4f;
    const float ShakePixels = 9f;
    const float ShakesPerSecond = 22f;

    public Button? button;
    /// <summary>The cover, a clickable dark layer holding the lock icon.</summary>
    public SceneObject? lockIcon;
    /// <summary>The lock icon's rectangle: the UI lays out from it, so the shake moves it.</summary>
    public RectTransform? lockImage;
    public Text? caption;
    public Action? onLockedClick;
    float shakeStarted = float.NegativeInfinity;
    Vector2 rest;

    public override bool RunsWhileAppPaused => true;

    protected override void Start()
    {
        if (lockImage is not null) rest = lockImage.anchoredPosition;
        lockIcon?.GetComponent<Button>()?.onClick.AddListener(LockedClick);
    }

    void LockedClick()
    {
        shakeStarted = Time.unscaledTime;
        onLockedClick?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (button is null) return;
        bool locked = !button.interactable;
        if (lockIcon is not null && lockIcon.activeSelf != locked) lockIcon.SetActive(locked);
        if (caption is not null && caption.gameObject.activeSelf == locked) caption.gameObject.SetActive(!locked);
        if (lockImage is null) return;
        float t = Time.unscaledTime - shakeStarted;
        float dx = t < ShakeSeconds ? MathF.Sin(t * ShakesPerSecond * MathF.Tau) * ShakePixels * (1f - t / ShakeSeconds) : 0f;
        lockImage.anchoredPosition = rest + new Vector2(dx, 0f);
    }
}
