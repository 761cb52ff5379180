using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>
/// Arcade driving on a rigid body: ray "wheels" hold the body at its ride height on a spring and damper,
/// the drive pushes along the vehicle's forward axis, sideways slip is gripped away, and steering turns
/// the body like a wheelbase would. The body is kept upright (rotation about X and Z is frozen) and a
/// sweep ahead of the motion stops it at walls however fast it goes. Switching the behaviour off leaves
/// the body to the physics alone; once it drives again it locks the body upright again and levels whatever
/// tilt it was left with.
/// </summary>
public abstract class ArcadeVehicle : Behaviour, IVehicleControls
{
    /// <summary>
    /// Ray origins in the vehicle's frame, inside its collider: queries leave out the shape they start in, and
    /// a body that has sunk onto its collider (while the controller was off) still finds the ground.
    /// </summary>
    public Vector3[] wheelPoints = [];
    /// <summary>Wheel pictures, spun about their X axis with the speed (optional, any count).</summary>
    public Transform[] wheelModels = [];
    public float wheelRadius = 0.35f;
    /// <summary>Ray length from a wheel point to the ground when the vehicle stands at rest.</summary>
    public float rideHeight = 0.8f;
    /// <summary>How much farther the rays reach: the suspension's droop.</summary>
    public float suspensionReach = 0.45f;
    public float spring = 70f;
    public float damping = 14f;

    public float acceleration = 9f;
    public float topSpeed = 26f;
    public float reverseSpeed = 7f;
    public float brakeDeceleration = 20f;
    public float coastDeceleration = 1.5f;
    public float maxSteerAngle = 32f;
    /// <summary>The share of the steering angle left at top speed; it keeps fast driving stable.</summary>
    public float steerAtTopSpeed = 0.3f;
    public float wheelBase = 2.6f;
    /// <summary>Rate (per second) at which sideways slip dies out on the ground.</summary>
    public float grip = 9f;
    /// <summary>Layers the wheels stand on and the body stops at.</summary>
    public int solidLayers = Physics.DefaultRaycastLayers;
    /// <summary>How fast (degrees per second) a body left tilted while the controller was off is brought level.</summary>
    public float levelingRate = 120f;

    public float throttle { get; set; }
    public float steer { get; set; }
    public float brake { get; set; }
    public float speed { get; protected set; }
    public float maxSpeed => topSpeed;
    public bool isGrounded { get; private set; }

    const RigidbodyConstraints UprightLock = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

    protected Rigidbody? body;
    float wheelSpin;
    Collider? stoppedBy;

    /// <summary>
    /// Raised when the sweep ahead first stops the vehicle at something solid (the vehicle never quite touches
    /// what it drives into), with what stopped it.
    /// </summary>
    public event Action<Collider>? RanInto;

    protected override void Awake() => body = gameObject.GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body is null || body.isKinematic)
        {
            speed = 0f;
            return;
        }
        // Setting a velocity does not wake a resting body; the driver's input must.
        if (throttle != 0f) body.WakeUp();
        float dt = Time.fixedDeltaTime;
        // Every step, not once: whatever moved the body while the controller was off (a flight) may have cleared the lock.
        if ((body.constraints & UprightLock) != UprightLock) body.constraints |= UprightLock;
        Level(dt);
        var up = Vector3.UnitY;
        var forward = Vector3.Normalize(transform.forward.Flat() + new Vector3(0f, 0f, 1e-6f));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var v = body.velocity;

        int grounded = 0;
        float compression = 0f;
        foreach (var p in wheelPoints)
        {
            if (!Physics.Raycast(transform.TransformPoint(p), -up, out var hit, rideHeight + suspensionReach, solidLayers)) continue;
            grounded++;
            compression += rideHeight - hit.distance;
        }
        isGrounded = grounded > 0;

        float along = Vector3.Dot(v, forward);
        float side = Vector3.Dot(v, right);
        float vertical = v.Y;
        if (isGrounded)
        {
            float share = grounded / (float)wheelPoints.Length;
            // Carries the share of the weight on the wheels that touch, plus the spring and damper.
            vertical += (-Physics.gravity.Y * share + spring * compression / grounded - damping * vertical * share) * dt;
            along = Drive(along, dt);
            side *= MathF.Exp(-grip * dt);
        }
        speed = along;

        var horizontal = forward * along + right * side;
        horizontal = StopAtWalls(horizontal, dt);
        body.velocity = horizontal + up * vertical;
        speed = Vector3.Dot(horizontal, forward);

        float steerShare = Mathf.Lerp(1f, steerAtTopSpeed, MathF.Abs(speed) / MathF.Max(1f, topSpeed));
        float angle = Mathf.Clamp(steer, -1f, 1f) * maxSteerAngle * steerShare * Mathf.Deg2Rad;
        float yawRate = isGrounded ? speed * MathF.Tan(angle) / MathF.Max(0.5f, wheelBase) : body.angularVelocity.Y * 0.98f;
        body.angularVelocity = new Vector3(0f, yawRate, 0f);
    }

    /// <summary>Turns a tilted body back towards upright about its own heading; the frozen axes keep it there.</summary>
    void Level(float dt)
    {
        var rotation = transform.rotation;
        if (Vector3.Dot(transform.up, Vector3.UnitY) > 0.99999f) return;
        var heading = transform.forward.Flat();
        var upright = heading.LengthSquared() > 1e-6f ? Quat.LookRotation(heading) : Quat.Euler(0f, transform.eulerAngles.Y, 0f);
        transform.rotation = Quat.RotateTowards(rotation, upright, levelingRate * dt);
    }

    /// <summary>The speed along the forward axis after one step of throttle and brake.</summary>
    protected float Drive(float along, float dt)
    {
        float t = Mathf.Clamp(throttle, -1f, 1f);
        if (t > 0f)
        {
            if (along < 0f) along = Mathf.MoveTowards(along, 0f, brakeDeceleration * t * dt);
            else if (along < topSpeed) along = MathF.Min(topSpeed, along + acceleration * t * (1f - 0.5f * along / topSpeed) * dt);
        }
        else if (t < 0f)
        {
            if (along > 0.5f) along = Mathf.MoveTowards(along, 0f, brakeDeceleration * -t * dt);
            else along = MathF.Max(-reverseSpeed, along + acceleration * 0.6f * t * dt);
        }
        else along = Mathf.MoveTowards(along, 0f, coastDeceleration * dt);
        if (brake > 0f) along = Mathf.MoveTowards(along, 0f, brakeDeceleration * Mathf.Clamp01(brake) * dt);
        // Past top speed (downhill, pushed) the engine holds back.
        return Mathf.Clamp(along, -reverseSpeed * 1.5f, topSpeed * 1.1f);
    }

    /// <summary>Takes out the part of the motion that would carry the body into something solid within this step.</summary>
    Vector3 StopAtWalls(Vector3 horizontal, float dt)
    {
        float len = horizontal.Length();
        if (len < 0.01f) return horizontal;
        var dir = horizontal / len;
        var box = gameObject.GetComponent<BoxCollider>();
        // From inside the own collider, which the query leaves out, so a wall already touching is seen too.
        var origin = box is null ? transform.position + Vector3.UnitY * rideHeight * 2f : transform.TransformPoint(box.center);
        float reach = box is null ? 1f : HalfExtentAlong(box, dir);
        if (!Physics.Raycast(origin, dir, out var hit, reach + len * dt * 1.5f + 0.1f, solidLayers) || hit.rigidbody is { isKinematic: false })
        {
            stoppedBy = null;
            return horizontal;
        }
        var n = hit.normal.Flat();
        if (n.LengthSquared() < 1e-6f) return horizontal;
        n = Vector3.Normalize(n);
        float into = Vector3.Dot(horizontal, n);
        if (into >= 0f) return horizontal;
        if (stoppedBy != hit.collider)
        {
            stoppedBy = hit.collider;
            RanInto?.Invoke(hit.collider);
        }
        return horizontal - n * into;
    }

    float HalfExtentAlong(BoxCollider box, Vector3 worldDir)
    {
        var d = transform.InverseTransformDirection(worldDir);
        var s = box.size * transform.lossyScale / 2f;
        return MathF.Abs(d.X) * s.X + MathF.Abs(d.Y) * s.Y + MathF.Abs(d.Z) * s.Z;
    }

    protected override void Update()
    {
        wheelSpin = (wheelSpin + speed / MathF.Max(0.05f, wheelRadius) * Time.deltaTime * Mathf.Rad2Deg) % 360f;
        foreach (var w in wheelModels)
            if (w) w.localRotation = Quat.Euler(wheelSpin, 0f, 0f);
        AfterUpdate();
    }

    /// <summary>Per-frame look of a particular vehicle (lean, steering fork), after the wheels have turned.</summary>
    protected virtual void AfterUpdate() { }

    protected override void OnDisable()
    {
        speed = 0f;
        isGrounded = false;
    }
}
