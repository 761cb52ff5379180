using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PursuitCity.Engine;

/// <summary>
/// A body moved by the physics world. Its shapes are the colliders on its object and on children that
/// have no body of their own. A dynamic body writes its pose to the transform after every fixed step;
/// setting the transform (or <see cref="position"/>) teleports it. A kinematic body is moved by its
/// transform or, pushing dynamic bodies on the way, by <see cref="MovePosition"/> / <see cref="MoveRotation"/>.
/// Forces act in the next fixed step. While its object is inactive the body is out of the world.
/// </summary>
public sealed class Rigidbody : Component
{
    bool kinematicValue;
    bool gravityValue = true;
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    RigidbodyConstraints constraintsValue;
    Vector3 velocityValue, angularVelocityValue;
    Vector3? centerOfMassOverride;

    // Physics-world bookkeeping.
    internal RigidBody? body;
    internal readonly List<Collider> hosted = new();
    internal bool shapesDirty = true;
    internal int syncedVersion = -1;
    /// <summary>Where the physics world lists this body, -1 when it does not.</summary>
    internal int worldIndex = -1;
    internal Vector3 centerOfMassLocal;
    internal Vector3 force, torque;
    internal Vector3 velocityBeforeStep;
    internal float thickness;
    internal int insomniaSteps;
    internal int depth;
    internal Vector3? moveTarget;
    internal Quaternion? turnTarget;

    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            kinematicValue = value;
            if (body is not null) body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public bool useGravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>In kilograms; above zero.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"{gameObject.name}: a rigid body's mass must be above 0, got {value}");
                return;
            }
            massValue = value;
            if (body is not null && !shapesDirty) body.SetMassInertia(value);
        }
    }

    /// <summary>Linear drag: the share of speed lost per second is about drag × step.</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (body is not null) body.AllowedMotion = AllowedMotion(value);
        }
    }

    public Vector3 velocity
    {
        get => body is null ? velocityValue : (Vector3)body.Velocity;
        set
        {
            velocityValue = value;
            if (body is null || body.MotionType == MotionType.Static) return;
            body.Velocity = value;
            if (value != Vector3.Zero) PhysicsWorld.Rouse(this);
        }
    }

    /// <summary>In radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? angularVelocityValue : (Vector3)body.AngularVelocity;
        set
        {
            angularVelocityValue = value;
            if (body is null || body.MotionType == MotionType.Static) return;
            body.AngularVelocity = value;
            if (value != Vector3.Zero) PhysicsWorld.Rouse(this);
        }
    }

    /// <summary>The centre of mass in the object's frame; computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get => centerOfMassOverride ?? centerOfMassLocal;
        set
        {
            centerOfMassOverride = value;
            shapesDirty = true;
            PhysicsWorld.MarkDirty();
        }
    }

    public void ResetCenterOfMass()
    {
        centerOfMassOverride = null;
        shapesDirty = true;
        PhysicsWorld.MarkDirty();
    }

    internal Vector3? CenterOfMassOverride => centerOfMassOverride;

    public Vector3 worldCenterOfMass => transform.position + Vector3.Transform(centerOfMass, transform.rotation);

    /// <summary>The body's pose: the transform's, which the physics world keeps up to date.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(force, nameof(AddForce))) return;
        switch (mode)
        {
            case ForceMode.Force: this.force += force; break;
            case ForceMode.Acceleration: this.force += force * massValue; break;
            case ForceMode.Impulse: velocity += force / massValue; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        Wake();
    }

    /// <summary>A force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(force, nameof(AddForceAtPosition)) || !Valid(worldPosition, nameof(AddForceAtPosition))) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPosition - worldCenterOfMass, force), mode);
    }

    /// <summary>A torque about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(torque, nameof(AddTorque))) return;
        switch (mode)
        {
            case ForceMode.Force: this.torque += torque; break;
            case ForceMode.Acceleration: this.torque += torque * massValue; break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        Wake();
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>Moves a kinematic body to this position during the next fixed step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Valid(target, nameof(MovePosition))) return;
        if (kinematicValue) moveTarget = target;
        else transform.position = target;
    }

    /// <summary>Turns a kinematic body to this rotation during the next fixed step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (kinematicValue) turnTarget = Quaternion.Normalize(target);
        else transform.rotation = target;
    }

    public bool IsSleeping() => body is not null && !body.IsActive;

    public void WakeUp() => Wake();

    public void Sleep() => body?.SetActivationState(false);

    internal Vector3 ApplyInverseInertia(Vector3 angularImpulse)
    {
        if (body is null || body.MotionType != MotionType.Dynamic) return Vector3.Zero;
        JVector t = angularImpulse;
        JVector.Transform(t, body.Data.InverseInertiaWorld, out var result);
        return result;
    }

    internal void ApplyDamping()
    {
        if (body is null) return;
        float dt = Time.fixedDeltaTime;
        body.Damping = (Math.Clamp(1f - 1f / (1f + dragValue * dt), 0f, 1f), Math.Clamp(1f - 1f / (1f + angularDragValue * dt), 0f, 1f));
    }

    internal void ApplyStoredState()
    {
        if (body is null) return;
        body.MotionType = kinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = gravityValue;
        body.AllowedMotion = AllowedMotion(constraintsValue);
        body.Velocity = velocityValue;
        body.AngularVelocity = angularVelocityValue;
        ApplyDamping();
    }

    /// <summary>Keeps the last velocities so a body taken out of the world resumes with them.</summary>
    internal void StoreState()
    {
        if (body is null) return;
        velocityValue = body.Velocity;
        angularVelocityValue = body.AngularVelocity;
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    void Wake()
    {
        PhysicsWorld.EnsureBody(this);
        PhysicsWorld.Rouse(this);
    }

    bool Valid(Vector3 v, string call)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Error($"{gameObject.name}: Rigidbody.{call} got a non-finite vector {v}");
        return false;
    }

    internal override void OnAttached() => PhysicsWorld.Attach(this);
    internal override void OnRemoved() => PhysicsWorld.Detach(this);
}
