using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>The result of a navigation query: a point on the walkable ground (or where a straight walk stopped).</summary>
public struct NavMeshHit
{
    /// <summary>The point on the ground (a sample), or where a straight walk stopped.</summary>
    public Vector3 position;
    /// <summary>Up for a sample; for a stopped walk, the flat direction back from the edge that stopped it.</summary>
    public Vector3 normal;
    /// <summary>From the query's point to <see cref="position"/>.</summary>
    public float distance;
    /// <summary>A sample found ground, or a walk was stopped.</summary>
    public bool hit;
}
