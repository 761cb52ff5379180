using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>What a ray or sweep query struck. Filled in when the query returns true.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public float distance { get; internal set; }

    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The body's transform when the collider belongs to one, else the collider's own.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;
}
