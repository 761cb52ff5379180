using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Kits.Bike;

/// <summary>
/// A motorbike: an arcade vehicle on two ray wheels, front and back. The body stays upright; the picture on
/// <see cref="leanModel"/> leans into turns with speed and the fork on <see cref="forkModel"/> turns with the bars.
/// </summary>
public sealed class BikeController : ArcadeVehicle
{
    public Transform? leanModel;
    public Transform? forkModel;
    public float maxLean = 28f;
    /// <summary>Speed at which the full lean is reached.</summary>
    public float fullLeanSpeed = 12f;
    public float maxForkAngle = 25f;

    float lean;

    /// <summary>The lean of the picture this frame, in degrees, positive to the right.</summary>
    public float currentLean => lean;

    /// <summary>Puts the two wheel rays at the ends of the wheelbase, at a height in the bike's frame.</summary>
    public void SetWheelLayout(float wheelBaseLength, float height)
    {
        float z = wheelBaseLength / 2f;
        wheelPoints = [new(0f, height, z), new(0f, height, -z)];
        wheelBase = wheelBaseLength;
    }

    /// <summary>Takes the handling of one of the player's bikes.</summary>
    public void Apply(BikeTuning tuning)
    {
        acceleration = tuning.acceleration;
        topSpeed = tuning.topSpeed;
        brakeDeceleration = tuning.brakeDeceleration;
        maxSteerAngle = tuning.maxSteerAngle;
        steerAtTopSpeed = tuning.steerAtTopSpeed;
        grip = tuning.grip;
        maxLean = tuning.maxLean;
    }

    protected override void AfterUpdate()
    {
        float wanted = Mathf.Clamp(steer, -1f, 1f) * maxLean * Mathf.Clamp01(MathF.Abs(speed) / fullLeanSpeed);
        lean = Mathf.Lerp(lean, isGrounded ? wanted : 0f, 1f - MathF.Exp(-6f * Time.deltaTime));
        // A positive roll lifts the right side, so leaning right is a negative roll.
        if (leanModel) leanModel!.localRotation = Quat.Euler(0f, 0f, -lean);
        if (forkModel) forkModel!.localRotation = Quat.Euler(0f, Mathf.Clamp(steer, -1f, 1f) * maxForkAngle, 0f);
    }
}
