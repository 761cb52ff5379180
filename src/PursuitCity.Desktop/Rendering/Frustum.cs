/*
 * Turns a view-projection matrix into six normalised planes once, then tests each sphere or box
 * against them. One plane with the whole shape behind it rejects the shape; a shape just outside a
 * corner can still pass, so true means "perhaps visible".
 */
using System.Numerics;

namespace PursuitCity.Desktop.Rendering;

/// <summary>The six planes of a view, facing inwards, for culling spheres and boxes in world space.</summary>
readonly struct Frustum
{
    readonly Plane left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 viewProjection)
    {
        // Points are row vectors, so clip x, y, z and w are dot products with the matrix's
        // columns. Inside means −w ≤ x ≤ w: w + x ≥ 0 gives the left plane, w − x ≥ 0 the right.
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Make(c4 + c1);
        right = Make(c4 - c1);
        bottom = Make(c4 + c2);
        top = Make(c4 - c2);
        near = Make(c4 + c3);
        far = Make(c4 - c3);
    }

    /// <summary>
    /// Unit normals make plane distances world units, which the radius comparison needs.
    /// </summary>
    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public bool SeesSphere(Vector3 center, float radius) =>
        Above(left, center, radius) && Above(right, center, radius) && Above(bottom, center, radius) &&
        Above(top, center, radius) && Above(near, center, radius) && Above(far, center, radius);

    static bool Above(Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) >= -r;

    public bool SeesBox(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max) &&
        Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);

    // The box corner furthest along the plane's normal decides whether any of it is inside.
    static bool Inside(Plane p, Vector3 min, Vector3 max)
    {
        var n = p.Normal;
        // A normal of (−1, 0, 0) picks min.X.
        var corner = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Plane.DotCoordinate(p, corner) >= 0f;
    }
}
