/*
 * Checks that a click lands on a button only when the button can be seen, accepts input and lies
 * on top, and that layout and rich text come out as expected. Each hit test starts its own
 * HeadlessHost, builds a canvas, lets MakeButton add a button with a click counter, ticks once and
 * then clicks at a window point. The counter is the evidence: 1 means that the click arrived, 0
 * that something stopped it. The last two tests stand apart: one compares a scaled rectangle and
 * clicks by name, the other calls the text parser with no host.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class UiHitTests
{
    /// <summary>
    /// The returned function reads the same captured n that the listener raises, so a caller sees
    /// clicks made after this method has returned.
    /// </summary>
    static (Button button, Func<int> clicks) MakeButton(Transform canvas, string name, Vector2 pos)
    {
        var o = new SceneObject(name, canvas);
        o.AddComponent<Image>();
        o.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), pos, new Vector2(200, 80));
        var b = o.AddComponent<Button>();
        int n = 0;
        b.onClick.AddListener(() => n++);
        return (b, () => n);
    }

    /// <summary>
    /// Each row holds a label for the failure message, a change made to the button or canvas before
    /// the click, and the number of clicks expected. "plain" changes nothing and proves that the
    /// click would otherwise arrive.
    /// </summary>
    public static TheoryData<string, Action<Button, Transform>, int> Cases => new()
    {
        { "plain", (_, _) => { }, 1 },
        { "hidden", (b, _) => b.gameObject.SetActive(false), 0 },
        { "transparent", (b, _) => b.GetComponent<Image>()!.color = Color.clear, 0 },
        { "group alpha zero", (b, _) => b.gameObject.AddComponent<CanvasGroup>().alpha = 0f, 0 },
        { "not interactable", (b, _) => b.interactable = false, 0 },
        { "group not interactable", (b, _) => b.gameObject.AddComponent<CanvasGroup>().interactable = false, 0 },
        { "covered by a later panel", (_, canvas) =>
            {
                // Created after the button under the same canvas, so it lies above it; stretched,
                // it also covers the clicked point.
                var cover = new SceneObject("cover", canvas);
                cover.AddComponent<Image>();
                cover.GetComponent<RectTransform>()!.Stretch();
            }, 0 },
        { "under a panel that takes no clicks", (_, canvas) =>
            {
                var cover = new SceneObject("cover", canvas);
                cover.AddComponent<Image>().raycastTarget = false;
                cover.GetComponent<RectTransform>()!.Stretch();
            }, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_click_reaches_only_a_visible_interactable_top_most_button(string name, Action<Button, Transform> arrange, int expectedClicks)
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var (button, clicks) = MakeButton(canvas.transform, "Play", new Vector2(100, 100));
        arrange(button, canvas.transform);
        host.Tick();
        // The middle of the button: 100 + 200 / 2 across and 100 + 80 / 2 down.
        host.ClickAt(new Vector2(200, 140));
        Assert.True(expectedClicks == clicks(), name);
    }

    [Theory]
    [InlineData(200, 220, 1)]
    [InlineData(290, 140, 0)]
    public void A_turned_button_takes_clicks_where_it_is_drawn(int x, int y, int expectedClicks)
    {
        // Turned, the button spans x 160 to 240 and y 40 to 240. Point (200, 220) is inside only
        // after the turn and (290, 140) only before it, so a hit test that ignored the rotation
        // would fail both rows.
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var (button, clicks) = MakeButton(canvas.transform, "Play", new Vector2(100, 100));
        // 200 × 80 about its middle (200, 140), turned upright: 80 wide, 200 tall.
        button.GetComponent<Image>()!.rotation = 90f;
        host.Tick();
        host.ClickAt(new Vector2(x, y));
        Assert.Equal(expectedClicks, clicks());
    }

    [Theory]
    [InlineData(150, 150, 1)]
    [InlineData(105, 105, 0)]
    public void A_round_clip_lets_clicks_through_only_inside_its_circle(int x, int y, int expectedClicks)
    {
        // The button covers both points, so only the clip can tell them apart. The circle has its
        // middle at (150, 150) and radius 50; (105, 105) lies about 64 away, inside the window's
        // square but outside its circle.
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var window = new SceneObject("Window", canvas.transform).AddComponent<RoundClip>();
        window.rectTransform.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 100));
        var (_, clicks) = MakeButton(window.transform, "Inside", new Vector2(0, 0));
        host.Tick();
        host.ClickAt(new Vector2(x, y));
        Assert.Equal(expectedClicks, clicks());
    }

    [Fact]
    public void Layout_scales_the_reference_canvas_to_the_window_and_clicks_follow()
    {
        using var host = new HeadlessHost();
        Screen.width = 2560;
        Screen.height = 1440;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var (_, clicks) = MakeButton(canvas.transform, "Play", new Vector2(100, 100));
        // Read without a tick, so the layout must already be up to date here. Position and size
        // both double: 100 becomes 200, and 200 × 80 becomes 400 × 160.
        var rect = HeadlessHost.FindRect("Play")!.screenRect;
        Assert.Equal(new ScreenRect(200, 200, 400, 160), rect);
        Assert.True(host.ClickButton("Play"));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Rich_text_marks_bold_runs()
    {
        var runs = Text.ParseRuns("Get <b>400</b> coins", rich: true, boldAll: false);
        // The tags vanish, but the spaces beside them stay with the plain runs.
        Assert.Equal(new[] { new TextRun("Get ", false), new TextRun("400", true), new TextRun(" coins", false) }, runs);
    }
}
