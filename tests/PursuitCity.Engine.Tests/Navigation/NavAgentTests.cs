/*
 * Drives navigation agents over small baked scenes and checks how they steer, stop, avoid each
 * other and respond to refused requests. A test lays ground and obstacles, bakes the mesh, adds
 * agents, sets destinations and then advances the host; one test bakes after adding the agent on
 * purpose. Distances are measured flat, on x and z, with the NavFixture helpers. Where a gap must
 * hold all the way, the smallest value seen is gathered frame by frame and checked at the end with
 * a millimetre of slack.
 */
using System.Numerics;
using static PursuitCity.Engine.Tests.Navigation.NavFixture;

namespace PursuitCity.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void AnAgentWalksRoundAWallToItsDestinationAndStops(float stoppingDistance)
    {
        using var host = new HeadlessHost();
        Ground(20f, 20f);
        // The wall spans x from -6 to 6 on ground that reaches ±10, so it blocks the straight line
        // from z = -6 to z = 6 but leaves a way round either end.
        var wall = Obstacle(0f, 0f, 12f, 1f).bounds;
        NavMesh.Bake(Settings);
        var agent = Agent(new Vector3(0f, 0f, -6f));
        agent.stoppingDistance = stoppingDistance;
        var goal = new Vector3(0f, 0f, 6f);
        host.Tick();

        Assert.True(agent.SetDestination(goal));
        float nearest = float.PositiveInfinity;
        bool arrived = host.RunUntil(() =>
        {
            // Gathered inside the condition, so the closest approach covers the walk and not just
            // its end.
            nearest = MathF.Min(nearest, FlatDistance(wall, agent.transform.position));
            // Being within range is not enough: the agent must also have come to rest, or the
            // check for standing still below would start too early.
            return agent.remainingDistance <= stoppingDistance + 1e-3f && agent.velocity == Vector3.Zero;
        }, 20f);

        Assert.True(arrived, $"still {agent.remainingDistance:0.00} m to go");
        Assert.True(nearest >= Radius - 1e-3f, $"came within {nearest:0.000} m of the wall");
        // The agent has to use its stopping distance, not merely end near the goal: with 1.5 it
        // must halt between 1.45 and 1.55 m away.
        Assert.InRange(Flat(agent.transform.position, goal), stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        var stoppedAt = agent.transform.position;
        host.RunFor(1f);
        // Exact equality: an agent that has arrived may not creep or jitter.
        Assert.Equal(stoppedAt, agent.transform.position);
    }

    [Fact]
    public void AnAgentAcceleratesAndFacesWhereItGoes()
    {
        using var host = new HeadlessHost();
        Ground(40f, 10f);
        NavMesh.Bake(Settings);
        var agent = Agent(new Vector3(-15f, 0f, 0f));
        agent.SetDestination(new Vector3(15f, 0f, 0f));

        host.Tick();
        float early = agent.velocity.Length();
        host.RunFor(2f);

        // After one frame of 1/60 s the agent must be moving, yet no faster than its acceleration
        // allows in that time. A jump straight to full speed would fail.
        Assert.InRange(early, 0.01f, agent.acceleration / 60f + 1e-3f);
        Assert.Equal(agent.speed, agent.velocity.Length(), 2);
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.99f, $"facing {agent.transform.forward}");
    }

    [Fact]
    public void AnAgentOffTheMeshSaysSoOnceAndNeverMoves()
    {
        using var host = new HeadlessHost();
        Ground(10f, 10f);
        NavMesh.Bake(Settings);
        // The ground ends at 5 on both axes, so this point is far from any mesh.
        var agent = Agent(new Vector3(50f, 0f, 50f));
        host.Tick();

        for (int i = 0; i < 30; i++)
        {
            Assert.False(agent.SetDestination(Vector3.Zero));
            host.Tick();
        }

        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(50f, 0f, 50f), agent.transform.position);
        // Thirty refused requests, one log line: a caller that asks again each frame must not
        // flood the log.
        Assert.Single(host.LogLines, l => l.Text.Contains("not on the navigation mesh"));
    }

    [Fact]
    public void AnAgentFindsItsFootingWhenTheMeshIsBakedAfterIt()
    {
        using var host = new HeadlessHost();
        Ground(10f, 10f);
        // Starts 0.3 m above the ground; the exact comparison at the end shows that it was brought
        // down to y = 0.
        var agent = Agent(new Vector3(2f, 0.3f, 0f));
        host.Tick();
        Assert.False(agent.isOnNavMesh);

        NavMesh.Bake(Settings);

        // No tick between the bake and this check, so the agent must count as on the mesh at once.
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-2f, 0f, 0f)));
        host.RunFor(3f);
        Assert.Equal(new Vector3(-2f, 0f, 0f), agent.transform.position);
    }

    [Fact]
    public void AnAgentStandsStillAtTimeScaleZeroAndWhileStopped()
    {
        using var host = new HeadlessHost();
        Ground(20f, 20f);
        NavMesh.Bake(Settings);
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        host.RunFor(0.5f);
        var at = agent.transform.position;

        Time.timeScale = 0f;
        host.RunFor(1f);
        // The agent was walking half a second in, so an unchanged position shows that time scale
        // zero held it, not a lack of somewhere to go.
        Assert.Equal(at, agent.transform.position);

        Time.timeScale = 1f;
        agent.isStopped = true;
        host.RunFor(1f);
        // Taken a second after the stop, which leaves room for slowing down; only movement after
        // that counts as a failure.
        var stopped = agent.transform.position;
        host.RunFor(1f);
        Assert.Equal(stopped, agent.transform.position);
        // Stopping is a pause: the path is kept.
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void ADestinationOutOfReachSendsTheAgentToTheNearestReachablePoint()
    {
        using var host = new HeadlessHost();
        // The two grounds span x from -10 to 0 and from 2 to 10. The 2 m gap between them leaves
        // the destination at x = 6 on mesh that the agent cannot reach.
        Ground(10f, 10f, x: -5f);
        Ground(8f, 10f, x: 6f);
        NavMesh.Bake(Settings);
        var agent = Agent(new Vector3(-5f, 0f, 0f));

        // A partial path still counts as accepted, so callers must read pathStatus to learn that
        // the goal itself is out of reach.
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 0f)));
        host.RunFor(4f);

        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        // The near ground ends at x = 0 and loses the 0.5 m radius, so the last walkable point is
        // about -0.5. The rest of the range allows for one cell of 0.25 m.
        Assert.InRange(agent.transform.position.X, -0.8f, -0.5f);
    }

    // Two agents swap ends: head-on along a corridor (straight, or a hair apart), or across each other's way in the open.
    [Theory]
    [InlineData(true, -8f, 0f, 8f, 0f, 8f, 0f, -8f, 0f)]
    [InlineData(true, -8f, -0.05f, 8f, 0.05f, 8f, 0.05f, -8f, -0.05f)]
    [InlineData(false, -8f, 0f, 8f, 0f, 0f, -8f, 0f, 8f)]
    [InlineData(false, -6f, -6f, 6f, 6f, 6f, -6f, -6f, 6f)]
    public void TwoAgentsCrossingNeverOverlapAndBothArrive(bool corridor, float ax, float az, float agx, float agz, float bx, float bz, float bgx, float bgz)
    {
        // The numbers in a row are a's start and goal, then b's start and goal, each as x and z.
        // In the last two rows the routes cross at the origin, halfway along both, so agents of
        // equal speed would meet there if neither gave way.
        using var host = new HeadlessHost();
        Ground(24f, 24f);
        if (corridor)
        {
            // Walls at z = ±2 leave a lane 4 m wide, 3 m once eroded: room to pass, not to stay apart.
            Obstacle(0f, 3f, 20f, 2f);
            Obstacle(0f, -3f, 20f, 2f);
        }
        NavMesh.Bake(Settings);
        var a = Agent(new Vector3(ax, 0f, az), "a");
        var b = Agent(new Vector3(bx, 0f, bz), "b");
        host.Tick();
        a.SetDestination(new Vector3(agx, 0f, agz));
        b.SetDestination(new Vector3(bgx, 0f, bgz));

        float closest = float.PositiveInfinity;
        bool done = host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Flat(a.transform.position, b.transform.position));
            return a.remainingDistance < 0.02f && b.remainingDistance < 0.02f;
        }, 20f);

        // Both radii are 0.4, so the centres must stay 0.8 m apart. This comes before the arrival
        // check, so an overlap is reported first when both fail.
        Assert.True(closest >= a.radius + b.radius - 1e-3f, $"agents came {closest:0.000} m apart");
        Assert.True(done, $"left to go: {a.remainingDistance:0.00} and {b.remainingDistance:0.00} m");
    }

    [Fact]
    public void EightAgentsSwappingAcrossACircleNeverOverlapAndAllArrive()
    {
        using var host = new HeadlessHost();
        Ground(30f, 30f);
        NavMesh.Bake(Settings);
        var agents = new NavAgent[8];
        for (int i = 0; i < agents.Length; i++)
        {
            // Spaces the agents 45 degrees apart on a ring of radius 7.
            float a = MathF.Tau * i / agents.Length;
            agents[i] = Agent(new Vector3(MathF.Sin(a) * 7f, 0f, MathF.Cos(a) * 7f), "agent " + i);
        }
        host.Tick();
        // The negated position is the opposite point of the ring, so all eight straight routes
        // meet at the centre.
        foreach (var agent in agents) agent.SetDestination(-agent.transform.position);

        float closest = float.PositiveInfinity;
        bool done = host.RunUntil(() =>
        {
            // Starting j after i visits each of the 28 pairs once and never compares an agent with
            // itself, which would give a distance of 0.
            for (int i = 0; i < agents.Length; i++)
            for (int j = i + 1; j < agents.Length; j++)
                closest = MathF.Min(closest, Flat(agents[i].transform.position, agents[j].transform.position));
            return agents.All(a => a.remainingDistance < 0.05f);
        }, 20f);

        Assert.True(closest >= 2f * agents[0].radius - 1e-3f, $"agents came {closest:0.000} m apart");
        Assert.True(done, $"{agents.Count(a => a.remainingDistance >= 0.05f)} agents did not arrive");
    }

    [Fact]
    public void WarpPutsTheAgentOnTheMeshOrRefusesAndChangesNothing()
    {
        using var host = new HeadlessHost();
        Ground(10f, 10f);
        NavMesh.Bake(Settings);
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(3f, 0f, 0f));

        // The ground ends at x = 5. The refused warp must leave the path set above in place.
        Assert.False(agent.Warp(new Vector3(40f, 0f, 0f)));
        Assert.True(agent.hasPath);
        // The target is half a metre above the ground; the agent ends on the mesh at y = 0, and a
        // warp that succeeds drops the old path.
        Assert.True(agent.Warp(new Vector3(-3f, 0.5f, 2f)));

        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(-3f, 0f, 2f), agent.transform.position);
    }

    [Fact]
    public void WithoutUpdatePositionTheAgentSimulatesButLeavesItsTransform()
    {
        using var host = new HeadlessHost();
        Ground(20f, 20f);
        NavMesh.Bake(Settings);
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        host.RunFor(1f);

        Assert.Equal(new Vector3(-5f, 0f, 0f), agent.transform.position);
        // The simulated position must have gained over a metre in one second while the transform
        // has not moved at all.
        Assert.True(agent.nextPosition.X > -4f, $"simulated at {agent.nextPosition}");
    }

    [Fact]
    public void AChaserAimedAgainEveryFrameKeepsRoundTheWall()
    {
        using var host = new HeadlessHost();
        Ground(20f, 20f);
        var wall = Obstacle(0f, 0f, 12f, 1f).bounds;
        NavMesh.Bake(Settings);
        var agent = Agent(new Vector3(-3f, 0f, -4f));
        agent.speed = 1.5f;
        // The quarry strolls faster than the chaser along the far side of the wall and round its end to the near
        // side, then stops: the chaser, lagging behind the wall's end, must not aim straight through the wall.
        var route = new[] { new Vector3(-5f, 0f, 3f), new Vector3(8f, 0f, 3f), new Vector3(8f, 0f, -3f), new Vector3(3f, 0f, -3f) };
        // The quarry is only a moving point, not an agent, so nothing but the chaser uses the
        // mesh.
        var quarry = route[0];
        int leg = 1;
        float nearest = float.PositiveInfinity;

        // The route is 13 + 6 + 5 = 24 m, which takes 720 frames at 2 m/s and 60 frames a second.
        // The other 780 frames let the slower chaser catch up.
        for (int frame = 0; frame < 1500; frame++)
        {
            if (leg < route.Length)
            {
                quarry = Vec3.MoveTowards(quarry, route[leg], 2f / 60f);
                // Relies on MoveTowards landing exactly on the corner once it is within one step.
                if (quarry == route[leg]) leg++;
            }
            agent.SetDestination(quarry);
            // The plan is measured before the tick and the position after it, so a path cut
            // through the wall is caught even if the agent never walks that part.
            nearest = MathF.Min(nearest, Clearance(agent.path, wall));
            host.Tick();
            nearest = MathF.Min(nearest, FlatDistance(wall, agent.transform.position));
        }

        Assert.True(nearest >= Radius - 1e-3f, $"planned or walked within {nearest:0.000} m of the wall");
        Assert.True(Flat(agent.transform.position, quarry) < 0.05f, $"{Flat(agent.transform.position, quarry):0.00} m short");
    }
}
