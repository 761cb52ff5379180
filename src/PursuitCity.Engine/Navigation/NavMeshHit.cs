using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>The result of a navigation query: a point on the walkable ground (or where a straight walk stopped).</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public bool hit;
}
