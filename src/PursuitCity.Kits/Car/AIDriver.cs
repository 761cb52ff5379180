using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>
/// Drives the vehicle on its object along a <see cref="WaypointRoute"/> at <see cref="targetSpeed"/>: it
/// steers for the next waypoint, slows for sharp turns, and slows or stops for whatever is in front of it.
/// At the end of an open route it stops and raises <see cref="RouteFinished"/>. Switched off, it lets go of
/// the controls and holds the brake.
/// </summary>
public sealed class AIDriver : Behaviour
{
    public WaypointRoute? route;
    public float targetSpeed = 12f;
    /// <summary>A waypoint counts as reached within this flat distance.</summary>
    public float reachRadius = 5f;
    /// <summary>How far ahead it looks for obstacles, and the gap it keeps when stopped behind one.</summary>
    public float lookAhead = 14f;
    public float stopGap = 3f;
    public int obstacleLayers = Physics.DefaultRaycastLayers;

    IVehicleControls? controls;

    public int currentWaypoint { get; private set; }
    public bool reachedEnd { get; private set; }
    /// <summary>True while something in front makes it slow down.</summary>
    public bool isBlocked { get; private set; }

    public event Action? RouteFinished;

    protected override void Awake() => controls = gameObject.GetComponent<IVehicleControls>();

    /// <summary>Starts the route again from the waypoint nearest ahead (or the first).</summary>
    public void Restart(int fromWaypoint = 0)
    {
        currentWaypoint = Math.Max(0, fromWaypoint);
        reachedEnd = false;
    }

    protected override void FixedUpdate()
    {
        if (controls is null) return;
        if (route is null || route.Count == 0 || reachedEnd)
        {
            Hold();
            return;
        }
        var position = transform.position;
        var target = route[currentWaypoint];
        if ((target - position).Flat().Length() < reachRadius)
        {
            if (currentWaypoint + 1 < route.Count) currentWaypoint++;
            else if (route.loop) currentWaypoint = 0;
            else
            {
                reachedEnd = true;
                Hold();
                RouteFinished?.Invoke();
                return;
            }
            target = route[currentWaypoint];
        }

        var local = transform.InverseTransformPoint(target);
        float heading = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        float wanted = targetSpeed * Mathf.Lerp(1f, 0.35f, MathF.Abs(heading) / 90f);
        wanted = MathF.Min(wanted, SpeedForWhatIsAhead());
        controls.steer = Mathf.Clamp(heading / 30f, -1f, 1f);
        float error = wanted - controls.speed;
        controls.throttle = Mathf.Clamp(error * 0.5f, -1f, 1f);
        controls.brake = wanted < 0.1f ? 1f : 0f;
    }

    float SpeedForWhatIsAhead()
    {
        var forward = transform.forward.Flat();
        if (forward.LengthSquared() < 1e-6f) return targetSpeed;
        forward = Vector3.Normalize(forward);
        var box = gameObject.GetComponent<BoxCollider>();
        float nose = box is null ? 2f : box.size.Z * transform.lossyScale.Z / 2f + box.center.Z;
        var origin = transform.position + Vector3.UnitY * 0.8f + forward * (nose + 0.05f);
        isBlocked = Physics.Raycast(origin, forward, out var hit, lookAhead, obstacleLayers) && !hit.collider.isTrigger;
        if (!isBlocked) return targetSpeed;
        return targetSpeed * Mathf.Clamp01((hit.distance - stopGap) / MathF.Max(0.1f, lookAhead - stopGap));
    }

    void Hold()
    {
        controls!.throttle = 0f;
        controls.steer = 0f;
        controls.brake = 1f;
    }

    protected override void OnDisable()
    {
        if (controls is not null) Hold();
        isBlocked = false;
    }
}
