namespace PursuitCity.Engine;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step, in newtons: the change scales with the step and the mass.</summary>
    Force,
    /// <summary>A continuous acceleration over the next step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant kick in newton-seconds: the change scales with the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
