using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace PursuitCity.Engine;

/// <summary>
/// A collision shape on a scene object. Under a <see cref="Rigidbody"/> (on the object or a parent) it
/// moves with that body; without one it is static, and moving its object moves it. A disabled collider,
/// or one on an inactive object, is out of the physics world (touching pairs get their exit).
/// </summary>
public abstract class Collider : Component
{
    bool triggerValue;
    bool enabledValue = true;

    // Physics-world bookkeeping: the Jitter body carrying our shapes and what they were built from.
    internal readonly int physicsId = PhysicsWorld.NextColliderId();
    internal readonly List<RigidBodyShape> shapes = new();
    internal RigidBody? host;
    internal Rigidbody? hostRigidbody;
    internal bool ownsHost;
    internal bool bound;
    internal bool boundAsTrigger;
    internal bool hostDirty = true;
    internal int syncedVersion = -1;
    /// <summary>Where the physics world lists this collider among the moving ones, -1 when it does not.</summary>
    internal int movingIndex = -1;
    internal ColliderParams syncedParams;
    internal Vector3 syncedScale;
    internal (float friction, float bounciness)? syncedMaterial;
    internal Vector3 relativePosition;
    internal Quaternion relativeRotation;
    internal Quaternion axisTurn = Quaternion.Identity;

    /// <summary>A trigger reports enter and exit but does not push.</summary>
    public bool isTrigger
    {
        get => triggerValue;
        set { triggerValue = value; PhysicsWorld.MarkDirty(); }
    }

    public bool enabled
    {
        get => enabledValue;
        set { enabledValue = value; PhysicsWorld.MarkDirty(); }
    }

    /// <summary>Friction and bounciness of the surface; the world's defaults when null.</summary>
    public PhysicMaterial? material;

    internal (float friction, float bounciness)? MaterialValues => material is null ? null : (material.dynamicFriction, material.bounciness);

    /// <summary>The rigid body that carries this collider: on the same object or a parent.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The values the shape is built from; a change rebuilds it.</summary>
    internal abstract ColliderParams Params { get; }

    /// <summary>The primitive for the object's world scale, with its turn inside the object's frame; null when it has no volume.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisTurn);

    /// <summary>The shape centre in the object's local coordinates.</summary>
    internal abstract Vector3 LocalCenter { get; }

    internal override void OnAttached() => PhysicsWorld.Attach(this);
    internal override void OnRemoved() => PhysicsWorld.Detach(this);
}

internal readonly record struct ColliderParams(Vector3 Center, Vector3 Dims, int Extra, object? Source);

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public override Bounds bounds => Bounds.FromLocalBox(center, size, transform.localToWorldMatrix);

    internal override ColliderParams Params => new(center, size, 0, null);
    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        var s = Vector3.Abs(size * scale);
        return s.X > 1e-4f && s.Y > 1e-4f && s.Z > 1e-4f ? new BoxShape(s) : null;
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    public override Bounds bounds
    {
        get
        {
            var s = transform.lossyScale;
            float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var c = transform.TransformPoint(center);
            return new Bounds(c - new Vector3(r), c + new Vector3(r));
        }
    }

    internal override ColliderParams Params => new(center, new Vector3(radius, 0, 0), 0, null);
    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        float r = radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return r > 1e-4f ? new SphereShape(r) : null;
    }
}

/// <summary>A capsule along its object's X (0), Y (1) or Z (2) axis; height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    public override Bounds bounds
    {
        get
        {
            var size = new Vector3(radius * 2f);
            float h = MathF.Max(height, radius * 2f);
            if (direction == 0) size.X = h; else if (direction == 2) size.Z = h; else size.Y = h;
            return Bounds.FromLocalBox(center, size, transform.localToWorldMatrix);
        }
    }

    internal override ColliderParams Params => new(center, new Vector3(radius, height, 0), direction, null);
    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisTurn)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        // The primitive runs along Y; turn it onto the chosen axis.
        switch (direction)
        {
            case 0:
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                along = a.X; across = MathF.Max(a.Y, a.Z);
                break;
            case 2:
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                along = a.Z; across = MathF.Max(a.X, a.Y);
                break;
            default:
                axisTurn = Quaternion.Identity;
                along = a.Y; across = MathF.Max(a.X, a.Z);
                break;
        }
        float r = radius * across;
        float length = MathF.Max(height * along - 2f * r, 0f);
        if (r <= 1e-4f) return null;
        return length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
    }
}

/// <summary>A static triangle mesh (ground, ramps). It never moves with a body.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? mesh;

    public override Bounds bounds => mesh is null
        ? new Bounds(transform.position, transform.position)
        : Bounds.FromLocalBox(mesh.boundsCenter, mesh.boundsMax - mesh.boundsMin, transform.localToWorldMatrix);

    internal override ColliderParams Params => new(Vector3.Zero, Vector3.Zero, mesh?.version ?? 0, mesh);
    internal override Vector3 LocalCenter => Vector3.Zero;

    // Meshes are built as triangles by the physics world, not as one primitive.
    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        return null;
    }
}
