using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Menus;

/// <summary>
/// Sizes a shop model to the turning stand from the bounds of what it draws: a car and a pistol get the same
/// room, on the stand's axis, so no model turns out under the arrow buttons or off the screen.
/// </summary>
public static class ShopStand
{
    /// <summary>The room a model may take: its farthest point from the axis as it turns, and its height.</summary>
    public const float Radius = 1.35f;
    public const float Height = 2.3f;

    /// <summary>Scales and moves <paramref name="model"/> (a child of <paramref name="stand"/>) to fit, its lowest point at <paramref name="lift"/>.</summary>
    public static void Fit(SceneObject model, Transform stand, float lift = 0f)
    {
        if (Bounds(model, stand) is not var (min, max)) return;
        var centre = (min + max) / 2f;
        // Turning, every corner sweeps a circle round the axis: the farthest one decides.
        float reach = 0f;
        foreach (var c in Corners(min, max)) reach = MathF.Max(reach, new Vector2(c.X - centre.X, c.Z - centre.Z).Length());
        float height = max.Y - min.Y;
        if (reach <= 1e-4f || height <= 1e-4f) return;
        float scale = MathF.Min(Radius / reach, Height / height);

        var t = model.transform;
        t.localScale *= scale;
        // Every point q of the model goes to q × scale + offset: centred on the axis, its lowest point at the lift.
        var offset = new Vector3(-centre.X * scale, lift - min.Y * scale, -centre.Z * scale);
        t.localPosition = t.localPosition * scale + offset;
    }

    /// <summary>The box round every drawn mesh of <paramref name="model"/>, in the stand's space; none when it draws nothing.</summary>
    public static (Vector3 min, Vector3 max)? Bounds(SceneObject model, Transform stand)
    {
        var toStand = stand.worldToLocalMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        // While its scene is built the model is not live yet: what counts is what it will draw once it is.
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.mesh is not { } mesh || !r.enabled || !SwitchedOnUpTo(r.transform, model.transform)) continue;
            var toLocal = r.transform.localToWorldMatrix * toStand;
            foreach (var c in Corners(mesh.boundsMin, mesh.boundsMax))
            {
                var p = Vector3.Transform(c, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        return any ? (min, max) : null;
    }

    static bool SwitchedOnUpTo(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (!at.gameObject.activeSelf) return false;
            if (at == root) return true;
        }
        return true;
    }

    static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
    }
}
