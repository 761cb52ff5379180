using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Minimap;

/// <summary>
/// A top-down map in a round window, centred on <see cref="target"/> and showing <see cref="range"/> world
/// units to each side: north-up, or turned so the target's heading points up (<see cref="turnWithTarget"/>).
/// It draws the map areas it was given as rectangles, a <see cref="route"/> line when one is set, an icon for
/// every shown marker within range (or on the rim), and an arrow for the target's heading. Build one with
/// <see cref="Create"/>; its panel draws the ground colour and clips what is on it to the window.
/// </summary>
public sealed class MapView : Behaviour
{
    const int HeadingSteps = 16;

    /// <summary>The object the map follows: its position is the centre and its heading turns the arrow.</summary>
    public Transform? target;
    public float range = 80f;
    /// <summary>Most area rectangles drawn at once; the nearest win when more are in view.</summary>
    public int maxAreas = 160;
    /// <summary>Turns the map with the target so its heading points up; the arrow then always points up.</summary>
    public bool turnWithTarget;
    /// <summary>A line through these world points (a way along the roads), drawn over the areas; null draws none.</summary>
    public IReadOnlyList<Vector3>? route;
    public Color routeColor = new(1f, 0.85f, 0.2f);
    /// <summary>The route line's width in reference units.</summary>
    public float routeWidth = 4f;

    public RectTransform? areaLayer;
    public RectTransform? routeLayer;
    public RectTransform? markerLayer;
    public Image? targetArrow;

    readonly List<MapArea> areas = new();
    readonly List<Image> areaImages = new();
    readonly List<Image> routeImages = new();
    readonly Dictionary<MinimapMarker, Image> icons = new();
    readonly List<(float distance, int index)> visibleAreas = new();
    Sprite[]? arrows;
    Sprite? defaultIcon;

    public IReadOnlyList<MapArea> Areas => areas;

    public void AddArea(MapArea area) => areas.Add(area);

    public void AddArea(Vector3 center, Vector2 sizeXZ, Color color) => areas.Add(MapArea.Around(center, sizeXZ, color));

    public void ClearAreas() => areas.Clear();

    /// <summary>
    /// Adds the footprint of every static box collider of the loaded scene that <paramref name="colourOf"/>
    /// gives a colour (null leaves the object off the map).
    /// </summary>
    public void AddStaticBoxes(Func<SceneObject, Color?> colourOf)
    {
        foreach (var box in SceneObject.FindObjectsOfType<BoxCollider>())
        {
            if (!box.gameObject.isStatic || box.isTrigger || colourOf(box.gameObject) is not { } c) continue;
            var b = box.bounds;
            areas.Add(new MapArea(new Vector2(b.min.X, b.min.Z), new Vector2(b.max.X, b.max.Z), c));
        }
    }

    /// <summary>The icon drawn for a marker this frame, or null when the marker is not on this map.</summary>
    public Image? IconOf(MinimapMarker marker) =>
        icons.TryGetValue(marker, out var image) && image.enabled ? image : null;

    /// <summary>Builds a map panel of <paramref name="size"/> reference units at an anchor of a canvas or panel.</summary>
    public static MapView Create(Transform parent, Vector2 anchor, Vector2 position, float size, Color ground, Color frame)
    {
        var panel = new SceneObject("Minimap", parent);
        var back = panel.AddComponent<Image>();
        back.sprite = KitSprites.Disc("Minimap Ground", 256, Color.white);
        back.color = ground;
        back.raycastTarget = false;
        back.rectTransform.Place(anchor, position, new Vector2(size, size));
        panel.AddComponent<RoundClip>();
        var areaLayer = Layer("Areas", panel.transform);
        var routeLayer = Layer("Route", panel.transform);
        var markerLayer = Layer("Markers", panel.transform);
        var window = new SceneObject("Window", panel.transform).AddComponent<Image>();
        window.sprite = KitSprites.RoundWindow("Minimap Window", 256, frame, new Color(0.9f, 0.92f, 0.95f), 0.035f);
        window.raycastTarget = false;
        window.rectTransform.Stretch(-2f, -2f, -2f, -2f);
        var arrow = new SceneObject("Target", panel.transform).AddComponent<Image>();
        arrow.raycastTarget = false;
        arrow.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.12f, size * 0.12f));
        var map = panel.AddComponent<MapView>();
        map.areaLayer = areaLayer;
        map.routeLayer = routeLayer;
        map.markerLayer = markerLayer;
        map.targetArrow = arrow;
        return map;
    }

    static RectTransform Layer(string name, Transform parent)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    RectTransform? panel;

    protected override void LateUpdate()
    {
        panel ??= gameObject.GetComponent<RectTransform>();
        if (panel is null || !target) return;
        var rect = panel.rectInCanvas;
        float half = MathF.Min(rect.width, rect.height) / 2f;
        float scale = half / MathF.Max(1f, range);
        var centre = new Vector2(target!.position.X, target.position.Z);
        heading = turnWithTarget ? target.eulerAngles.Y : 0f;
        float a = heading * Mathf.Deg2Rad;
        sin = MathF.Sin(a);
        cos = MathF.Cos(a);
        DrawAreas(centre, scale);
        DrawRoute(centre, scale);
        DrawMarkers(centre, half, scale);
        DrawArrow();
    }

    float heading, sin, cos = 1f;

    /// <summary>A world offset from the centre (x east, y north) as a position on the panel (y down), turned with the map.</summary>
    Vector2 OnPanel(Vector2 offset, float scale) =>
        new Vector2(offset.X * cos - offset.Y * sin, -(offset.X * sin + offset.Y * cos)) * scale;

    void DrawAreas(Vector2 centre, float scale)
    {
        if (areaLayer is null) return;
        visibleAreas.Clear();
        // The window's circle fits in this square however the map is turned.
        var viewMin = centre - new Vector2(range);
        var viewMax = centre + new Vector2(range);
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (a.max.X < viewMin.X || a.min.X > viewMax.X || a.max.Y < viewMin.Y || a.min.Y > viewMax.Y) continue;
            var nearest = Vector2.Clamp(centre, a.min, a.max);
            visibleAreas.Add((Vector2.DistanceSquared(nearest, centre), i));
        }
        if (visibleAreas.Count > maxAreas)
        {
            visibleAreas.Sort(static (x, y) => x.distance.CompareTo(y.distance));
            visibleAreas.RemoveRange(maxAreas, visibleAreas.Count - maxAreas);
            // Keep the order areas were added in, so later ones (buildings) draw over earlier ones (roads).
            visibleAreas.Sort(static (x, y) => x.index.CompareTo(y.index));
        }
        while (areaImages.Count < visibleAreas.Count) areaImages.Add(NewImage("Area", areaLayer));
        for (int i = 0; i < areaImages.Count; i++)
        {
            var image = areaImages[i];
            if (i >= visibleAreas.Count)
            {
                image.enabled = false;
                continue;
            }
            var a = areas[visibleAreas[i].index];
            // Clipped to the window by the panel, so a turned area keeps its whole size.
            var lo = Vector2.Max(a.min, viewMin - new Vector2(range));
            var hi = Vector2.Min(a.max, viewMax + new Vector2(range));
            var rt = image.rectTransform;
            rt.anchoredPosition = OnPanel((lo + hi) / 2f - centre, scale);
            rt.sizeDelta = (hi - lo) * scale;
            image.rotation = -heading;
            image.color = a.color;
            image.enabled = true;
        }
    }

    void DrawRoute(Vector2 centre, float scale)
    {
        if (routeLayer is null) return;
        int segments = route is null ? 0 : Math.Max(0, route.Count - 1);
        while (routeImages.Count < segments) routeImages.Add(NewImage("Route", routeLayer));
        for (int i = 0; i < routeImages.Count; i++)
        {
            var image = routeImages[i];
            if (i >= segments)
            {
                image.enabled = false;
                continue;
            }
            var from = OnPanel(new Vector2(route![i].X, route[i].Z) - centre, scale);
            var to = OnPanel(new Vector2(route[i + 1].X, route[i + 1].Z) - centre, scale);
            var d = to - from;
            var rt = image.rectTransform;
            rt.anchoredPosition = (from + to) / 2f;
            // A little longer than the leg, so the corners join.
            rt.sizeDelta = new Vector2(d.Length() + routeWidth, routeWidth);
            image.rotation = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            image.color = routeColor;
            image.enabled = d.LengthSquared() > 0.01f;
        }
    }

    void DrawMarkers(Vector2 centre, float half, float scale)
    {
        if (markerLayer is null) return;
        foreach (var (marker, image) in icons)
            if (!marker.IsAlive || marker.isRemoved) image.enabled = false;
        foreach (var marker in MinimapMarker.All)
        {
            if (!icons.TryGetValue(marker, out var image))
            {
                image = NewImage("Marker " + marker.gameObject.name, markerLayer);
                icons[marker] = image;
            }
            bool visible = marker.isShown && marker.gameObject.activeInHierarchy;
            var p = marker.transform.position;
            var offset = OnPanel(new Vector2(p.X, p.Z) - centre, scale);
            float rim = half - marker.size / 2f;
            if (offset.Length() > rim)
            {
                if (marker.clampToEdge && offset.Length() > 0f) offset = Vector2.Normalize(offset) * rim;
                else visible = false;
            }
            image.enabled = visible;
            if (!visible) continue;
            image.sprite = marker.icon ?? (defaultIcon ??= KitSprites.Disc("Minimap Marker", 32, Color.white));
            image.color = marker.color;
            image.rectTransform.anchoredPosition = offset;
            image.rectTransform.sizeDelta = new Vector2(marker.size, marker.size);
        }
        if (icons.Count > MinimapMarker.All.Count)
            foreach (var gone in icons.Keys.Where(static m => !m.IsAlive || m.isRemoved).ToArray())
            {
                Destroy(icons[gone].gameObject);
                icons.Remove(gone);
            }
    }

    void DrawArrow()
    {
        if (targetArrow is null) return;
        arrows ??= MakeArrows();
        float yaw = Mathf.Repeat(target!.eulerAngles.Y - heading, 360f);
        targetArrow.sprite = arrows[(int)MathF.Round(yaw / (360f / HeadingSteps)) % HeadingSteps];
    }

    static Image NewImage(string name, RectTransform layer)
    {
        var image = new SceneObject(name, layer.transform).AddComponent<Image>();
        image.raycastTarget = false;
        image.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        image.enabled = false;
        return image;
    }

    /// <summary>Arrow pictures for every heading step, pointing up (north) for yaw 0 and turning clockwise.</summary>
    static Sprite[] MakeArrows()
    {
        var sprites = new Sprite[HeadingSteps];
        var fill = new Color(1f, 0.95f, 0.3f);
        for (int i = 0; i < HeadingSteps; i++)
        {
            float a = i * MathF.Tau / HeadingSteps, s = MathF.Sin(a), c = MathF.Cos(a);
            sprites[i] = Sprite.FromFunction("Minimap Arrow " + i, 32, 32, (u, v) =>
            {
                // Turn the pixel back into the arrow's own frame: x right, y up.
                float x = u - 0.5f, y = 0.5f - v;
                float ax = x * c - y * s, ay = x * s + y * c;
                bool inside = ay < 0.45f && ay > -0.35f + MathF.Abs(ax) * 0.6f && MathF.Abs(ax) < (0.45f - ay) * 0.75f;
                bool edge = !inside && ay < 0.5f && ay > -0.42f + MathF.Abs(ax) * 0.6f && MathF.Abs(ax) < (0.52f - ay) * 0.8f;
                return inside ? fill : edge ? new Color(0.1f, 0.1f, 0.1f) : Color.clear;
            });
        }
        return sprites;
    }
}
