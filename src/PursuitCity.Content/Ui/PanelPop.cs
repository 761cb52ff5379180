using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>
/// Opens a panel with a short pop (scale and fade) whenever it is switched on, and closes it with a
/// quicker shrink when asked through <see cref="Close"/>. Runs on real time, so it works over a frozen game.
/// </summary>
public sealed class PanelPop : Behaviour
{
    public float duration = 0.18f;
    public float closeDuration = 0.12f;
    float started;
    SceneObject? closing;
    CanvasGroup? group;

    public override bool RunsWhileAppPaused => true;

    /// <summary>Shrinks and fades the panel, then switches <paramref name="root"/> off (the dialog the panel sits in).</summary>
    public void Close(SceneObject root)
    {
        if (!isActiveAndEnabled)
        {
            root.SetActive(false);
            return;
        }
        closing = root;
        started = Time.unscaledTime;
    }

    /// <summary>Closes a dialog with its panel's animation, or at once when it has none.</summary>
    public static void CloseDialog(SceneObject root)
    {
        var pop = root.GetComponentInChildren<PanelPop>();
        if (pop is null) root.SetActive(false);
        else pop.Close(root);
    }

    protected override void OnEnable()
    {
        group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        closing = null;
        started = Time.unscaledTime;
        Apply(0f);
    }

    protected override void Update()
    {
        float elapsed = Time.unscaledTime - started;
        if (closing is null)
        {
            Apply(duration <= 0f ? 1f : Mathf.Clamp01(elapsed / duration));
            return;
        }
        float t = closeDuration <= 0f ? 1f : Mathf.Clamp01(elapsed / closeDuration);
        transform.localScale = new Vector3(1f - 0.12f * t, 1f - 0.12f * t, 1f);
        if (group is not null) group.alpha = 1f - t;
        if (t < 1f) return;
        var root = closing;
        closing = null;
        root.SetActive(false);
    }

    void Apply(float t)
    {
        // Ease out with a slight overshoot, the way dialogs usually land.
        float s = t >= 1f ? 1f : 1f - MathF.Pow(1f - t, 3f) * (1f - 0.6f * t) + 0.06f * MathF.Sin(t * MathF.PI);
        float scale = 0.85f + 0.15f * Math.Clamp(s, 0f, 1.05f);
        transform.localScale = new Vector3(t >= 1f ? 1f : scale, t >= 1f ? 1f : scale, 1f);
        if (group is not null) group.alpha = Mathf.Clamp01(t * 1.6f);
    }
}
