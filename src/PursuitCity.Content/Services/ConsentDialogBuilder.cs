using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Services;

namespace PursuitCity.Content.Services;

/// <summary>
/// Builds a consent dialog under a canvas: the behaviour's object with the dialog as its first child (a
/// dimmed window with a centred panel: title, short text, Accept and Decline, the privacy link). The
/// dialog starts hidden; the behaviour shows it when no stored answer is found.
/// </summary>
public static class ConsentDialogBuilder
{
    public const string AcceptButton = "ConsentAccept";
    public const string DeclineButton = "ConsentDecline";
    public const string PrivacyButton = "ConsentPrivacy";

    const string Message =
        "Pursuit City is free because it shows ads. With your consent the ads can be chosen for you, " +
        "and we count a few anonymous game events (screens opened, levels started and finished) to make the game better.\n" +
        "If you decline, you still get every feature, with non-personalised ads and no analytics.";

    /// <summary>
    /// Builds the dialog of behaviour <typeparamref name="T"/> under <paramref name="canvas"/>. After either
    /// answer, <paramref name="answered"/> runs (the loading scene starts its loading there).
    /// </summary>
    public static T Build<T>(Transform canvas, Action? answered = null) where T : ConsentDialogBehaviour, new()
    {
        var root = new SceneObject("Consent", canvas);
        root.AddComponent<RectTransform>().Stretch();
        var consent = root.AddComponent<T>();
        consent.PrivacyPolicyLink = ServiceSettings.PrivacyPolicyLink;

        var dialog = new SceneObject("ConsentDialog", root.transform);
        var dim = dialog.AddComponent<Image>();
        dim.color = new Color(0f, 0f, 0f, 0.62f);
        dim.rectTransform.Stretch();

        var centre = new Vector2(0.5f, 0.5f);
        var panel = ServicesUi.Rect(dialog.transform, "ConsentPanel", ServicesUi.PanelColor, centre, Vector2.Zero, new Vector2(760, 470)).transform;
        var top = new Vector2(0.5f, 0f);
        ServicesUi.Label(panel, "ConsentTitle", "Your privacy", 40, TextAnchor.MiddleCenter, top, new Vector2(0, 28), new Vector2(700, 56), bold: true);
        ServicesUi.Label(panel, "ConsentText", Message, 23, TextAnchor.UpperCenter, top, new Vector2(0, 104), new Vector2(680, 200));

        var bottom = new Vector2(0.5f, 1f);
        ServicesUi.Button(panel, AcceptButton, "Accept", ServicesUi.Accept, bottom, new Vector2(-130, -90), new Vector2(220, 64), () =>
        {
            consent.Yes();
            answered?.Invoke();
        }, 28);
        ServicesUi.Button(panel, DeclineButton, "Decline", ServicesUi.Neutral, bottom, new Vector2(130, -90), new Vector2(220, 64), () =>
        {
            consent.No();
            answered?.Invoke();
        }, 28);
        var clear = new Color(0f, 0f, 0f, 0.01f);
        ServicesUi.Button(panel, PrivacyButton, "Privacy Policy", clear, bottom, new Vector2(0, -24), new Vector2(240, 40), consent.openPrivacyPolicy, 21, ServicesUi.Link);
        dialog.SetActive(false);
        return consent;
    }
}
