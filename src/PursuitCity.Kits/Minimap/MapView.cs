using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Minimap;

/// <summary>
/// A top-down, north-up map on a square UI panel, centred on <see cref="target"/> and showing
/// <see cref="range"/> world units to each side. It draws the map areas it was given as rectangles, an
/// icon for every shown marker within range (or on the rim), and an arrow for the target's heading.
/// Build one with <see cref="Create"/>; its panel draws the ground colour.
/// </summary>
public sealed class MapView : Behaviour
{
    const int HeadingSteps = 16;

    /// <summary>The object the map follows: its position is the centre and its heading turns the arrow.</summary>
    public Transform? target;
    public float range = 80f;
    /// <summary>Most area rectangles drawn at once; the nearest win when more are in view.</summary>
    public int maxAreas = 160;

    public RectTransform? areaLayer;
    public RectTransform? markerLayer;
    public Image? targetArrow;

    readonly List<MapArea> areas = new();
    readonly List<Image> areaImages = new();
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
        back.color = ground;
        back.raycastTarget = false;
        back.rectTransform.Place(anchor, position, new Vector2(size, size));
        var areaLayer = Layer("Areas", panel.transform);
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
        DrawAreas(centre, half, scale);
        DrawMarkers(centre, half, scale);
        DrawArrow();
    }

    void DrawAreas(Vector2 centre, float half, float scale)
    {
        if (areaLayer is null) return;
        visibleAreas.Clear();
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
            var lo = Vector2.Max((a.min - centre) * scale, new Vector2(-half));
            var hi = Vector2.Min((a.max - centre) * scale, new Vector2(half));
            var rt = image.rectTransform;
            // World +Z is up on the map; the UI's y runs down.
            rt.anchoredPosition = new Vector2((lo.X + hi.X) / 2f, -(lo.Y + hi.Y) / 2f);
            rt.sizeDelta = hi - lo;
            image.color = a.color;
            image.enabled = true;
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
            var offset = (new Vector2(p.X, p.Z) - centre) * scale;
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
            image.rectTransform.anchoredPosition = new Vector2(offset.X, -offset.Y);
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
        float yaw = Mathf.Repeat(target!.eulerAngles.Y, 360f);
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
