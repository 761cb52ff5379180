using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// The scene's navigation mesh: walkable ground baked from static colliders (those with no rigid body on
/// their object or a parent; triggers and switched-off colliders do not count), queried for nearest points,
/// paths and straight walks. Bake once the scene is built; moving things are not part of it. Everything
/// runs on the caller's thread and synchronously.
/// </summary>
public static class NavMesh
{
    static NavGrid? grid;
    static NavPathfinder? pathfinder;
    static NavMeshBuildSettings bakedSettings = new();
    static readonly List<Collider> sources = new();

    public static bool isBaked => grid is not null;

    /// <summary>The settings of the current mesh (a copy; changing it changes nothing).</summary>
    public static NavMeshBuildSettings settings => bakedSettings.Copy();

    /// <summary>Cells that survived erosion: zero when nothing is walkable.</summary>
    public static int walkableCellCount => grid?.walkableCount ?? 0;

    /// <summary>Bumped by every bake and clear, so agents know to find their footing again.</summary>
    internal static int version { get; private set; }

    internal static NavGrid? Grid => grid;

    /// <summary>How far from the mesh a point may be and still count as standing on it.</summary>
    internal static float SnapDistance => MathF.Max(bakedSettings.agentHeight, 2f * (bakedSettings.agentRadius + bakedSettings.cellSize));

    /// <summary>
    /// Bakes the mesh from the active static colliders on <see cref="NavMeshBuildSettings.layerMask"/> inside the
    /// settings' bounds (or around all of them). False, with a logged reason and the old mesh kept, when the
    /// settings are invalid or there is nothing to bake.
    /// </summary>
    public static bool Bake(NavMeshBuildSettings buildSettings)
    {
        var s = buildSettings.Copy();
        if (s.Problem() is { } problem)
        {
            Log.Error($"NavMesh.Bake: {problem}");
            return false;
        }
        sources.Clear();
        Bounds? union = null;
        foreach (var c in SceneObject.FindObjectsOfType<Collider>())
        {
            if (!c.enabled || c.isTrigger || (s.layerMask & (1 << c.gameObject.layer)) == 0 || c.attachedRigidbody is not null) continue;
            var b = c.bounds;
            if (s.bounds is { } area && !area.Intersects(b)) continue;
            sources.Add(c);
            union = union is { } u ? u.Encapsulate(b) : b;
        }
        if (union is null)
        {
            Log.Error("NavMesh.Bake: no static collider to bake in the area");
            sources.Clear();
            return false;
        }
        var built = NavMeshBaker.Build(s, sources, s.bounds ?? union.Value, out var why);
        sources.Clear();
        if (built is null)
        {
            Log.Error($"NavMesh.Bake: {why}");
            return false;
        }
        grid = built;
        pathfinder = new NavPathfinder(built);
        bakedSettings = s;
        version++;
        if (built.walkableCount == 0) Log.Warning("NavMesh.Bake: nothing in the area is walkable for an agent of this size");
        return true;
    }

    /// <summary>Drops the mesh; agents lose their footing.</summary>
    public static void Clear()
    {
        grid = null;
        pathfinder = null;
        version++;
    }

    /// <summary>The nearest point on the walkable ground within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        hit = new NavMeshHit { position = sourcePosition, distance = float.PositiveInfinity };
        if (grid is null || !(maxDistance >= 0f)) return false;
        int f = grid.Nearest(sourcePosition, maxDistance, -1, out var p, out float d);
        if (f < 0) return false;
        hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = d, hit = true };
        return true;
    }

    /// <summary>
    /// Finds the shortest path from <paramref name="sourcePosition"/> (which must be on the mesh) to
    /// <paramref name="targetPosition"/> into <paramref name="path"/>. A target off the mesh or out of reach gives a
    /// partial path to the reachable point nearest to it. False (status invalid) when there is no path at all.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        path.ClearCorners();
        if (grid is null) return false;
        if (!IsPoint(sourcePosition))
        {
            Log.Error($"NavMesh.CalculatePath: the start {sourcePosition} is not a point");
            return false;
        }
        int start = grid.Nearest(sourcePosition, SnapDistance, -1, out var startPos, out _);
        if (start < 0) return false;
        return CalculatePath(start, startPos, targetPosition, path);
    }

    internal static bool CalculatePath(int start, Vector3 startPos, Vector3 targetPosition, NavMeshPath path)
    {
        path.ClearCorners();
        if (grid is null || pathfinder is null) return false;
        if (!IsPoint(targetPosition))
        {
            Log.Error($"NavMesh.CalculatePath: the target {targetPosition} is not a point");
            return false;
        }
        int startRegion = grid.region[start];
        int goal = grid.Nearest(targetPosition, SnapDistance, -1, out var goalPos, out _);
        var status = NavMeshPathStatus.PathComplete;
        if (goal < 0 || grid.region[goal] != startRegion)
        {
            goal = grid.Nearest(targetPosition, float.PositiveInfinity, startRegion, out goalPos, out _);
            status = NavMeshPathStatus.PathPartial;
        }
        pathfinder.FindPath(startPos, start, goalPos, goal, path.cornerList);
        path.status = status;
        return true;
    }

    /// <summary>
    /// Walks straight over the ground from <paramref name="sourcePosition"/> towards <paramref name="targetPosition"/>.
    /// True when something (a wall, a ledge, the mesh's end) stops the walk; <paramref name="hit"/> is where.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit)
    {
        hit = new NavMeshHit { position = sourcePosition, hit = true };
        if (grid is null) return true;
        int start = grid.Nearest(sourcePosition, SnapDistance, -1, out var startPos, out _);
        if (start < 0) return true;
        bool clear = grid.Trace(startPos, start, targetPosition, out _, out var reached, out int axis);
        var normal = axis switch
        {
            0 => new Vector3(targetPosition.X > startPos.X ? -1f : 1f, 0f, 0f),
            2 => new Vector3(0f, 0f, targetPosition.Z > startPos.Z ? -1f : 1f),
            _ => new Vector3(startPos.X - targetPosition.X, 0f, startPos.Z - targetPosition.Z).Normalized(),
        };
        hit = new NavMeshHit
        {
            position = reached,
            normal = clear ? Vector3.Zero : normal,
            distance = Vector3.Distance(startPos, reached),
            hit = !clear,
        };
        return !clear;
    }

    static bool IsPoint(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    internal static void Reset()
    {
        grid = null;
        pathfinder = null;
        bakedSettings = new NavMeshBuildSettings();
        sources.Clear();
        version = 0;
        NavMeshBaker.Reset();
    }
}
