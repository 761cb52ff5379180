using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>What a ray met: the collider, its body, the point, the surface normal and the distance from the origin.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform transform => collider.transform;
}

/// <summary>
/// Ray queries against the colliders' world boxes. Coarse (a rotated collider answers for its whole
/// box) until the physics world takes the queries over.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~0;
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        float best = maxDistance;
        foreach (var c in SceneObject.FindObjectsOfType<Collider>())
        {
            if (!c.enabled || c.isTrigger || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (!RayBox(origin, dir, c.bounds, out float t, out var n) || t > best) continue;
            best = t;
            hit = new RaycastHit { collider = c, distance = t, point = origin + dir * t, normal = n };
        }
        return hit.collider is not null;
    }

    static bool RayBox(Vector3 o, Vector3 d, Bounds b, out float t, out Vector3 normal)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        normal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? b.min.X : axis == 1 ? b.min.Y : b.min.Z;
            float hi = axis == 0 ? b.max.X : axis == 1 ? b.max.Y : b.max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) { t = 0f; return false; }
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin)
            {
                tMin = t1;
                normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { t = 0f; return false; }
        }
        t = tMin;
        // A ray that starts inside a box does not report it.
        return normal != Vector3.Zero;
    }
}
