using System.Numerics;
using static PursuitCity.Engine.Tests.Navigation.NavFixture;

namespace PursuitCity.Engine.Tests.Navigation;

public class NavMeshBakeTests
{
    const int IgnoredLayer = 5;

    // Ground 20 × 20 with top at 0; a 2 × 2 × 2 box at the origin; a kerb 0.15 high at x = 6; a box under a
    // rigid body at x = -6, a trigger box at z = 6 and a box on an ignored layer at z = -6 (none of them is
    // scenery); a deck 2.5 m up at (6, 6), high enough to walk under, and a table 1 m up at (-6, 6), too low.
    static void BuildScene()
    {
        Ground(20f, 20f);
        Obstacle(0f, 0f, 2f, 2f);
        Box(new Vector3(6f, 0.075f, 0f), new Vector3(2f, 0.15f, 4f), "kerb");
        Obstacle(-6f, 0f, 2f, 2f).gameObject.AddComponent<Rigidbody>();
        Obstacle(0f, 6f, 2f, 2f).isTrigger = true;
        Obstacle(0f, -6f, 2f, 2f).gameObject.layer = IgnoredLayer;
        Box(new Vector3(6f, 2.6f, 6f), new Vector3(4f, 0.2f, 4f), "deck");
        Box(new Vector3(-6f, 1.1f, 6f), new Vector3(4f, 0.2f, 4f), "table");
    }

    static NavMeshBuildSettings SceneSettings
    {
        get
        {
            var s = Settings;
            s.layerMask = ~(1 << IgnoredLayer);
            return s;
        }
    }

    [Theory]
    [InlineData(5f, 0f, -5f, true, 0f)]       // open ground
    [InlineData(0f, 0f, 0f, false, 0f)]       // inside the box
    [InlineData(1.3f, 0f, 0f, false, 0f)]     // beside the box, nearer than the agent radius
    [InlineData(0f, 0f, -1.3f, false, 0f)]
    [InlineData(1.6f, 0f, 0f, true, 0f)]      // just beyond the radius
    [InlineData(6f, 0.15f, 0f, true, 0.15f)]  // on top of the kerb: a step, not a wall
    [InlineData(-6f, 0f, 0f, true, 0f)]       // where the moving box stands
    [InlineData(0f, 0f, 6f, true, 0f)]        // under the trigger
    [InlineData(9.7f, 0f, 0f, false, 0f)]     // at the ground's edge: a ledge is eroded too
    [InlineData(0f, 0f, -6f, true, 0f)]       // where the box on the ignored layer stands
    [InlineData(6f, 0f, 6f, true, 0f)]        // under the deck
    [InlineData(6f, 2.7f, 6f, true, 2.7f)]    // on the deck
    [InlineData(-6f, 0f, 6f, false, 0f)]      // under the table
    public void GroundIsWalkableAndStaticBoxesAreObstaclesWidenedByTheRadius(float x, float y, float z, bool walkable, float floorY)
    {
        using var host = new HeadlessHost();
        BuildScene();
        Assert.True(NavMesh.Bake(SceneSettings));

        bool found = NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, 0.05f);

        Assert.Equal(walkable, found);
        if (walkable) Assert.Equal(floorY, hit.position.Y, 3);
    }

    [Fact]
    public void EveryWalkableCellKeepsTheRadiusFromEveryObstacleAndNoMore()
    {
        using var host = new HeadlessHost();
        Ground(20f, 20f);
        // Off the grid's lines on purpose: a thin post, walls meeting at a corner, a box by the ground's edge.
        var obstacles = new[]
        {
            Obstacle(3.1f, 2.7f, 0.3f, 0.3f).bounds,
            Obstacle(-2.2f, 3.3f, 2.35f, 0.9f).bounds,
            Obstacle(-3.6f, 1.4f, 0.45f, 3.1f).bounds,
            Obstacle(7.9f, -8.3f, 1.7f, 1.1f).bounds,
        };
        NavMesh.Bake(Settings);
        var grid = NavMesh.Grid!;
        float cs = grid.cellSize;

        for (int c = 0; c < grid.width * grid.depth; c++)
        {
            var square = new Bounds(
                new Vector3(grid.originX + c % grid.width * cs, 0f, grid.originZ + c / grid.width * cs),
                new Vector3(grid.originX + (c % grid.width + 1) * cs, 0f, grid.originZ + (c / grid.width + 1) * cs));
            float clearance = MathF.Min(square.min.X + 10f, MathF.Min(10f - square.max.X, MathF.Min(square.min.Z + 10f, 10f - square.max.Z)));
            foreach (var o in obstacles) clearance = MathF.Min(clearance, BoxGap(square, o));
            bool walkable = false;
            for (int f = grid.cellStart[c]; f < grid.cellStart[c + 1]; f++)
                walkable |= grid.floorY[f] == 0f && grid.IsWalkable(f); // ground level, not a roof

            if (walkable) Assert.True(clearance >= Radius - 1e-3f, $"cell {square.center} is walkable {clearance:0.000} m from an obstacle");
            else if (clearance >= Radius + 1.5f * cs) Assert.Fail($"cell {square.center} is {clearance:0.000} m clear yet not walkable");
        }
    }

    static float BoxGap(Bounds a, Bounds b)
    {
        float dx = MathF.Max(0f, MathF.Max(b.min.X - a.max.X, a.min.X - b.max.X));
        float dz = MathF.Max(0f, MathF.Max(b.min.Z - a.max.Z, a.min.Z - b.max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkablePointOutsideTheErodedBox()
    {
        using var host = new HeadlessHost();
        BuildScene();
        NavMesh.Bake(SceneSettings);

        Assert.True(NavMesh.SamplePosition(new Vector3(1.2f, 0f, 0f), out var hit, 2f));

        Assert.InRange(hit.position.X, 1f + Radius, 1f + Radius + 0.3f);
        Assert.Equal(0f, hit.position.Z, 2);
    }

    [Fact]
    public void RaycastStopsAtTheObstacleAndPassesOverOpenGround()
    {
        using var host = new HeadlessHost();
        BuildScene();
        NavMesh.Bake(SceneSettings);

        Assert.True(NavMesh.Raycast(new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f), out var blocked));
        Assert.InRange(blocked.position.X, -1f - Radius - 0.3f, -1f - Radius);
        Assert.False(NavMesh.Raycast(new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, -4f), out var clear));
        Assert.False(clear.hit);
    }

    public static TheoryData<string, Action<NavMeshBuildSettings>> BadSettings => new()
    {
        { "cell size", s => s.cellSize = 0f },
        { "agent height", s => s.agentHeight = -1f },
        { "slope", s => s.maxSlope = 120f },
        { "bounds", s => s.bounds = new Bounds(Vector3.Zero, Vector3.Zero) },
        { "nothing in the area", s => s.bounds = new Bounds(new Vector3(500f, -1f, 500f), new Vector3(510f, 1f, 510f)) },
        { "too many cells", s => { s.cellSize = 0.02f; s.bounds = new Bounds(new Vector3(-10000f, -1f, -10000f), new Vector3(10000f, 1f, 10000f)); } },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void ABadBakeIsLoggedAndKeepsTheMeshThere(string what, Action<NavMeshBuildSettings> spoil)
    {
        using var host = new HeadlessHost();
        BuildScene();
        NavMesh.Bake(SceneSettings);
        int cells = NavMesh.walkableCellCount;
        var bad = SceneSettings;
        spoil(bad);

        Assert.False(NavMesh.Bake(bad), what);

        Assert.Single(host.Errors, e => e.StartsWith("NavMesh.Bake"));
        Assert.True(NavMesh.isBaked);
        Assert.Equal(cells, NavMesh.walkableCellCount);
    }

    [Fact]
    public void ClearDropsTheMesh()
    {
        using var host = new HeadlessHost();
        BuildScene();
        NavMesh.Bake(SceneSettings);

        NavMesh.Clear();

        Assert.False(NavMesh.isBaked);
        Assert.False(NavMesh.SamplePosition(new Vector3(5f, 0f, 5f), out _, 1f));
        Assert.False(NavMesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, -5f), new NavMeshPath()));
    }
}
