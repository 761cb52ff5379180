namespace PursuitCity.Engine;

/// <summary>Draws a mesh with a material at its object's transform. Objects marked static may be merged at scene load.</summary>
public sealed class MeshRenderer : Component
{
    static readonly List<MeshRenderer> all = new();
    static readonly List<MeshRenderer> activeStatic = new(), activeMoving = new();
    static int changes, activeBuiltAt = -1;
    public Mesh? mesh;
    public Material? material;
    public bool enabled = true;
    /// <summary>How far from the eye it is still drawn: small detail can end well before the fog does.</summary>
    public float drawDistance = float.PositiveInfinity;

    /// <summary>Every live renderer, in creation order (the renderer filters by activity and the view).</summary>
    public static IReadOnlyList<MeshRenderer> All => all;

    /// <summary>
    /// The live renderers of active static objects, in creation order. A scene keeps whole levels switched
    /// off, more than half its renderers: walking only these, and the moving ones apart, spares the renderer
    /// touching the rest each frame. Made again only after a renderer came or went or an object was switched
    /// on or off or made static or not.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> ActiveStatic
    {
        get
        {
            SortActive();
            return activeStatic;
        }
    }

    /// <summary>The live renderers of active objects that are not static, in creation order.</summary>
    public static IReadOnlyList<MeshRenderer> ActiveMoving
    {
        get
        {
            SortActive();
            return activeMoving;
        }
    }

    static void SortActive()
    {
        if (activeBuiltAt == changes) return;
        activeStatic.Clear();
        activeMoving.Clear();
        foreach (var r in all)
            if (r.IsAlive && r.gameObject.activeInHierarchy) (r.gameObject.isStatic ? activeStatic : activeMoving).Add(r);
        activeBuiltAt = changes;
    }

    internal static void NoteChange() => changes++;

    internal override void OnAttached()
    {
        all.Add(this);
        changes++;
    }

    internal override void OnRemoved()
    {
        all.Remove(this);
        changes++;
    }

    public bool isVisible => enabled && IsAlive && mesh is not null && material is not null && gameObject.activeInHierarchy;

    internal static void Reset()
    {
        all.Clear();
        activeStatic.Clear();
        activeMoving.Clear();
        changes = 0;
        activeBuiltAt = -1;
    }
}
