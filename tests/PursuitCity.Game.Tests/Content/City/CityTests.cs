/*
 * Tests the city's plan, the scene built from it and the guide that draws a way across it on the
 * minimap. The plan tests ask one CityMap for its routes, buildings and road network and measure
 * them with Legs and DistanceToSegment. One test builds the whole city in a headless host, because
 * the navigation mesh, the static flags and the moving traffic exist only there. The route guide
 * tests place a rider and markers on the same plan and read back the drawn route and the distance
 * shown.
 */
using System.Numerics;
using PursuitCity.Content.City;
using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Tests.Content.City;

public class CityTests
{
    /// <summary>
    /// Shared by the tests of this class, which only query it.
    /// </summary>
    static readonly CityMap map = new();

    /// <summary>
    /// Turns a list of points into its legs: A, B, C gives AB and BC, and CA as well for a loop. A
    /// loop needs at least one point, since the closing leg reads the last and the first.
    /// </summary>
    static IEnumerable<(Vector3 from, Vector3 to)> Legs(IReadOnlyList<Vector3> points, bool loop)
    {
        for (int k = 0; k + 1 < points.Count; k++) yield return (points[k], points[k + 1]);
        if (loop) yield return (points[^1], points[0]);
    }

    [Fact]
    public void Every_route_keeps_to_the_carriageway_and_clear_of_the_road_blocks()
    {
        var faults = new List<string>();
        // A road block is taken to stand halfway along its closed segment.
        var blocks = CityMap.ClosedSegments.Select(static s => (s.a.position + s.b.position) / 2f).ToArray();
        foreach (var name in map.RouteNames)
            foreach (var (from, to) in Legs(map.RoutePoints(name), map.IsLoop(name)))
            {
                if (!map.IsRoadAllTheWay(from, to)) faults.Add($"{name}: {from} to {to} leaves the road");
                foreach (var b in blocks)
                    if (DistanceToSegment(b, from, to) < 6f) faults.Add($"{name}: {from} to {to} runs through the road block at {b}");
            }
        // Faults are gathered first and reported together, so one run shows each bad leg and not
        // just the first.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Buildings_stand_off_the_roads_and_the_pavements()
    {
        foreach (var lot in map.buildings)
        {
            foreach (var corner in new[] { lot.min, lot.max, new Vector2(lot.min.X, lot.max.Y), new Vector2(lot.max.X, lot.min.Y) })
                Assert.False(map.IsOnRoad(new Vector3(corner.X, 0f, corner.Y)), $"a building corner at {corner} stands on a road");
            // Single also fails the test when the building's centre lies in no block, or in more
            // than one.
            var block = map.blocks.Single(b => lot.centre.X > b.min.X && lot.centre.X < b.max.X && lot.centre.Y > b.min.Y && lot.centre.Y < b.max.Y);
            Assert.True(lot.min.X >= block.min.X + CityLayout.PavementWidth - 0.01f && lot.max.Y <= block.max.Y - CityLayout.PavementWidth + 0.01f,
                $"a building of {block.name} stands on its pavement");
        }
    }

    [Fact]
    public void The_way_along_the_roads_goes_round_a_road_block_and_ends_at_the_target()
    {
        // Either side of the block on Elm Street between Bank Street and Station Road.
        var (a, b) = CityMap.ClosedSegments[0];
        var closedMiddle = (a.position + b.position) / 2f;
        // The target is 40 m away in a straight line through the block, so a way that ignored the
        // closure would pass at distance 0 and fail the 10 m check below.
        var from = closedMiddle - new Vector3(20f, 0f, 0f);
        var to = closedMiddle + new Vector3(20f, 0f, 0f);
        var way = map.network.Way(from, to);

        Assert.Equal(from, way[0]);
        Assert.Equal(to, way[^1]);
        foreach (var (p, q) in Legs(way, loop: false))
        {
            Assert.True(DistanceToSegment(closedMiddle, p, q) > 10f, $"the way crosses the road block ({p} to {q})");
            Assert.True(map.IsRoadAllTheWay(p, q), $"the way leaves the road from {p} to {q}");
        }
        // Round the block: at least the two junctions of the segment and one more corner each side.
        Assert.True(way.Count >= 6);
    }

    [Fact]
    public void An_unknown_place_or_route_names_the_known_ones()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => map.Place("Nowhere"));
        Assert.Contains("Central Plaza", e.Message);
        Assert.Throws<KeyNotFoundException>(() => map.RoutePoints("No Route"));
    }

    [Fact]
    public void The_built_city_bakes_one_navigation_mesh_under_every_place_and_its_traffic_drives_its_loops()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.02f);
        Scenes.Register(11, "city", () => CityBuilder.Build(new CityOptions { traffic = 6, pedestrians = 10 }));
        Scenes.Load(11);
        host.Ticks(2);

        Assert.Single(SceneObject.FindObjectsOfType<NavMeshSurface>());
        Assert.True(NavMesh.isBaked);
        // Places must have navigation mesh within 0.6 m, or a character sent there could not be
        // put on it.
        foreach (var place in map.Places)
            Assert.True(NavMesh.SamplePosition(place.position, out _, 0.6f), $"{place.name} at {place.position} is off the navigation mesh");
        Assert.Equal(CityMap.ClosedSegments.Count + 4 * CityLayout.Lines, SceneObject.FindGameObjectsWithTag("roadblock").Length);
        Assert.Equal(10, SceneObject.FindGameObjectsWithTag("civilian").Length);
        var city = SceneObject.Find(CityBuilder.RootName)!.transform;
        // Whatever is drawn in the city must be static, except what lives under the traffic and
        // pedestrian roots, which moves.
        Assert.All(MeshRenderer.All.Where(r => r.transform.IsChildOf(city) && !InLife(r.transform)), r => Assert.True(r.gameObject.isStatic, $"{r.gameObject.name} is not static"));

        var cars = SceneObject.FindObjectsOfType<AIDriver>();
        // Positions are copied out before the 25 s run, to be compared with where the same cars
        // end up.
        var starts = cars.Select(static c => c.transform.position).ToArray();
        host.RunFor(25f);
        for (int k = 0; k < cars.Length; k++)
        {
            var p = cars[k].transform.position;
            Assert.True(Vector3.Distance(starts[k], p) > 40f, $"{cars[k].gameObject.name} is stuck near {p}");
            Assert.True(map.IsOnRoad(p), $"{cars[k].gameObject.name} left the road at {p}");
        }
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Climbs the parents, so a wheel deep inside a car under Traffic counts too; it ends with
    /// false at a root of another name.
    /// </summary>
    static bool InLife(Transform t) => t.gameObject.name is "Traffic" or "Pedestrians" || (t.parent is { } p && InLife(p));

    /// <summary>
    /// Distance on the ground plane; heights are ignored. The nearest point is clamped to the leg's
    /// ends: from (0, 0) to (10, 0), a point at (15, 0) gives t = 1.5, clamped to 1, and so 5 m. A
    /// leg of almost no length uses t = 0, which avoids dividing by zero.
    /// </summary>
    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return (ap - ab * t).Length();
    }
}

public class RouteGuideTests
{
    [Fact]
    public void The_guide_draws_the_way_along_the_roads_to_the_nearest_target_and_a_straight_line_when_flying()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        var city = new CityMap();
        var hud = new SceneObject("HUD").AddComponent<Canvas>();
        var map = PursuitCity.Kits.Minimap.MapView.Create(hud.transform, new Vector2(1f, 0f), new Vector2(-20f, 20f), 220f, Color.gray, Color.black);
        var guide = RouteGuide.Attach(map, city);
        var rider = new SceneObject("Rider").transform;
        rider.position = city.Place("Dock Street").position;
        map.target = rider;
        host.Tick();
        // With no marker to go to there is neither a route nor a readout.
        Assert.Null(map.route);
        Assert.False(guide.readout!.gameObject.activeSelf);

        var near = Target("Near", city.Place("Hill Road").position);
        Target("Far", city.Place("Ring North-East").position);
        // Only 5 m from the rider, so it would win as the nearest target if hidden markers were
        // counted.
        var hidden = Target("Hidden", rider.position + new Vector3(0f, 0f, 5f));
        hidden.Hide();
        host.Tick();
        Assert.Same(near, guide.target);
        var way = map.route!;
        Assert.Equal(rider.position, way[0]);
        // The way is drawn at ground level, so the target's own height is dropped.
        Assert.Equal(near.transform.position with { Y = 0f }, way[^1]);
        // Leaves out the first and last legs, which touch the exact positions of rider and target.
        // With five points, legs 1 and 2 are checked.
        for (int k = 1; k + 2 < way.Count; k++) Assert.True(city.IsRoadAllTheWay(way[k], way[k + 1]), $"leg {k} leaves the road");
        // The readout gives the straight distance, not the length of the way.
        Assert.Equal($"{Vector3.Distance(rider.position, near.transform.position):0} m", guide.readout.text);

        // Lifted 30 m the rider counts as flying, and the route shrinks to its two ends.
        rider.position += new Vector3(0f, 30f, 0f);
        host.Tick();
        Assert.Equal(2, map.route!.Count);
    }

    static PursuitCity.Kits.Minimap.MinimapMarker Target(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var m = o.AddComponent<PursuitCity.Kits.Minimap.MinimapMarker>();
        m.clampToEdge = true;
        return m;
    }
}
