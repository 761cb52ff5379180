/*
 * Builds a scene for trying the ads by hand: camera, sun, ground and a turning box, then the ad
 * manager object, then a canvas with the controls. BuildPanel lays out the test buttons and
 * returns the panel's transform, so that Build can add the consent button once the dialog exists.
 * The buttons hold delegates into DemoScript, IconAds or the consent dialog, which is how the
 * layout here reaches the ad code. Positions are offsets from the anchor given with them, with y
 * growing downwards.
 */
using System.Numerics;
using PursuitCity.Content.Services;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Services;

namespace PursuitCity.Content.Sandbox;

/// <summary>
/// The ads test panel on its own: buttons that request and show every kind of ad and the consent dialog,
/// over a turning model whose stop shows that no game time passes behind a full-screen ad.
/// </summary>
public static class AdsSandboxScene
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -9);
        cam.transform.LookAt(new Vector3(0, 1, 0));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Sun>();
        sun.transform.rotation = Quat.Euler(50, 30, 0);
        var ground = new SceneObject("Ground") { isStatic = true };
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.mesh = Mesh.Box(new Vector3(30, 0.2f, 30));
        groundRenderer.material = new Material(new Color(0.3f, 0.34f, 0.38f));
        var model = new SceneObject("Turning model");
        model.transform.position = new Vector3(0.8f, 1.2f, 0);
        var modelRenderer = model.AddComponent<MeshRenderer>();
        modelRenderer.mesh = Mesh.Box(new Vector3(1.6f, 1.6f, 1.6f));
        modelRenderer.material = new Material(new Color(0.15f, 0.35f, 0.85f));
        model.AddComponent<GameTimeTurner>();

        new SceneObject("AdmobMediationManager").AddComponent<AdmobMediationManager>();

        var canvasObject = UiKit.Canvas("Ads Test Canvas");
        var canvas = canvasObject.transform;
        var panel = BuildPanel(canvas);
        BuildIconAd(canvas);
        var consent = ConsentDialogBuilder.Build<ConsentScript>(canvas);
        // The press needs the dialog, which is built after the panel, so this button cannot join
        // the table in BuildPanel. At y = 560 it clears the reward line, which ends at 510 + 40 =
        // 550, and it ends at 606, inside the panel's height of 630.
        UiKit.Button(panel, "ShowConsent", "Consent dialog", topLeft, new Vector2(20, 560), new Vector2(360, 46),
            () => consent.consentDailouge?.SetActive(true), Theme.Neutral, 24);
    }

    /// <summary>A house icon ad at the bottom right: a small badge that gives way to the full icon after a few seconds.</summary>
    static void BuildIconAd(Transform canvas)
    {
        // (1, 1) is the bottom right corner, so the negative offsets below move inwards from it.
        var corner = new Vector2(1f, 1f);
        var icon = UiKit.Node(canvas, "IconAd", corner, new Vector2(-24, -24), new Vector2(300, 84));
        var iconAds = icon.AddComponent<IconAds>();
        var full = UiKit.Button(icon.transform, "IconAdFull", "More games from us", corner, Vector2.Zero, new Vector2(300, 84),
            () => iconAds.ClickOnAd(ServiceSettings.PublisherPage), Theme.Accent, 24);
        // The full ad starts hidden and the badge visible, both at the same distance from the
        // corner, so one can take the other's place.
        full.gameObject.SetActive(false);
        var small = UiKit.Panel(canvas, "IconAdSmall", corner, new Vector2(-24, -24), new Vector2(84, 84), Theme.Accent);
        UiKit.Caption(small.transform, "AD", 26, Theme.Backdrop);
        iconAds.smalIconAds = small.gameObject;
    }

    static readonly Vector2 topLeft = Vector2.Zero;

    static Transform BuildPanel(Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "Ads Test Panel", topLeft, new Vector2(24, 64), new Vector2(400, 630)).transform;
        var demo = panel.gameObject.AddComponent<DemoScript>();
        UiKit.Label(panel, "PanelTitle", "Ads test panel", topLeft, new Vector2(20, 12), new Vector2(360, 44), 30, TextAnchor.MiddleLeft, bold: true);
        // The first string names the button's object, and AdsSandboxScript finds buttons by that
        // name, so renaming one breaks the demo scripts that press it.
        var buttons = new (string name, string caption, Action press)[]
        {
            ("ShowBanner", "Show banner", demo.ShowBanner),
            ("HideBanner", "Hide banner", demo.HideBanner),
            ("ShowBigBanner", "Show large banner", demo.ShowBigBanner),
            ("HideBigBanner", "Hide large banner", demo.HideBigBanner),
            ("ShowInterstitial", "Show interstitial", () => demo.ShowAd(false)),
            ("ShowMediationInterstitial", "Mediation interstitial", () => demo.ShowAd(true)),
            ("ShowRewarded", "Rewarded video", demo.ShowRewardedVideo),
            ("LogEvent", "Analytics event", demo.LogAnalyticsEvent),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, press) = buttons[i];
            // Rows are 46 high and 54 apart. The eighth starts at 64 + 7 * 54 = 442 and ends at
            // 488, above the reward line at 510; a ninth would run into that line.
            UiKit.Button(panel, name, caption, topLeft, new Vector2(20, 64 + i * 54), new Vector2(360, 46), press, fontSize: 24);
        }
        demo.RewardedText = UiKit.Label(panel, "RewardedText", "Reward : 0", topLeft, new Vector2(20, 510), new Vector2(360, 40), 26, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        // Below the large banner and left of the icon ad, so all three stay readable together.
        var status = UiKit.Label(canvas, "ServicesStatus", "", new Vector2(0f, 1f), new Vector2(446, -16), new Vector2(500, 160), 16, TextAnchor.LowerLeft);
        status.wrap = false;
        status.gameObject.AddComponent<ServicesStatusText>().Target = status;
        return panel;
    }
}
