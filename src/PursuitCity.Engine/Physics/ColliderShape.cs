using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PursuitCity.Engine;

/// <summary>A Jitter shape that knows the collider it was built for, so filters, contacts and queries can find it.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>
/// A primitive placed in its body's frame: the collider's centre, rotation and axis turn. Rays meet
/// boxes and spheres by their formulas (a few multiplications) instead of the general iterative search
/// over the support map, which costs many times more and is what most of the city's rays would meet.
/// The ray path is compiled fully optimised from the first ray, as a frame of play needs it at once.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    /// <param name="rotation">A pure rotation (so is every later <see cref="TransformedShape.Transformation"/>): the formulas undo it by its transpose.</param>
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>As the general cast: a ray starting inside hits at once (λ = 0, no normal).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        switch (OriginalShape)
        {
            case BoxShape box:
            {
                var rotation = Transformation;
                var o = JVector.TransposedTransform(origin - Translation, rotation);
                var d = JVector.TransposedTransform(direction, rotation);
                bool hit = RayBox(o, d, box.Size * 0.5f, out var n, out lambda);
                normal = JVector.Transform(n, rotation);
                return hit;
            }
            case SphereShape sphere:
                return RaySphere(origin - Translation, direction, sphere.Radius, out normal, out lambda);
            default:
                return base.LocalRayCast(origin, direction, out normal, out lambda);
        }
    }

    /// <summary>Slabs: the ray is inside the box between the latest entry and the earliest exit over the three axes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool RayBox(JVector o, JVector d, JVector half, out JVector normal, out float lambda)
    {
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float side = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return Miss(out normal, out lambda);
                continue;
            }
            float near = (-hi - oi) / di, far = (hi - oi) / di;
            float s = -1f;
            if (near > far)
            {
                (near, far) = (far, near);
                s = 1f;
            }
            if (near > enter)
            {
                enter = near;
                axis = i;
                side = s;
            }
            exit = MathF.Min(exit, far);
            if (enter > exit || exit < 0f) return Miss(out normal, out lambda);
        }
        if (axis < 0 || enter <= 0f)
        {
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }
        normal = new JVector(axis == 0 ? side : 0f, axis == 1 ? side : 0f, axis == 2 ? side : 0f);
        lambda = enter;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool RaySphere(JVector o, JVector d, float radius, out JVector normal, out float lambda)
    {
        float c = JVector.Dot(o, o) - radius * radius;
        if (c <= 0f)
        {
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }
        float a = JVector.Dot(d, d), b = JVector.Dot(o, d);
        float disc = b * b - a * c;
        if (b >= 0f || disc < 0f || a <= 0f) return Miss(out normal, out lambda);
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = JVector.Normalize(o + lambda * d);
        return true;
    }

    static bool Miss(out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        return false;
    }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
