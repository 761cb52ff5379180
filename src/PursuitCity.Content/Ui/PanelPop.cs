using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>Opens a panel with a short pop (scale and fade) whenever it is switched on; runs on real time so it works over a frozen game.</summary>
public sealed class PanelPop : Behaviour
{
    public float duration = 0.18f;
    float started;
    CanvasGroup? group;

    protected override void OnEnable()
    {
        group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        started = Time.unscaledTime;
        Apply(0f);
    }

    protected override void Update()
    {
        float t = duration <= 0f ? 1f : Mathf.Clamp01((Time.unscaledTime - started) / duration);
        Apply(t);
    }

    void Apply(float t)
    {
        // Ease out with a slight overshoot, the way dialogs usually land.
        float s = t >= 1f ? 1f : 1f - MathF.Pow(1f - t, 3f) * (1f - 0.6f * t) + 0.06f * MathF.Sin(t * MathF.PI);
        float scale = 0.85f + 0.15f * Math.Clamp(s, 0f, 1.05f);
        transform.localScale = new Vector3(t >= 1f ? 1f : scale, t >= 1f ? 1f : scale, 1f);
        if (group is not null) group.alpha = Mathf.Clamp01(t * 1.6f);
    }

    public override bool RunsWhileAppPaused => true;
}
