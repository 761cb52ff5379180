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
}
