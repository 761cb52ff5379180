using System.Numerics;

namespace PursuitCity.Engine;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>A body moved by the physics world (filled in by the physics service).</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public bool useGravity = true;
    public float mass = 1f;
    public RigidbodyConstraints constraints;
    public Vector3 velocity;
    public Vector3 angularVelocity;

    public void AddForce(Vector3 force) => velocity += force / MathF.Max(mass, 1e-4f) * Time.fixedDeltaTime;
    public void AddRelativeForce(Vector3 force) => AddForce(transform.TransformDirection(force));
    public void AddRelativeTorque(Vector3 torque) => angularVelocity += transform.TransformDirection(torque) / MathF.Max(mass, 1e-4f) * Time.fixedDeltaTime;
}
