using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>
/// The strip at the top of every screen that shows each <see cref="PlayerNotice"/> in turn for a few seconds:
/// what the player must know (progress not saved, a folder that cannot be used) and the log alone would hide.
/// The same text twice in a row shows once.
/// Kept across scenes; runs on real time, so it also shows over a frozen game or a full-screen ad.
/// </summary>
public sealed class NoticeBanner : Behaviour
{
    public SceneObject? strip;
    public Text? message;
    const float Width = 760f, TextWidth = 730f, FontSize = 20f, MinHeight = 104f, Top = 62f;
    // The widest a bold letter runs on average at this size, and room for lines that wrap early at a long word.
    const float LetterWidth = 0.62f * FontSize, WrapSlack = 1.15f;
    int nextToShow;
    string? showing;
    float hideAt;

    public override bool RunsWhileAppPaused => true;

    public static NoticeBanner Create() =>
        Runtime.Construct(static () =>
        {
            var canvas = UiKit.Canvas("Notice Canvas", sortingOrder: 1000);
            var banner = canvas.AddComponent<NoticeBanner>();
            var strip = UiKit.Panel(canvas.transform, "Notice", new Vector2(0.5f, 0f), new Vector2(0, Top), new Vector2(Width, MinHeight), new Color(0.55f, 0.12f, 0.14f, 0.94f));
            strip.raycastTarget = false;
            banner.message = UiKit.Label(strip.transform, "NoticeText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TextWidth, MinHeight - 8f), FontSize, color: Theme.Text, bold: true);
            banner.strip = strip.gameObject;
            strip.gameObject.SetActive(false);
            return canvas;
        }).GetComponent<NoticeBanner>()!;

    /// <summary>A long notice (a folder's path, the system's reason) gets the lines it needs instead of running out of the strip.</summary>
    void Fit(Text text)
    {
        int lines = Math.Max(1, (int)MathF.Ceiling(text.text.Length * LetterWidth * WrapSlack / TextWidth));
        float height = MathF.Max(MinHeight, lines * FontSize * 1.2f + 24f);
        if (text.GetComponent<RectTransform>() is { } label) label.sizeDelta = new Vector2(TextWidth, height - 8f);
        if (strip?.GetComponent<RectTransform>() is { } panel) panel.sizeDelta = new Vector2(Width, height);
    }

    // Kept as it wakes, as the other objects that outlive scenes are: a scene being built switches on only its own objects.
    protected override void Awake() => Scenes.KeepAcrossScenes(gameObject);

    protected override void Update()
    {
        if (strip is { activeSelf: true } && Time.unscaledTime < hideAt) return;
        var notices = PlayerNotice.Shown;
        while (nextToShow < notices.Count && notices[nextToShow] == showing) nextToShow++;
        if (nextToShow >= notices.Count)
        {
            if (strip is { activeSelf: true }) strip.SetActive(false);
            showing = null;
            return;
        }
        showing = notices[nextToShow++];
        if (message is not null)
        {
            message.text = showing;
            Fit(message);
        }
        strip?.SetActive(true);
        hideAt = Time.unscaledTime + PlayerNotice.ShowSeconds;
    }
}
