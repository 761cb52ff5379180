using System.Numerics;

namespace PursuitCity.Engine;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the requested target.</summary>
    PathComplete,
    /// <summary>The target cannot be reached; the path ends at the reachable point closest to it.</summary>
    PathPartial,
    /// <summary>No path: no baked mesh, or the start is not on it.</summary>
    PathInvalid,
}

/// <summary>A path over the navigation mesh as straight legs between corners. Reused by queries so that they allocate nothing.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = new();

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount => cornerList.Count;

    /// <summary>A copy of the corners, start first. Use <see cref="GetCornersNonAlloc"/> in per-frame code.</summary>
    public Vector3[] corners => cornerList.ToArray();

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, cornerList.Count);
        for (int i = 0; i < n; i++) results[i] = cornerList[i];
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < cornerList.Count; i++) sum += Vector3.Distance(cornerList[i - 1], cornerList[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        cornerList.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
