/*
 * Checks the paths that NavMesh.CalculatePath writes into a NavMeshPath, without any agent. Each
 * test builds a scene, bakes it, asks for a path and then reads its status and corners. The
 * outcomes covered are a complete path that ends on the goal, a partial one that ends at the
 * nearest reachable point, and an invalid one with no corners. The bake must come before the
 * query, as it makes the mesh that the query searches.
 */
using System.Numerics;
using static PursuitCity.Engine.Tests.Navigation.NavFixture;

namespace PursuitCity.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    [Theory]
    [InlineData(-6f, -6f, 6f, 6f)]   // diagonally past the wall's end
    [InlineData(0f, -6f, 0f, 6f)]    // straight at the wall's middle
    [InlineData(-7f, 2f, 7f, 2f)]    // along the wall, past its end
    public void APathGoesAroundAWallAndReachesTheGoal(float sx, float sz, float gx, float gz)
    {
        using var host = new HeadlessHost();
        Ground(20f, 20f);
        var wall = Obstacle(0f, 0f, 12f, 1f).bounds;
        // Spans x from 5.5 to 6.5 and z from -1 to 5, joining the wall's right end. Going round on
        // that side means passing z = 5, and in the third row it stands across the straight line
        // at z = 2.
        Obstacle(6f, 2f, 1f, 6f);
        NavMesh.Bake(Settings);
        var path = new NavMeshPath();
        var goal = new Vector3(gx, 0f, gz);

        Assert.True(NavMesh.CalculatePath(new Vector3(sx, 0f, sz), goal, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(goal, path.corners[^1]);
        Assert.True(Clearance(path, wall) >= Radius - 1e-3f, $"the path passes {Clearance(path, wall):0.000} m from the wall");
        // String pulling leaves a handful of corners, and the length stays near the shortest way round.
        Assert.InRange(path.cornerCount, 2, 6);
        // A loose limit against absurd detours: the straight line from (0, -6) to (0, 6) is 12 m,
        // so that path must stay under 24 m.
        Assert.True(path.length < Vector3.Distance(new Vector3(sx, 0f, sz), goal) + 12f, $"path of {path.length:0.0} m");
    }

    [Fact]
    public void AnOpenStraightPathIsOneLeg()
    {
        using var host = new HeadlessHost();
        Ground(20f, 20f);
        NavMesh.Bake(Settings);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(-7f, 0f, -3f), new Vector3(6f, 0f, 5f), path);

        // Start and goal come back exactly, not moved to cell centres, with no corner between
        // them.
        Assert.Equal(new[] { new Vector3(-7f, 0f, -3f), new Vector3(6f, 0f, 5f) }, path.corners);
    }

    [Fact]
    public void ARampMeshLeadsUpOntoAPlatform()
    {
        using var host = new HeadlessHost();
        Ground(30f, 10f);
        // Spans x from 5 to 15 with its top at y = 1, so the ramp's upper edge meets it flush. Its
        // side is a 1 m step, which leaves the ramp as the way up.
        Box(new Vector3(10f, 0.5f, 0f), new Vector3(10f, 1f, 6f), "platform");
        // A ramp from x = 0 (ground) to x = 5 (the platform's edge, 1 m up).
        var ramp = new SceneObject("ramp").AddComponent<MeshCollider>();
        var up = Vector3.UnitY;
        // Each triangle lists its corners so that the cross product of its edges points up: for 0,
        // 2, 1 it is (5, 1, 6) × (5, 1, 0) = (-6, 30, 0). The slope is 1 in 5, about 11 degrees.
        ramp.mesh = new Mesh("ramp",
            new[] { new Vector3(0f, 0f, -3f), new Vector3(5f, 1f, -3f), new Vector3(5f, 1f, 3f), new Vector3(0f, 0f, 3f) },
            new[] { up, up, up, up }, new Vector2[4], new[] { 0, 2, 1, 0, 3, 2 });
        NavMesh.Bake(Settings);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(12f, 1f, 0f), path);

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(1f, path.corners[^1].Y, 3);
    }

    [Theory]
    [InlineData(6f, 0f, 0f, -0.5f)]     // across a gap, on ground that cannot be reached
    [InlineData(-30f, 0f, 0f, -9.5f)]   // far off the mesh
    public void AnUnreachableTargetGivesAPartialPathToTheNearestReachablePoint(float tx, float ty, float tz, float nearestX)
    {
        using var host = new HeadlessHost();
        // Ground from x = -10 to 0 and, past a 2 m gap, from 2 to 10. With 0.5 m eroded, the
        // reachable part runs from about -9.5 to -0.5, which gives the two expected ends.
        Ground(10f, 10f, x: -5f);
        Ground(8f, 10f, x: 6f);
        NavMesh.Bake(Settings);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 3f), new Vector3(tx, ty, tz), path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.corners[^1];
        Assert.InRange(end.X, nearestX - 0.3f, nearestX + 0.3f);
        // The start is at z = 3 and both targets at z = 0, so the path must also move sideways to
        // the point nearest the target.
        Assert.Equal(tz, end.Z, 1);
    }

    [Theory]
    [InlineData(50f, 0f, 0f, false)]              // the start is off the mesh
    [InlineData(float.NaN, 0f, 0f, true)]         // not a point at all
    [InlineData(0f, float.PositiveInfinity, 0f, true)]
    public void WithoutAStartOrATargetThereIsNoPath(float sx, float tx, float tz, bool logged)
    {
        using var host = new HeadlessHost();
        Ground(10f, 10f);
        NavMesh.Bake(Settings);
        var path = new NavMeshPath();

        Assert.False(NavMesh.CalculatePath(new Vector3(sx, 0f, 0f), new Vector3(tx, 0f, tz), path));

        // A failed query leaves the path invalid and empty rather than half filled.
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
        // A start off the mesh is an ordinary miss and stays quiet; a coordinate that is not
        // finite is a caller's error and is logged.
        Assert.Equal(logged, host.Errors.Any());
    }
}
