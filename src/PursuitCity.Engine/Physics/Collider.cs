using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>A collision shape on a scene object. Without a rigid body above it, it is static; moving its object moves it.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public bool enabled = true;

    /// <summary>The rigid body that carries this collider: on the same object or a parent.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds bounds { get; }
}

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public override Bounds bounds => Bounds.FromLocalBox(center, size, transform.localToWorldMatrix);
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
}

/// <summary>A static triangle mesh (ground, ramps). It never moves with a body.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? mesh;

    public override Bounds bounds => mesh is null
        ? new Bounds(transform.position, transform.position)
        : Bounds.FromLocalBox(mesh.boundsCenter, mesh.boundsMax - mesh.boundsMin, transform.localToWorldMatrix);
}

/// <summary>A contact reported to collision callbacks: the other side's collider, object, tag and body.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public string tag => collider.gameObject.tag;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; init; }
    public Vector3 normal { get; init; }
    public Vector3 relativeVelocity { get; init; }
}
