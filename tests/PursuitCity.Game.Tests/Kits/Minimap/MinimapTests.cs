/*
 * Checks where the minimap puts its markers, areas and route lines, and when it leaves them out.
 * The helpers build a map on its own canvas, plain markers and a bare player transform; a test
 * changes these, runs a frame so that the map lays itself out, and then reads icon positions or
 * the UI draw list. World X and Z become map x and y with the sign of y reversed, since UI y grows
 * downwards here. The map's scale of one to one lets expected positions be read straight from
 * world offsets.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Game.Tests.Kits.Minimap;

public class MinimapTests
{
    // A 200-unit map showing 100 world units each way: one world unit is one reference unit.
    static MapView Map(Transform target)
    {
        var hud = new SceneObject("HUD").AddComponent<Canvas>();
        var map = MapView.Create(hud.transform, new Vector2(1f, 0f), new Vector2(-20f, 20f), 200f, Color.gray, Color.black);
        map.range = 100f;
        map.target = target;
        return map;
    }

    /// <summary>
    /// Clamping is off unless asked for, so a marker beyond the map's range gets no icon by
    /// default.
    /// </summary>
    static MinimapMarker Marker(string name, Vector3 at, bool clamp = false)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var m = o.AddComponent<MinimapMarker>();
        m.clampToEdge = clamp;
        return m;
    }

    /// <summary>
    /// The map needs only a transform to follow, so the player is an empty object.
    /// </summary>
    static Transform Player(Vector3 at)
    {
        var p = new SceneObject("Player");
        p.transform.position = at;
        return p.transform;
    }

    [Fact]
    public void Markers_sit_relative_to_the_target_north_up_and_follow_a_new_target()
    {
        using var host = KitHost.Start();
        var player = Player(new Vector3(10f, 0f, 10f));
        var map = Map(player);
        var spot = Marker("Spot", new Vector3(40f, 0f, 30f));
        host.Tick();
        // The spot minus the player is (40 - 10, 30 - 10) = (30, 20) in X and Z. North is up,
        // which is negative y, so the icon sits at (30, -20).
        Assert.Equal(new Vector2(30f, -20f), map.IconOf(spot)!.rectTransform.anchoredPosition);

        map.target = Player(new Vector3(40f, 0f, 0f));
        host.Tick();
        // Measured from the new target, the same spot is (40 - 40, 30 - 0) = (0, 30), drawn at (0,
        // -30).
        Assert.Equal(new Vector2(0f, -30f), map.IconOf(spot)!.rectTransform.anchoredPosition);
    }

    [Fact]
    public void Hidden_markers_are_not_drawn_until_shown_again()
    {
        using var host = KitHost.Start();
        var map = Map(Player(Vector3.Zero));
        var spots = new[] { Marker("A", new Vector3(5, 0, 5)), Marker("B", new Vector3(-5, 0, 5)) };
        host.Tick();
        foreach (var s in spots) s.Hide();
        host.Tick();
        Assert.All(spots, s => Assert.Null(map.IconOf(s)));
        // Icon objects have names that start with "Marker ", so this also catches an icon that
        // IconOf no longer reports but that is still drawn.
        Assert.DoesNotContain(UiSystem.DrawList(), d => d.graphic.gameObject.name.StartsWith("Marker "));
        foreach (var s in spots) s.Show();
        host.Tick();
        Assert.All(spots, s => Assert.NotNull(map.IconOf(s)));
    }

    [Fact]
    public void A_removed_marker_is_gone_before_the_frame_is_drawn_and_stays_gone()
    {
        using var host = KitHost.Start();
        var map = Map(Player(Vector3.Zero));
        var car = Marker("Car", new Vector3(0, 0, 20));
        host.Tick();
        // The icon is kept from before the removal, because IconOf returns null afterwards and the
        // draw list has to be searched for this very object.
        var icon = map.IconOf(car)!;

        // Starts as true, so the test fails if the check never runs.
        bool drawnAfterRemove = true;
        var remover = new SceneObject("Remover").AddComponent<RemoveOnUpdate>();
        remover.marker = car;
        remover.check = () =>
        {
            // Invalidates the UI first, so that the answer does not rest on a draw list built
            // earlier in the frame.
            UiSystem.Invalidate();
            drawnAfterRemove = UiSystem.DrawList().Any(d => d.graphic == icon);
        };
        host.Tick();

        Assert.False(drawnAfterRemove);
        Assert.True(car.isRemoved);
        Assert.False(car.IsAlive);
        Assert.DoesNotContain(car, MinimapMarker.All);
        // Show brings back a hidden marker but must not revive a removed one.
        car.Show();
        host.Tick();
        Assert.Null(map.IconOf(car));
    }

    // Created after the map, so its LateUpdate sees what the map laid out for this frame.
    sealed class RemoveOnUpdate : Behaviour
    {
        public MinimapMarker? marker;
        public Action? check;
        protected override void Update() => marker!.Remove();
        protected override void LateUpdate() => check!();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Out_of_range_markers_are_left_off_or_kept_on_the_rim(bool clamp, bool drawn)
    {
        using var host = KitHost.Start();
        var map = Map(Player(Vector3.Zero));
        var far = Marker("Far", new Vector3(0, 0, 500), clamp);
        host.Tick();
        var icon = map.IconOf(far);
        Assert.Equal(drawn, icon is not null);
        // The marker lies 500 units due north, so x stays 0 and y is pulled in to the rim. The
        // window's radius is 200 / 2 = 100, less half the icon so that it fits whole: an icon of
        // size 20 would sit at -90.
        if (icon is not null) Assert.Equal(new Vector2(0f, -(100f - far.size / 2f)), icon.rectTransform.anchoredPosition);
    }

    [Fact]
    public void A_marker_on_an_inactive_object_is_not_drawn()
    {
        using var host = KitHost.Start();
        var map = Map(Player(Vector3.Zero));
        var m = Marker("Car", new Vector3(0, 0, 10));
        host.Tick();
        // The icon was laid out a frame earlier, so this checks that an existing icon goes away,
        // not just that none is made.
        m.gameObject.SetActive(false);
        host.Tick();
        Assert.Null(map.IconOf(m));
    }

    [Fact]
    public void Areas_draw_whole_inside_the_round_window_and_static_boxes_can_be_taken_from_the_scene()
    {
        using var host = KitHost.Start();
        var map = Map(Player(Vector3.Zero));
        var road = new SceneObject("Road") { isStatic = true };
        road.transform.position = new Vector3(50f, 0f, 0f);
        // Centred on x = 50 and 300 long, the road runs from -100 to 200, well past the map's
        // reach of 100 on the east side.
        road.AddComponent<BoxCollider>().size = new Vector3(300f, 0.2f, 10f);
        var lamp = new SceneObject("Lamp");
        lamp.AddComponent<BoxCollider>();
        // Reads the scene at the time of the call, so the road must already exist. The callback
        // returns a colour for a box to draw and null for one to leave out.
        map.AddStaticBoxes(o => o.name == "Road" ? Color.white : null);
        map.AddArea(new Vector3(0f, 0f, 400f), new Vector2(10f, 10f), Color.red);
        host.Tick();

        // Single also proves that the red area 400 units north, far outside the range, is not
        // drawn.
        var area = Assert.Single(UiSystem.DrawList().Where(d => d.graphic.gameObject.name == "Area"));
        // The rectangle keeps the full 300 by 10; the cut to the round window is made by the clip
        // and not by shrinking the area.
        Assert.Equal(new Vector2(300f, 10f), area.graphic.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(50f, 0f), area.graphic.rectTransform.anchoredPosition);
        // The window clips it: the panel's circle, and no click lands on the part outside.
        var panel = map.GetComponent<RectTransform>()!.screenRect;
        Assert.Equal(new ScreenCircle(panel.center, panel.width / 2f), area.clip);
        Assert.False(area.Contains(panel.center + new Vector2(panel.width / 2f + 20f, 0f)));
    }

    [Fact]
    public void A_map_turned_with_the_target_puts_its_heading_up_and_draws_the_route_along_the_way()
    {
        using var host = KitHost.Start();
        var player = Player(Vector3.Zero);
        // A yaw of 90 degrees faces +X, so on this map east is up and north is to the left.
        player.rotation = Quat.Euler(0f, 90f, 0f);
        var map = Map(player);
        map.turnWithTarget = true;
        var ahead = Marker("Ahead", new Vector3(40f, 0f, 0f));
        var left = Marker("Left", new Vector3(0f, 0f, 30f));
        map.AddArea(new Vector3(0f, 0f, 20f), new Vector2(60f, 10f), Color.red);
        // East 40, then north 30: up the map, then to its left.
        map.route = [Vector3.Zero, new Vector3(40f, 0f, 0f), new Vector3(40f, 0f, 30f)];
        host.Tick();

        AssertNear(new Vector2(0f, -40f), map.IconOf(ahead)!.rectTransform.anchoredPosition);
        AssertNear(new Vector2(-30f, 0f), map.IconOf(left)!.rectTransform.anchoredPosition);
        var area = UiSystem.DrawList().Single(d => d.graphic.gameObject.name == "Area");
        Assert.Equal(-90f, area.rotation, 3);
        // The area's centre is 20 units north, which is now 20 to the left.
        AssertNear(new Vector2(-20f, 0f), area.graphic.rectTransform.anchoredPosition);
        var legs = UiSystem.DrawList().Where(d => d.graphic.gameObject.name == "Route").ToList();
        // Three route points make two legs, drawn in route order.
        Assert.Equal(2, legs.Count);
        Assert.Equal(-90f, legs[0].rotation, 3);
        // A leg is placed by its midpoint: from 0 to 40 units ahead that is 20 up the map.
        AssertNear(new Vector2(0f, -20f), legs[0].graphic.rectTransform.anchoredPosition);
        // 180 and -180 degrees are the same direction, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(legs[1].rotation), 3);

        map.route = null;
        host.Tick();
        Assert.DoesNotContain(UiSystem.DrawList(), d => d.graphic.gameObject.name == "Route");
    }

    /// <summary>
    /// Turning the map brings in sines and cosines, whose rounding rules out an exact comparison.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
