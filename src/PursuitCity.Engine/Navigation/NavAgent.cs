using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Walks its object over the baked navigation mesh: <see cref="SetDestination"/> plans the shortest path at
/// once (no pending state), and every Update the agent accelerates along it, turns towards where it goes,
/// brakes to stop <see cref="stoppingDistance"/> short of the end, keeps clear of other agents and never
/// leaves the walkable ground. It moves on game time, so it stands still at time scale 0. An agent that is
/// not on the mesh (placed away from it, or before a bake) reports so and does not move.
/// </summary>
public sealed class NavAgent : Behaviour
{
    static readonly List<NavAgent> active = new();
    const float ArriveTolerance = 0.01f;
    const float CornerReach = 0.1f;
    const float LookAheadReach = 1.5f;
    const float RepathInterval = 0.5f;
    const float RetargetReach = 2f;

    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Turning speed of the object in degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Size for keeping clear of other agents (the mesh's own clearance is the bake's agent radius).</summary>
    public float radius = 0.5f;
    public float height = 2f;
    public float stoppingDistance;
    public bool isStopped;
    /// <summary>When false the agent simulates <see cref="nextPosition"/> but leaves its transform's position alone.</summary>
    public bool updatePosition = true;
    public bool updateRotation = true;

    readonly NavMeshPath currentPath = new();
    int cornerIndex;
    bool hasPathValue, warnedOffMesh;
    int floor = -1;
    int meshVersion = -1;
    internal Vector3 simPosition;
    Vector3 lastWritten, velocityValue, destinationValue;
    float nextRepathTime;

    public bool isOnNavMesh
    {
        get
        {
            FindFooting();
            return floor >= 0;
        }
    }

    public bool hasPath => hasPathValue;

    // The path is handed out for reading; someone clearing it must not trip the agent.
    bool Following => hasPathValue && cornerIndex < currentPath.cornerList.Count;

    /// <summary>Always false: paths are planned when asked for.</summary>
    public bool pathPending => false;

    public NavMeshPathStatus pathStatus => hasPathValue ? currentPath.status : NavMeshPathStatus.PathInvalid;

    /// <summary>The path being followed; read it, do not keep it (the agent reuses it).</summary>
    public NavMeshPath path => currentPath;

    public Vector3 destination
    {
        get => hasPathValue ? destinationValue : simPosition;
        set => SetDestination(value);
    }

    public Vector3 velocity
    {
        get => velocityValue;
        set => velocityValue = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>Where the agent is on the mesh; with <see cref="updatePosition"/> on, also where its transform is.</summary>
    public Vector3 nextPosition
    {
        get
        {
            FindFooting();
            return simPosition;
        }
        set
        {
            FindFooting();
            if (floor >= 0) MoveOnSurface(NavMesh.Grid!, value - simPosition);
        }
    }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!Following) return 0f;
            var corners = currentPath.cornerList;
            float sum = Vector3.Distance(simPosition, corners[cornerIndex]);
            for (int i = cornerIndex + 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    internal bool HasFooting => floor >= 0;

    internal Vector3 Heading
    {
        get
        {
            var f = transform.forward;
            f.Y = 0f;
            return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
        }
    }

    /// <summary>
    /// Plans a path to <paramref name="target"/> and starts following it. A target off the mesh or out of reach
    /// sends the agent to the nearest point it can reach. False when the agent itself is not on the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        FindFooting();
        if (floor < 0)
        {
            if (!warnedOffMesh) Log.Warning($"{gameObject.name}: NavAgent is not on the navigation mesh; it cannot go to {target}");
            warnedOffMesh = true;
            return false;
        }
        destinationValue = target;
        return RetargetEnd(target) || Plan();
    }

    /// <summary>
    /// A chaser sets a new destination every frame a little off the old one: when the new end is on the same
    /// ground and in straight sight of the path's last turn, moving the end is enough and no search runs.
    /// </summary>
    bool RetargetEnd(Vector3 target)
    {
        if (!Following || currentPath.status != NavMeshPathStatus.PathComplete) return false;
        var grid = NavMesh.Grid!;
        var corners = currentPath.cornerList;
        var end = corners[^1];
        if (FlatDistance(end, target) > RetargetReach) return false;
        int goal = grid.Nearest(target, NavMesh.SnapDistance, -1, out var goalPos, out _);
        if (goal < 0 || grid.region[goal] != grid.region[floor]) return false;
        bool lastLeg = cornerIndex >= corners.Count - 1;
        var from = lastLeg ? simPosition : corners[^2];
        int fromFloor = lastLeg ? floor : grid.Nearest(from, grid.cellSize, -1, out from, out _);
        if (fromFloor < 0 || !grid.Visible(from, fromFloor, goalPos, goal)) return false;
        if (lastLeg)
        {
            // The legs behind the agent no longer lead to the new end: the path is now the one straight leg.
            corners.Clear();
            corners.Add(simPosition);
            corners.Add(goalPos);
            cornerIndex = 1;
        }
        else
        {
            corners[^1] = goalPos;
        }
        return true;
    }

    public void ResetPath()
    {
        hasPathValue = false;
        currentPath.ClearCorners();
    }

    /// <summary>Moves the agent straight to the mesh point nearest <paramref name="position"/>, dropping its path. False, and nothing changes, when no mesh is near.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = NavMesh.Grid;
        int f = grid?.Nearest(position, NavMesh.SnapDistance, -1, out _, out _) ?? -1;
        if (f < 0) return false;
        meshVersion = NavMesh.version;
        Footing(position);
        ResetPath();
        velocityValue = Vector3.Zero;
        WriteTransform();
        return true;
    }

    protected internal override void OnEnable() => active.Add(this);

    protected internal override void OnDisable() => active.Remove(this);

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        FindFooting();
        if (floor < 0 || dt <= 0f) return;
        var grid = NavMesh.Grid!;

        bool arrived = false;
        var preferred = Following && !isStopped ? Steer(grid, dt, out arrived) : Vector3.Zero;
        if (arrived)
        {
            velocityValue = Vector3.Zero;
        }
        else
        {
            var wanted = preferred == Vector3.Zero ? preferred : LocalAvoidance.Choose(this, preferred, active);
            velocityValue = Vec3.MoveTowards(velocityValue, wanted, acceleration * dt);
            if (velocityValue != Vector3.Zero)
            {
                var before = simPosition;
                if (MoveOnSurface(grid, velocityValue * dt))
                {
                    // Sliding along a wall: keep only the speed that got through, and replan if the next corner went out of sight.
                    var moved = simPosition - before;
                    velocityValue = new Vector3(moved.X, 0f, moved.Z) / dt;
                    if (Following && Time.time >= nextRepathTime && !grid.Trace(simPosition, floor, currentPath.cornerList[cornerIndex], out _, out _, out _))
                    {
                        nextRepathTime = Time.time + RepathInterval;
                        Plan();
                    }
                }
            }
        }
        SeparateFromOthers(grid);

        if (updateRotation && velocityValue.LengthSquared() > 0.01f)
        {
            var look = Quat.LookRotation(new Vector3(velocityValue.X, 0f, velocityValue.Z));
            transform.rotation = Quat.RotateTowards(transform.rotation, look, angularSpeed * dt);
        }
        WriteTransform();
    }

    /// <summary>The velocity the path asks for this frame: full speed towards the next corner, braking into the last.</summary>
    Vector3 Steer(NavGrid grid, float dt, out bool arrived)
    {
        arrived = false;
        var corners = currentPath.cornerList;
        while (cornerIndex < corners.Count - 1)
        {
            float d = FlatDistance(simPosition, corners[cornerIndex]);
            if (d > CornerReach && (d > LookAheadReach || !grid.Trace(simPosition, floor, corners[cornerIndex + 1], out _, out _, out _))) break;
            cornerIndex++;
        }
        var to = corners[cornerIndex] - simPosition;
        to.Y = 0f;
        float distance = to.Length();
        float want = speed;
        if (cornerIndex == corners.Count - 1)
        {
            float slack = remainingDistance - stoppingDistance;
            if (slack <= ArriveTolerance)
            {
                // Close enough: settle exactly at the stopping distance instead of creeping.
                if (slack > 1e-4f && distance > 1e-6f) MoveOnSurface(grid, to / distance * MathF.Min(slack, distance));
                arrived = true;
                return Vector3.Zero;
            }
            want = MathF.Min(want, MathF.Min(MathF.Sqrt(2f * acceleration * slack), slack / dt));
        }
        return distance > 1e-6f ? to / distance * want : Vector3.Zero;
    }

    /// <summary>Pushes this agent out of any agent it overlaps (the other does the same on its turn).</summary>
    void SeparateFromOthers(NavGrid grid)
    {
        var push = Vector3.Zero;
        foreach (var other in active)
        {
            if (other == this || other.floor < 0) continue;
            var d = simPosition - other.simPosition;
            if (MathF.Abs(d.Y) > MathF.Max(height, other.height)) continue;
            d.Y = 0f;
            float min = radius + other.radius;
            float len2 = d.LengthSquared();
            if (len2 >= min * min) continue;
            float len = MathF.Sqrt(len2);
            // Two agents on the very same spot part along this one's right.
            var away = len > 1e-5f ? d / len : new Vector3(Heading.Z, 0f, -Heading.X);
            push += away * (min - len + 1e-4f);
        }
        if (push != Vector3.Zero) MoveOnSurface(grid, push);
    }

    /// <summary>Moves by <paramref name="step"/> over linked floors, sliding along the edge that stops it; true when an edge did.</summary>
    bool MoveOnSurface(NavGrid grid, Vector3 step)
    {
        var target = simPosition + new Vector3(step.X, 0f, step.Z);
        if (grid.Trace(simPosition, floor, target, out int end, out var reached, out int axis))
        {
            floor = end;
            simPosition = reached;
            return false;
        }
        floor = end;
        simPosition = reached;
        var rest = target - reached;
        rest.Y = 0f;
        if (axis == 0) rest.X = 0f;
        else if (axis == 2) rest.Z = 0f;
        else if (MathF.Abs(rest.X) > MathF.Abs(rest.Z)) rest.Z = 0f;
        else rest.X = 0f;
        if (rest.LengthSquared() > 1e-10f)
        {
            grid.Trace(simPosition, floor, simPosition + rest, out end, out reached, out _);
            floor = end;
            simPosition = reached;
        }
        return true;
    }

    bool Plan()
    {
        if (!NavMesh.CalculatePath(floor, simPosition, destinationValue, currentPath))
        {
            hasPathValue = false;
            return false;
        }
        hasPathValue = true;
        cornerIndex = 1;
        return true;
    }

    /// <summary>Finds where the agent stands after a bake or clear, or after its transform was moved by someone else.</summary>
    void FindFooting()
    {
        if (meshVersion == NavMesh.version)
        {
            if (!updatePosition || transform.position == lastWritten) return;
            Footing(transform.position);
            if (hasPathValue && floor >= 0) Plan();
            return;
        }
        bool hadPath = hasPathValue;
        meshVersion = NavMesh.version;
        ResetPath();
        Footing(updatePosition || floor < 0 ? transform.position : simPosition);
        if (hadPath && floor >= 0) Plan();
    }

    void Footing(Vector3 position)
    {
        lastWritten = position;
        var grid = NavMesh.Grid;
        floor = grid?.Nearest(position, NavMesh.SnapDistance, -1, out simPosition, out _) ?? -1;
        if (floor < 0)
        {
            simPosition = position;
            ResetPath();
            velocityValue = Vector3.Zero;
        }
        else
        {
            warnedOffMesh = false;
        }
    }

    void WriteTransform()
    {
        if (!updatePosition) return;
        transform.position = simPosition;
        lastWritten = transform.position;
    }

    static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    internal static void ResetStatics()
    {
        active.Clear();
        LocalAvoidance.Reset();
    }
}
