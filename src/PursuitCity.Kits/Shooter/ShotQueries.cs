using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// The ray tests the kit's weapons, aim and walker make. They meet the solid (non-trigger), enabled colliders
/// of active objects on the layers of the mask, shape by shape, so the kit answers the same with or without
/// a physics world stepping.
/// </summary>
internal static class ShotQueries
{
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out ShotHit hit, SceneObject? ignoreRoot = null)
    {
        hit = default;
        bool found = false;
        if (!Prepare(ref direction, maxDistance)) return false;
        foreach (var c in SceneObject.FindObjectsOfType<Collider>())
        {
            if (!Eligible(c, mask, ignoreRoot)) continue;
            if (Intersect(c, origin, direction, maxDistance, out var h) && (!found || h.distance < hit.distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The eligible colliders whose bounds come within <paramref name="radius"/> of a point: the candidates of many short rays.</summary>
    public static List<Collider> Near(Vector3 point, float radius, int mask, SceneObject? ignoreRoot)
    {
        var near = new List<Collider>();
        var box = new Bounds(point - new Vector3(radius), point + new Vector3(radius));
        foreach (var c in SceneObject.FindObjectsOfType<Collider>())
            if (Eligible(c, mask, ignoreRoot) && c.bounds.Intersects(box)) near.Add(c);
        return near;
    }

    /// <summary>The nearest hit among the given colliders.</summary>
    public static bool Raycast(List<Collider> candidates, Vector3 origin, Vector3 direction, float maxDistance, out ShotHit hit)
    {
        hit = default;
        bool found = false;
        if (!Prepare(ref direction, maxDistance)) return false;
        foreach (var c in candidates)
            if (c && Intersect(c, origin, direction, maxDistance, out var h) && (!found || h.distance < hit.distance))
            {
                hit = h;
                found = true;
            }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static ShotHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, SceneObject? ignoreRoot = null)
    {
        var list = new List<ShotHit>();
        if (!Prepare(ref direction, maxDistance)) return [];
        foreach (var c in SceneObject.FindObjectsOfType<Collider>())
            if (Eligible(c, mask, ignoreRoot) && Intersect(c, origin, direction, maxDistance, out var h)) list.Add(h);
        list.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return list.ToArray();
    }

    static bool Prepare(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f || !float.IsFinite(direction.X + direction.Y + direction.Z)) return false;
        direction = Vector3.Normalize(direction);
        return true;
    }

    static bool Eligible(Collider c, int mask, SceneObject? ignoreRoot)
    {
        if (!c.enabled || c.isTrigger || !c.gameObject.activeInHierarchy || !ShooterLayers.InMask(c.gameObject.layer, mask)) return false;
        if (ignoreRoot is null) return true;
        for (var t = c.transform; t is not null; t = t.parent)
            if (t.gameObject == ignoreRoot) return false;
        return true;
    }

    static bool Intersect(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out ShotHit hit)
    {
        hit = default;
        var toLocal = c.transform.worldToLocalMatrix;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        float t;
        Vector3 localNormal;
        bool ok = c switch
        {
            BoxCollider box => RayBox(o, d, box.center - box.size / 2f, box.center + box.size / 2f, out t, out localNormal),
            SphereCollider s => RaySphere(o, d, s.center, s.radius, out t, out localNormal),
            CapsuleCollider cap => RayCapsule(o, d, cap, out t, out localNormal),
            MeshCollider m when m.mesh is not null => RayMesh(o, d, m.mesh, out t, out localNormal),
            _ => Miss(out t, out localNormal),
        };
        if (!ok || t < 0f || t > maxDistance) return false;
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -direction;
        hit = new ShotHit(c, origin + direction * t, normal, t);
        return true;
    }

    static bool Miss(out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.Zero;
        return false;
    }

    static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t, out Vector3 n)
    {
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        n = Vector3.Zero;
        var nearNormal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float di = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return Miss(out t, out n);
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tNear)
            {
                tNear = t1;
                nearNormal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar || tFar < 0f) return Miss(out t, out n);
        }
        // A ray starting inside a box meets it where it starts.
        t = MathF.Max(tNear, 0f);
        n = tNear >= 0f ? nearNormal : -Vector3.Normalize(d);
        return true;
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 centre, float radius, out float t, out Vector3 n)
    {
        var m = o - centre;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(m, d), c = Vector3.Dot(m, m) - radius * radius;
        n = Vector3.Zero;
        if (c <= 0f)
        {
            t = 0f;
            n = -d;
            return true;
        }
        float disc = b * b - a * c;
        if (disc < 0f || b > 0f) return Miss(out t, out n);
        t = (-b - MathF.Sqrt(disc)) / a;
        n = o + d * t - centre;
        return true;
    }

    static bool RayCapsule(Vector3 o, Vector3 d, CapsuleCollider cap, out float t, out Vector3 n)
    {
        var axis = cap.direction == 0 ? Vector3.UnitX : cap.direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float half = MathF.Max(0f, cap.height / 2f - cap.radius);
        var p = cap.center - axis * half;
        var q = cap.center + axis * half;
        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        // The side: a cylinder about the axis between the cap centres.
        var dPerp = d - axis * Vector3.Dot(d, axis);
        var mPerp = (o - p) - axis * Vector3.Dot(o - p, axis);
        float a = Vector3.Dot(dPerp, dPerp), b = Vector3.Dot(mPerp, dPerp), c = Vector3.Dot(mPerp, mPerp) - cap.radius * cap.radius;
        if (a > 1e-12f)
        {
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float ts = (-b - MathF.Sqrt(disc)) / a;
                float along = Vector3.Dot(o + d * ts - p, axis);
                if (ts >= 0f && along >= 0f && along <= 2f * half)
                {
                    best = ts;
                    bestNormal = mPerp + dPerp * ts;
                }
            }
        }
        foreach (var end in new[] { p, q })
            if (RaySphere(o, d, end, cap.radius, out float te, out var ne) && te < best)
            {
                best = te;
                bestNormal = ne;
            }
        t = best;
        n = bestNormal;
        return float.IsFinite(best);
    }

    static bool RayMesh(Vector3 o, Vector3 d, Mesh mesh, out float t, out Vector3 n)
    {
        t = float.PositiveInfinity;
        n = Vector3.Zero;
        var v = mesh.vertices;
        var tri = mesh.triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            var a = v[tri[i]];
            var e1 = v[tri[i + 1]] - a;
            var e2 = v[tri[i + 2]] - a;
            var pv = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, pv);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var tv = o - a;
            float u = Vector3.Dot(tv, pv) * inv;
            if (u < 0f || u > 1f) continue;
            var qv = Vector3.Cross(tv, e1);
            float w = Vector3.Dot(d, qv) * inv;
            if (w < 0f || u + w > 1f) continue;
            float ti = Vector3.Dot(e2, qv) * inv;
            if (ti < 0f || ti >= t) continue;
            t = ti;
            var face = Vector3.Cross(e1, e2);
            n = Vector3.Dot(face, d) > 0f ? -face : face;
        }
        return float.IsFinite(t);
    }
}
