namespace PursuitCity.Engine;

/// <summary>Draws a mesh with a material at its object's transform. Objects marked static may be merged at scene load.</summary>
public sealed class MeshRenderer : Component
{
    static readonly List<MeshRenderer> all = new();
    public Mesh? mesh;
    public Material? material;
    public bool enabled = true;
    /// <summary>How far from the eye it is still drawn: small detail can end well before the fog does.</summary>
    public float drawDistance = float.PositiveInfinity;

    /// <summary>Every live renderer, in creation order (the renderer filters by activity and the view).</summary>
    public static IReadOnlyList<MeshRenderer> All => all;

    internal override void OnAttached() => all.Add(this);
    internal override void OnRemoved() => all.Remove(this);

    public bool isVisible => enabled && IsAlive && mesh is not null && material is not null && gameObject.activeInHierarchy;

    internal static void Reset() => all.Clear();
}
