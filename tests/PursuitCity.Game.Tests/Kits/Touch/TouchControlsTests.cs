/*
 * Checks the on-screen joystick and hold button by feeding simulated mouse, key and gamepad input
 * to a headless host. A test starts a KitHost, builds one control on a new canvas, sets some input
 * and then ticks, because the control sees the input only when the host advances. The assertions
 * read the control's public state: direction, knob position, held flag and events. The host is
 * disposed at the end of the test, so no input carries over to the next.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Touch;

namespace PursuitCity.Game.Tests.Kits.Touch;

public class TouchControlsTests
{
    static Canvas Hud()
    {
        var hud = new SceneObject("HUD");
        return hud.AddComponent<Canvas>();
    }

    // A 200-unit joystick with its centre at (200, 520) on the 1280×720 canvas, which is also the window.
    static FixedJoystick Stick(Canvas hud) =>
        TouchControls.CreateJoystick(hud.transform, "Joystick", new Vector2(0f, 1f), new Vector2(100f, -100f), 200f);

    /// <summary>
    /// The stick's radius is 100, so the expected value is the offset from (200, 520) divided by
    /// 100. Window y grows downwards and is flipped: (150, 570) is 50 left and 50 below, giving
    /// (-0.5, -0.5). At (600, 520) the offset is four radii and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(300f, 520f, 1f, 0f)]    // right edge
    [InlineData(200f, 420f, 0f, 1f)]    // top edge reads as up
    [InlineData(150f, 570f, -0.5f, -0.5f)]
    [InlineData(600f, 520f, 1f, 0f)]    // beyond the rim is clamped to full
    public void Dragging_sets_horizontal_and_vertical_from_the_centre(float x, float y, float h, float v)
    {
        using var host = KitHost.Start();
        var stick = Stick(Hud());
        host.MoveMouse(new Vector2(200f, 520f));
        host.Tick();
        host.HoldMouse();
        host.Tick();
        host.MoveMouse(new Vector2(x, y));
        host.Tick();

        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        host.ReleaseMouse();
        host.Tick();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Releasing_outside_the_stick_still_recentres_it()
    {
        using var host = KitHost.Start();
        var stick = Stick(Hud());
        host.MoveMouse(new Vector2(210f, 520f));
        host.Tick();
        host.HoldMouse();
        host.Tick();
        host.MoveMouse(new Vector2(900f, 100f));
        host.Tick();
        Assert.True(stick.isDragged);
        host.ReleaseMouse();
        host.Tick();
        Assert.False(stick.isDragged);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.handle!.anchoredPosition);
    }

    [Fact]
    public void Keys_and_stick_drive_it_when_it_is_not_dragged_and_the_knob_shows_it()
    {
        using var host = KitHost.Start();
        var stick = Stick(Hud());
        host.Hold(Key.W);
        host.SetAxis("Gamepad X", -0.5f);
        host.Tick();
        // W gives 1 upwards and the axis -0.5 sideways. That vector is longer than 1, so it is
        // scaled to unit length: sqrt(0.25 + 1) is about 1.118, giving about -0.447 and 0.894.
        Assert.Equal(-0.5f / MathF.Sqrt(1.25f), stick.Horizontal, 3);
        Assert.Equal(1f / MathF.Sqrt(1.25f), stick.Vertical, 3);
        Assert.True(stick.handle!.anchoredPosition.Y < 0f, "the knob moves up on the screen");
    }

    [Fact]
    public void Dead_zone_and_snapping_shape_the_value()
    {
        using var host = KitHost.Start();
        var stick = Stick(Hud());
        stick.deadZone = 0.2f;
        stick.snapX = true;
        host.SetAxis("Gamepad X", 0.1f);
        host.Tick();
        Assert.Equal(Vector2.Zero, stick.Direction);
        // 0.1 fell inside the dead zone of 0.2 and gave zero. Now 0.4 is outside it and snaps to a
        // full 1, while Y, which has no snapping, keeps its 0.3 without being rescaled for the
        // dead zone.
        host.SetAxis("Gamepad X", 0.4f);
        host.SetAxis("Gamepad Y", 0.3f);
        host.Tick();
        Assert.Equal(1f, stick.Horizontal);
        Assert.Equal(0.3f, stick.Vertical, 3);
    }

    [Fact]
    public void Hold_button_reports_press_and_release_from_pointer_and_key_and_releases_when_hidden()
    {
        using var host = KitHost.Start();
        var button = TouchControls.CreateHoldButton(Hud().transform, "Up", "UP", new Vector2(1f, 1f), new Vector2(-60f, -60f), 100f, KitActions.FlyUp);
        var events = new List<string>();
        button.onPress.AddListener(() => events.Add("press"));
        button.onRelease.AddListener(() => events.Add("release"));
        var centre = HeadlessHost.FindRect("Up")!.screenRect.center;

        host.MoveMouse(centre);
        host.Tick();
        host.HoldMouse();
        host.Tick();
        Assert.True(button.isHeld);
        // The key goes down while the pointer still holds the button, so the two sources overlap.
        // Together they must count as one hold, with one press and one release.
        host.Hold(Key.Space);
        host.Tick();
        host.ReleaseMouse();
        host.Tick();
        Assert.True(button.isHeld, "the key still holds it");
        host.Release(Key.Space);
        host.Tick();
        Assert.Equal(new[] { "press", "release" }, events);

        host.Hold(Key.Space);
        host.Tick();
        // There is no tick between hiding the button and the check, so the release has to be
        // raised during SetActive itself.
        button.gameObject.SetActive(false);
        Assert.Equal(new[] { "press", "release", "press", "release" }, events);
    }
}
