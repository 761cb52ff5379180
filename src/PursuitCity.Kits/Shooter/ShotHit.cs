using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>Where a shot or sight ray met a collider.</summary>
public readonly record struct ShotHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    /// <summary>The object the hit reports: the rigid body's object the collider belongs to, else the collider's own.</summary>
    public SceneObject reportedObject => collider.attachedRigidbody is { } body ? body.gameObject : collider.gameObject;
}
