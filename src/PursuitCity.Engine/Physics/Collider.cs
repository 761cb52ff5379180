using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>A collision shape on a scene object. Without a rigid body above it, it is static.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public bool enabled = true;

    /// <summary>The rigid body that carries this collider: on the same object or a parent.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();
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
