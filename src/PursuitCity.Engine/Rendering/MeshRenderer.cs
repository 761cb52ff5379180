namespace PursuitCity.Engine;

/// <summary>Draws a mesh with a material at its object's transform. Objects marked static may be merged at scene load.</summary>
public sealed class MeshRenderer : Component
{
    static readonly List<MeshRenderer> all = new();
    static readonly List<MeshRenderer> activeStatic = new(), activeMoving = new();
    static int changes, activeBuiltAt = -1;
    static long staticChanges;
    Mesh? meshValue;
    Material? materialValue;
    bool enabledValue = true;
    float drawDistanceValue = float.PositiveInfinity;

    public Mesh? mesh { get => meshValue; set { meshValue = value; NoteSet(); } }
    public Material? material { get => materialValue; set { materialValue = value; NoteSet(); } }
    public bool enabled { get => enabledValue; set { enabledValue = value; NoteSet(); } }
    /// <summary>How far from the eye it is still drawn: small detail can end well before the fog does.</summary>
    public float drawDistance { get => drawDistanceValue; set { drawDistanceValue = value; NoteSet(); } }

    /// <summary>
    /// Moves whenever what static renderers draw may have changed: a renderer came or went, an object was
    /// switched on or off or made static or not, a static renderer was given another mesh, material, visibility
    /// or draw distance, a static object moved, or a mesh changed. A material's own changes are not counted:
    /// its <see cref="Material.version"/> tells them. While it stands still, merged static geometry is up to date.
    /// </summary>
    public static long StaticChanges => staticChanges;

    internal static void NoteStaticChange() => staticChanges++;

    // Moving renderers change what they show every frame; only a static one's change is news to the merged geometry.
    void NoteSet()
    {
        if (gameObject is null || gameObject.isStatic) staticChanges++;
    }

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

    /// <summary>Moves each time <see cref="ActiveStatic"/> and <see cref="ActiveMoving"/> are made again: a renderer's place in them holds until then.</summary>
    public static int ActiveVersion
    {
        get
        {
            SortActive();
            return activeBuiltAt;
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

    /// <param name="ofStatic">Whether static geometry changed with it: a moving object's coming and going is no news to the merged geometry.</param>
    internal static void NoteChange(bool ofStatic)
    {
        changes++;
        if (ofStatic) staticChanges++;
    }

    internal override void OnAttached()
    {
        all.Add(this);
        NoteChange(gameObject.isStatic);
    }

    internal override void OnRemoved()
    {
        all.Remove(this);
        NoteChange(gameObject.isStatic);
    }

    public bool isVisible => enabled && IsAlive && mesh is not null && material is not null && gameObject.activeInHierarchy;

    internal static void Reset()
    {
        all.Clear();
        activeStatic.Clear();
        activeMoving.Clear();
        changes = 0;
        activeBuiltAt = -1;
        // Merged geometry of the old program is cleared with its scene, so no merger compares against the old count.
        staticChanges = 0;
    }
}
