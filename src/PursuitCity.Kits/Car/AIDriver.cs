using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>
/// Drives the vehicle on its object along a <see cref="WaypointRoute"/> at <see cref="targetSpeed"/>: it
/// steers for the next waypoint, slows for sharp turns, and slows or stops for whatever is in front of it.
/// When what stands in its way leaves room beside it within <see cref="passRoom"/> of its line, it swings out,
/// passes it and comes back onto its line. At the end of an open route it stops and raises
/// <see cref="RouteFinished"/>. Switched off, it lets go of the controls and holds the brake.
/// </summary>
public sealed class AIDriver : Behaviour
{
    enum Pass { None, Out, Back }

    public WaypointRoute? route;
    public float targetSpeed = 12f;
    /// <summary>A waypoint counts as reached within this flat distance.</summary>
    public float reachRadius = 5f;
    /// <summary>How far ahead it looks for obstacles, and the gap it keeps when stopped behind one.</summary>
    public float lookAhead = 14f;
    public float stopGap = 3f;
    public int obstacleLayers = Physics.DefaultRaycastLayers;
    /// <summary>How far it may leave its line to pass an obstacle: the room the road gives beside the route.</summary>
    public float passRoom = 3.5f;
    /// <summary>The clearance it keeps from what it passes.</summary>
    public float passMargin = 0.6f;

    IVehicleControls? controls;
    Pass pass;
    Collider? passed;
    Vector3 lineOrigin, lineDirection;
    float passOffset, passEnd;
    int passWaypoint;

    public int currentWaypoint { get; private set; }
    public bool reachedEnd { get; private set; }
    /// <summary>True while something in front makes it slow down.</summary>
    public bool isBlocked { get; private set; }
    /// <summary>True from the moment it swings out to pass something until it is back on its line.</summary>
    public bool isPassing => pass != Pass.None;

    public event Action? RouteFinished;

    protected override void Awake() => controls = gameObject.GetComponent<IVehicleControls>();

    /// <summary>Starts the route again from a waypoint (the first by default), also after its end was reached.</summary>
    public void Restart(int fromWaypoint = 0)
    {
        currentWaypoint = Math.Max(0, fromWaypoint);
        reachedEnd = false;
        EndPass();
    }

    protected override void FixedUpdate()
    {
        if (controls is null) return;
        if (route is null || route.Count == 0 || reachedEnd)
        {
            Hold();
            return;
        }
        // The route may have been swapped for a shorter one.
        if (currentWaypoint >= route.Count) currentWaypoint = route.Count - 1;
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
        // A pass belongs to the stretch it began on.
        if (pass != Pass.None && passWaypoint != currentWaypoint) EndPass();

        float wanted = SpeedForWhatIsAhead(target);
        var aim = pass == Pass.None ? target : PassAim(position);
        var local = transform.InverseTransformPoint(aim);
        float heading = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        wanted = MathF.Min(wanted, targetSpeed * Mathf.Lerp(1f, 0.35f, MathF.Abs(heading) / 90f));
        if (pass != Pass.None) wanted = MathF.Min(wanted, targetSpeed * 0.75f);
        controls.steer = Mathf.Clamp(heading / 30f, -1f, 1f);
        float error = wanted - controls.speed;
        controls.throttle = Mathf.Clamp(error * 0.5f, -1f, 1f);
        controls.brake = wanted < 0.1f ? 1f : 0f;
    }

    float SpeedForWhatIsAhead(Vector3 target)
    {
        var forward = transform.forward.Flat();
        if (forward.LengthSquared() < 1e-6f) return targetSpeed;
        forward = Vector3.Normalize(forward);
        isBlocked = NearestAhead(forward, out var hit);
        if (isBlocked && pass != Pass.Out && PlanPass(hit.collider, target))
        {
            isBlocked = false;
            return targetSpeed;
        }
        if (!isBlocked) return targetSpeed;
        return targetSpeed * Mathf.Clamp01((hit.distance - stopGap) / MathF.Max(0.1f, lookAhead - stopGap));
    }

    /// <summary>The nearest solid thing ahead of the nose, seen along its middle and both its edges.</summary>
    bool NearestAhead(Vector3 forward, out RaycastHit nearest)
    {
        nearest = default;
        bool found = false;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var nose = transform.position + Vector3.UnitY * 0.8f + forward * (HalfLength() + 0.05f);
        float edge = HalfWidth() * 0.9f;
        foreach (float side in (ReadOnlySpan<float>)[0f, -edge, edge])
        {
            if (!Physics.Raycast(nose + right * side, forward, out var hit, lookAhead, obstacleLayers) || hit.collider.isTrigger) continue;
            // What is being passed stays in view while the vehicle swings round it.
            if (pass != Pass.None && hit.collider == passed) continue;
            if (found && hit.distance >= nearest.distance) continue;
            nearest = hit;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Looks for a way round the obstacle on either side, the nearer first: the lane beside it must lie within
    /// <see cref="passRoom"/> of the line to the waypoint and be clear from here until past the obstacle.
    /// </summary>
    bool PlanPass(Collider obstacle, Vector3 target)
    {
        var position = transform.position;
        var toTarget = (target - position).Flat();
        var line = toTarget.LengthSquared() > 1f ? Vector3.Normalize(toTarget) : Vector3.Normalize(transform.forward.Flat() + new Vector3(0f, 0f, 1e-6f));
        var right = new Vector3(line.Z, 0f, -line.X);
        var b = obstacle.bounds;
        float sideMin = float.MaxValue, sideMax = float.MinValue, alongMax = float.MinValue;
        foreach (var corner in (ReadOnlySpan<Vector3>)[new(b.min.X, 0f, b.min.Z), new(b.min.X, 0f, b.max.Z), new(b.max.X, 0f, b.min.Z), new(b.max.X, 0f, b.max.Z)])
        {
            var d = corner - position.Flat();
            float side = Vector3.Dot(d, right), along = Vector3.Dot(d, line);
            sideMin = MathF.Min(sideMin, side);
            sideMax = MathF.Max(sideMax, side);
            alongMax = MathF.Max(alongMax, along);
        }
        float halfWidth = HalfWidth(), halfLength = HalfLength();
        float toRight = sideMax + halfWidth + passMargin, toLeft = sideMin - halfWidth - passMargin;
        var offsets = MathF.Abs(toRight) <= MathF.Abs(toLeft) ? (toRight, toLeft) : (toLeft, toRight);
        float reach = alongMax + halfLength + 2f;
        foreach (float offset in (ReadOnlySpan<float>)[offsets.Item1, offsets.Item2])
        {
            if (MathF.Abs(offset) > passRoom || !LaneIsClear(position, line, right, offset, halfWidth, reach)) continue;
            pass = Pass.Out;
            passed = obstacle;
            lineOrigin = position;
            lineDirection = line;
            passOffset = offset;
            passEnd = alongMax + halfLength + 1.5f;
            passWaypoint = currentWaypoint;
            return true;
        }
        return false;
    }

    bool LaneIsClear(Vector3 position, Vector3 line, Vector3 right, float offset, float halfWidth, float reach)
    {
        var up = Vector3.UnitY * 0.8f;
        var sideways = right * MathF.Sign(offset);
        if (Physics.Raycast(position + up, sideways, out var across, MathF.Abs(offset) + halfWidth, obstacleLayers) && !across.collider.isTrigger) return false;
        var laneStart = position + up + right * offset;
        foreach (float edge in (ReadOnlySpan<float>)[-halfWidth, 0f, halfWidth])
            if (Physics.Raycast(laneStart + right * edge, line, out var hit, reach, obstacleLayers) && !hit.collider.isTrigger) return false;
        return true;
    }

    /// <summary>A point a little ahead on the line, beside it while passing and on it while coming back.</summary>
    Vector3 PassAim(Vector3 position)
    {
        var right = new Vector3(lineDirection.Z, 0f, -lineDirection.X);
        var fromOrigin = (position - lineOrigin).Flat();
        float along = Vector3.Dot(fromOrigin, lineDirection), side = Vector3.Dot(fromOrigin, right);
        if (pass == Pass.Out && (along >= passEnd || !passed))
        {
            pass = Pass.Back;
            passed = null;
        }
        if (pass == Pass.Back && MathF.Abs(side) < 0.4f) EndPass();
        float offset = pass == Pass.Out ? passOffset : 0f;
        return lineOrigin + lineDirection * (along + (pass == Pass.Out ? 6f : 9f)) + right * offset;
    }

    void EndPass()
    {
        pass = Pass.None;
        passed = null;
    }

    float HalfLength()
    {
        var box = gameObject.GetComponent<BoxCollider>();
        return box is null ? 2f : box.size.Z * transform.lossyScale.Z / 2f + box.center.Z;
    }

    float HalfWidth()
    {
        var box = gameObject.GetComponent<BoxCollider>();
        return box is null ? 1f : box.size.X * transform.lossyScale.X / 2f;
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
        EndPass();
    }
}
