using PursuitCity.Engine;

namespace PursuitCity.Kits.Minimap;

/// <summary>
/// Marks its object on every minimap. <see cref="Show"/> and <see cref="Hide"/> switch the icon;
/// <see cref="Remove"/> takes it off the maps at once, before this frame is drawn, and destroys the marker.
/// A marker on an inactive object is not drawn.
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    static readonly List<MinimapMarker> all = new();

    public Sprite? icon;
    public Color color = Color.red;
    /// <summary>Icon size in reference units.</summary>
    public float size = 14f;
    /// <summary>Keep the icon on the map's rim while the object is out of range (mission spots, targets).</summary>
    public bool clampToEdge;

    bool shown = true;

    public bool isShown => shown && !isRemoved;
    public bool isRemoved { get; private set; }

    /// <summary>Every marker that has not been removed or destroyed, in creation order.</summary>
    public static IReadOnlyList<MinimapMarker> All => all;

    protected override void Awake()
    {
        if (!isRemoved) all.Add(this);
    }

    public void Show() => shown = true;
    public void Hide() => shown = false;

    public void Remove()
    {
        if (isRemoved) return;
        isRemoved = true;
        all.Remove(this);
        Destroy(this);
    }

    protected override void OnDestroy() => all.Remove(this);

    internal static void ResetStatics() => all.Clear();
}
