using System.Numerics;

namespace PursuitCity.Engine.Tests.Navigation;

/// <summary>Small scenes for navigation: flat ground, boxes on it, and the settings most tests bake with.</summary>
static class NavFixture
{
    public const float Radius = 0.5f;

    public static NavMeshBuildSettings Settings => new() { agentRadius = Radius, cellSize = 0.25f };

    public static BoxCollider Box(Vector3 centre, Vector3 size, string name = "box")
    {
        var o = new SceneObject(name);
        o.transform.position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>Ground whose top is at y = 0, centred on (x, z).</summary>
    public static BoxCollider Ground(float width, float depth, float x = 0f, float z = 0f) =>
        Box(new Vector3(x, -0.1f, z), new Vector3(width, 0.2f, depth), "ground");

    /// <summary>An obstacle standing on the ground at (x, z).</summary>
    public static BoxCollider Obstacle(float x, float z, float width, float depth, float height = 2f) =>
        Box(new Vector3(x, height / 2f, z), new Vector3(width, height, depth), "obstacle");

    public static NavAgent Agent(Vector3 at, string name = "agent")
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.radius = 0.4f;
        return agent;
    }

    /// <summary>Horizontal distance from a point to a box's footprint (0 inside).</summary>
    public static float FlatDistance(Bounds b, Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(b.min.X - p.X, p.X - b.max.X));
        float dz = MathF.Max(0f, MathF.Max(b.min.Z - p.Z, p.Z - b.max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The least distance from a box's footprint to any point along the path's legs, checked a few centimetres apart.</summary>
    public static float Clearance(NavMeshPath path, Bounds box)
    {
        var c = path.corners;
        float least = float.PositiveInfinity;
        for (int i = 1; i < c.Length; i++)
        {
            int steps = (int)MathF.Ceiling(Vector3.Distance(c[i - 1], c[i]) / 0.02f) + 1;
            for (int s = 0; s <= steps; s++) least = MathF.Min(least, FlatDistance(box, Vector3.Lerp(c[i - 1], c[i], s / (float)steps)));
        }
        return least;
    }
}
