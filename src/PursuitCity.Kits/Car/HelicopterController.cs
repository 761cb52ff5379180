using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>
/// A helicopter: an arcade vehicle that flies. It holds <see cref="flightHeight"/> above whatever lies under it
/// (the roads it follows), climbing and sinking smoothly; the throttle drives it along its heading and the
/// steering turns it on the spot, so an <see cref="AIDriver"/> flies it like a car. The picture on
/// <see cref="tiltModel"/> dips its nose with speed and banks into turns. Its body has no gravity while it flies.
/// </summary>
public sealed class HelicopterController : ArcadeVehicle
{
    public float flightHeight = 12f;
    /// <summary>Fastest climb or sink, units per second.</summary>
    public float climbRate = 4f;
    /// <summary>Degrees per second at full steering.</summary>
    public float turnRate = 70f;
    public Transform? tiltModel;
    public float maxTilt = 12f;
    /// <summary>How far down it looks for the ground; with none in reach it holds its height.</summary>
    public float groundReach = 200f;

    Vector3 tilt;

    protected override void Awake()
    {
        base.Awake();
        if (body is not null) body.useGravity = false;
    }

    protected override void FixedUpdate()
    {
        if (body is null || body.isKinematic)
        {
            speed = 0f;
            return;
        }
        if (throttle != 0f) body.WakeUp();
        float dt = Time.fixedDeltaTime;
        var forward = Vector3.Normalize(transform.forward.Flat() + new Vector3(0f, 0f, 1e-6f));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var v = body.velocity;
        float along = Drive(Vector3.Dot(v, forward), dt);
        float side = Vector3.Dot(v, right) * MathF.Exp(-grip * dt);
        body.velocity = forward * along + right * side + Vector3.UnitY * Climb();
        speed = along;
        body.angularVelocity = new Vector3(0f, Mathf.Clamp(steer, -1f, 1f) * turnRate * Mathf.Deg2Rad, 0f);
    }

    float Climb()
    {
        // From inside its own body, which the query leaves out.
        var origin = transform.position + Vector3.UnitY * 0.5f;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, groundReach, solidLayers)) return 0f;
        float wanted = hit.point.Y + flightHeight - transform.position.Y;
        return Mathf.Clamp(wanted * 1.5f, -climbRate, climbRate);
    }

    protected override void AfterUpdate()
    {
        if (!tiltModel) return;
        var wanted = new Vector3(maxTilt * Mathf.Clamp(speed / MathF.Max(1f, topSpeed), -0.5f, 1f), 0f, -maxTilt * 0.6f * Mathf.Clamp(steer, -1f, 1f));
        tilt = Vector3.Lerp(tilt, wanted, 1f - MathF.Exp(-3f * Time.deltaTime));
        tiltModel!.localRotation = Quat.Euler(tilt);
    }
}
