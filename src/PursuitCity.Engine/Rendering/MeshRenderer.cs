namespace PursuitCity.Engine;

/// <summary>Draws a mesh with a material at its object's transform. Objects marked static may be merged at scene load.</summary>
public sealed class MeshRenderer : Component
{
    static readonly List<MeshRenderer> all = new();
    static readonly List<MeshRenderer> active = new();
    static int changes, activeBuiltAt = -1;
    public Mesh? mesh;
    public Material? material;
    public bool enabled = true;
    /// <summary>How far from the eye it is still drawn: small detail can end well before the fog does.</summary>
    public float drawDistance = float.PositiveInfinity;

    /// <summary>Every live renderer, in creation order (the renderer filters by activity and the view).</summary>
    public static IReadOnlyList<MeshRenderer> All => all;

    /// <summary>
    /// The live renderers of active objects, in creation order. A scene keeps whole levels switched off, more
    /// than half its renderers: walking only these each frame spares the renderer touching the rest. Made
    /// again only after a renderer came or went or an object was switched on or off.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> Active
    {
        get
        {
            if (activeBuiltAt == changes) return active;
            active.Clear();
            foreach (var r in all)
                if (r.IsAlive && r.gameObject.activeInHierarchy) active.Add(r);
            activeBuiltAt = changes;
            return active;
        }
    }

    internal static void NoteActivityChange() => changes++;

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
        active.Clear();
        changes = 0;
        activeBuiltAt = -1;
    }
}
