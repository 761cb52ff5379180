using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Services;

namespace PursuitCity.Content.Services;

/// <summary>
/// Builds a consent dialog under a canvas: the behaviour's object with the dialog as its first child (a
/// dimmed window with a centred panel: title, short text, Accept and Decline, the privacy link and, for the record-keeping variant, the terms link). The
/// dialog starts hidden; the behaviour shows it when no stored answer is found.
/// </summary>
public static class ConsentDialogBuilder
{
    public const string AcceptButton = "ConsentAccept";
    public const string DeclineButton = "ConsentDecline";
    public const string PrivacyButton = "ConsentPrivacy";
    public const string TermsButton = "ConsentTerms";

    const string Message =
        "Pursuit City is free because it shows ads. With your consent the ads can be chosen for you, " +
        "and we count a few anonymous game events (screens opened, levels started and finished) to make the game better.\n\n" +
        "If you decline, you keep every feature, with non-personalised ads and no analytics.";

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

        var (dialog, panelImage) = UiKit.Dialog(root.transform, "ConsentDialog", new Vector2(780, 500), "Your privacy");
        var panel = panelImage.transform;
        UiKit.Label(panel, "ConsentText", Message, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(700, 220),
            Theme.BodySize, TextAnchor.UpperCenter);

        var bottom = new Vector2(0.5f, 1f);
        UiKit.Button(panel, AcceptButton, "Accept", bottom, new Vector2(-135, -84), new Vector2(230, 66), () =>
        {
            consent.Yes();
            answered?.Invoke();
        }, Theme.Success);
        UiKit.Button(panel, DeclineButton, "Decline", bottom, new Vector2(135, -84), new Vector2(230, 66), () =>
        {
            consent.No();
            answered?.Invoke();
        }, Theme.Neutral);
        var link = new Color(0f, 0f, 0f, 0.01f);
        if (consent is ConsentHandler handler)
        {
            handler.TermConditionsLink = ServiceSettings.TermConditionsLink;
            var privacyLink = UiKit.Button(panel, PrivacyButton, "", bottom, new Vector2(-135, -22), new Vector2(250, 44), consent.openPrivacyPolicy, link);
            UiKit.Caption(privacyLink.transform, "Privacy Policy", 22, Theme.Accent);
            var terms = UiKit.Button(panel, TermsButton, "", bottom, new Vector2(135, -22), new Vector2(250, 44), handler.openTermPolicy, link);
            UiKit.Caption(terms.transform, "Terms & Conditions", 22, Theme.Accent);
        }
        else
        {
            var privacy = UiKit.Button(panel, PrivacyButton, "", bottom, new Vector2(0, -22), new Vector2(260, 44), consent.openPrivacyPolicy, link);
            UiKit.Caption(privacy.transform, "Privacy Policy", 22, Theme.Accent);
        }
        dialog.SetActive(false);
        return consent;
    }
}
