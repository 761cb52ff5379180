using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>A contact reported to collision callbacks: the other side's collider, object, tag and body.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public string tag => collider.gameObject.tag;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Where the two shapes touched when the contact began.</summary>
    public Vector3 point { get; init; }

    /// <summary>The contact normal, pointing from the other collider towards the receiver.</summary>
    public Vector3 normal { get; init; }

    /// <summary>The receiver's velocity relative to the other side's when the contact began.</summary>
    public Vector3 relativeVelocity { get; init; }
}
