using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>
/// The strip at the top of every screen that shows the latest <see cref="PlayerNotice"/> for a few seconds:
/// what the player must know (progress not saved, a folder that cannot be used) and the log alone would hide.
/// Kept across scenes; runs on real time, so it also shows over a frozen game or a full-screen ad.
/// </summary>
public sealed class NoticeBanner : Behaviour
{
    public SceneObject? strip;
    public Text? message;
    int shownSerial;
    float hideAt;

    public override bool RunsWhileAppPaused => true;

    public static NoticeBanner Create() =>
        Runtime.Construct(static () =>
        {
            var canvas = UiKit.Canvas("Notice Canvas", sortingOrder: 1000);
            var banner = canvas.AddComponent<NoticeBanner>();
            var strip = UiKit.Panel(canvas.transform, "Notice", new Vector2(0.5f, 0f), new Vector2(0, 118), new Vector2(1000, 96), new Color(0.55f, 0.12f, 0.14f, 0.94f));
            strip.raycastTarget = false;
            banner.message = UiKit.Label(strip.transform, "NoticeText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 88), 22f, color: Theme.Text, bold: true);
            banner.strip = strip.gameObject;
            strip.gameObject.SetActive(false);
            return canvas;
        }).GetComponent<NoticeBanner>()!;

    // Kept as it wakes, as the other objects that outlive scenes are: a scene being built switches on only its own objects.
    protected override void Awake() => Scenes.KeepAcrossScenes(gameObject);

    protected override void Update()
    {
        if (PlayerNotice.Serial != shownSerial && PlayerNotice.Latest is { } latest)
        {
            shownSerial = PlayerNotice.Serial;
            if (message is not null) message.text = latest;
            strip?.SetActive(true);
            hideAt = Time.unscaledTime + PlayerNotice.ShowSeconds;
        }
        else if (strip is { activeSelf: true } && Time.unscaledTime >= hideAt) strip.SetActive(false);
    }
}
