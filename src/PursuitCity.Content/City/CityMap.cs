using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.City;

/// <summary>A named spot of the city: where to stand and which way to face (degrees about +Y, 0 is north).</summary>
public sealed record CityPlace(string name, Vector3 position, float yaw)
{
    public Quaternion rotation => Quat.Euler(0f, yaw, 0f);
}

/// <summary>
/// What the rest of the game knows of the city without looking at its objects: the roads and their graph,
/// the blocks and buildings, the named places (spawn points, compounds, mission spots) and the named lane
/// routes for <see cref="WaypointRoute"/>. The same every run; the city's builder places its objects from it.
/// </summary>
public sealed class CityMap
{
    public static readonly Color GroundColour = new(0.3f, 0.33f, 0.3f);
    public static readonly Color RoadColour = new(0.2f, 0.21f, 0.23f);
    public static readonly Color PavementColour = new(0.55f, 0.55f, 0.53f);
    public static readonly Color GrassColour = new(0.3f, 0.5f, 0.25f);

    readonly Dictionary<string, CityPlace> places = new(StringComparer.Ordinal);
    readonly Dictionary<string, (List<Vector3> points, bool loop)> routes = new(StringComparer.Ordinal);

    public IReadOnlyList<RoadLine> roads { get; }
    public IReadOnlyList<CityBlock> blocks { get; }
    public IReadOnlyList<BuildingLot> buildings { get; }
    public RoadNetwork network { get; }

    /// <summary>Where road blocks stand inside the city: the middle of each closed segment.</summary>
    public static IReadOnlyList<(Junction a, Junction b)> ClosedSegments =>
    [
        (new(4, 2), new(5, 2)),
        (new(2, 4), new(2, 5)),
        (new(0, 5), new(1, 5)),
    ];

    public CityMap()
    {
        roads = CityLayout.Roads();
        blocks = CityLayout.Blocks();
        network = new RoadNetwork(ClosedSegments);
        buildings = blocks.Where(static b => b.use == BlockUse.Buildings).SelectMany(BlockPlanner.Lots).ToList();
        AddPlaces();
        AddRoutes();
    }

    public IReadOnlyCollection<CityPlace> Places => places.Values;
    public IReadOnlyCollection<string> RouteNames => routes.Keys;

    /// <summary>The place of that name; an unknown name is a fault of the level data, reported with the known names.</summary>
    public CityPlace Place(string name) =>
        places.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"the city has no place '{name}'; it has {string.Join(", ", places.Keys)}");

    public bool HasPlace(string name) => places.ContainsKey(name);

    public IReadOnlyList<Vector3> RoutePoints(string name) =>
        routes.TryGetValue(name, out var r) ? r.points : throw new KeyNotFoundException($"the city has no route '{name}'; it has {string.Join(", ", routes.Keys)}");

    public bool IsLoop(string name) => routes.TryGetValue(name, out var r) && r.loop;

    /// <summary>Makes a route object of the named lane route, for an AI driver to follow.</summary>
    public WaypointRoute CreateRoute(string name, Transform? parent = null)
    {
        var route = WaypointRoute.Create(name, RoutePoints(name), IsLoop(name));
        if (parent is not null) route.transform.SetParent(parent);
        return route;
    }

    /// <summary>
    /// Where a vehicle joins a loop route nearest to <paramref name="near"/>: the closest point of its lane, and
    /// the route's points from the next one on, once round, for an AI driver that starts there.
    /// </summary>
    public (Vector3 start, Vector3[] ahead) RouteFrom(string name, Vector3 near)
    {
        if (!IsLoop(name)) throw new ArgumentException($"the route '{name}' is not a loop");
        var (start, ahead, _) = Join(RoutePoints(name), near, heading: null);
        return (start, ahead);
    }

    /// <summary>
    /// The loop route whose lane passes nearest to <paramref name="near"/> going the way of
    /// <paramref name="heading"/>, where it is joined, and its points from there on, once round.
    /// </summary>
    public (string route, Vector3 start, Vector3[] ahead) RouteAhead(Vector3 near, Vector3 heading)
    {
        (string route, Vector3 start, Vector3[] ahead) best = ("", near, []);
        float bestDistance = float.PositiveInfinity;
        foreach (var (name, (points, loop)) in routes)
        {
            if (!loop) continue;
            var (start, ahead, distance) = Join(points, near, heading);
            if (distance < bestDistance) (bestDistance, best) = (distance, (name, start, ahead));
        }
        if (best.ahead.Length == 0) throw new ArgumentException($"no loop route of the city runs the way {heading}");
        return best;
    }

    /// <summary>The nearest point to <paramref name="near"/> on the loop's legs (only those running along <paramref name="heading"/> when given).</summary>
    static (Vector3 start, Vector3[] ahead, float distance) Join(IReadOnlyList<Vector3> points, Vector3 near, Vector3? heading)
    {
        int bestLeg = -1;
        var best = near;
        float bestDistance = float.PositiveInfinity;
        for (int k = 0; k < points.Count; k++)
        {
            var a = points[k];
            var b = points[(k + 1) % points.Count];
            var ab = b - a;
            if (heading is { } h && Vector3.Dot(Vector3.Normalize(ab with { Y = 0f }), Vector3.Normalize(h with { Y = 0f })) < 0.9f) continue;
            float t = Math.Clamp(Vector3.Dot(near - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            var on = a + ab * t;
            float d = Vector3.Distance(on, near);
            if (d < bestDistance) (bestDistance, bestLeg, best) = (d, k, on);
        }
        if (bestLeg < 0) return (near, [], float.PositiveInfinity);
        var ahead = new Vector3[points.Count];
        for (int k = 0; k < points.Count; k++) ahead[k] = points[(bestLeg + 1 + k) % points.Count];
        return (best, ahead, bestDistance);
    }

    /// <summary>True when the point (any height) is on a carriageway: the roads and their junctions, not the pavements.</summary>
    public bool IsOnRoad(Vector3 p)
    {
        float reach = CityLayout.RingAt + 8f;
        foreach (var r in roads)
        {
            float across = r.alongX ? p.Z : p.X, along = r.alongX ? p.X : p.Z;
            if (MathF.Abs(across - r.at) <= r.width / 2f && MathF.Abs(along) <= reach) return true;
        }
        return false;
    }

    /// <summary>True when a straight drive from one point to the other stays on the carriageway (checked every 2 m).</summary>
    public bool IsRoadAllTheWay(Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 2f));
        for (int k = 0; k <= steps; k++)
            if (!IsOnRoad(Vector3.Lerp(from, to, k / (float)steps))) return false;
        return true;
    }

    /// <summary>The minimap's picture of the city: roads, then blocks and pavements, then buildings, in drawing order.</summary>
    public IEnumerable<MapArea> MapAreas()
    {
        float reach = 2f * (CityLayout.RingAt + 8f);
        foreach (var r in roads)
            yield return MapArea.Around(r.alongX ? new Vector3(0f, 0f, r.at) : new Vector3(r.at, 0f, 0f),
                r.alongX ? new Vector2(reach, r.width) : new Vector2(r.width, reach), new Color(0.42f, 0.44f, 0.48f));
        foreach (var b in blocks)
        {
            var colour = b.use switch
            {
                BlockUse.Park => new Color(0.32f, 0.55f, 0.3f),
                BlockUse.Plaza => new Color(0.62f, 0.6f, 0.55f),
                BlockUse.Compound => new Color(0.45f, 0.4f, 0.34f),
                _ => new Color(0.26f, 0.28f, 0.3f),
            };
            yield return new MapArea(b.min, b.max, colour);
        }
        foreach (var l in buildings)
            yield return new MapArea(l.min, l.max, new Color(0.16f, 0.17f, 0.2f));
    }

    void AddPlace(string name, Vector3 position, float yaw) => places.Add(name, new CityPlace(name, position, yaw));

    /// <summary>A place in the right-hand lane of the segment from one junction to the next, a fraction of the way along.</summary>
    void LanePlace(string name, Junction from, Junction to, float fraction)
    {
        var d = Vector3.Normalize(to.position - from.position);
        float lane = (MathF.Abs(d.X) > 0.5f ? CityLayout.WidthOfLine(from.j) : CityLayout.WidthOfLine(from.i)) / 4f;
        var p = Vector3.Lerp(from.position, to.position, fraction) + new Vector3(d.Z, 0f, -d.X) * lane;
        AddPlace(name, p, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg);
    }

    void AddPlaces()
    {
        LanePlace("Central Avenue South", new(3, 1), new(3, 2), 0.45f);
        LanePlace("Central Avenue North", new(3, 5), new(3, 4), 0.5f);
        LanePlace("Market Avenue West", new(1, 3), new(2, 3), 0.3f);
        LanePlace("Market Avenue East", new(5, 3), new(4, 3), 0.4f);
        LanePlace("Ring South-West", new(0, 0), new(1, 0), 0.4f);
        LanePlace("Ring North-East", new(6, 6), new(5, 6), 0.4f);
        LanePlace("Ring East", new(6, 2), new(6, 3), 0.5f);
        LanePlace("Ring West", new(0, 4), new(0, 3), 0.5f);
        LanePlace("Ring North", new(2, 6), new(3, 6), 0.5f);
        LanePlace("Harbour Road", new(1, 1), new(1, 2), 0.5f);
        LanePlace("Station Road", new(5, 4), new(5, 3), 0.5f);
        LanePlace("Dock Street", new(2, 1), new(3, 1), 0.5f);
        LanePlace("Hill Road", new(3, 5), new(4, 5), 0.5f);
        LanePlace("Elm Street", new(1, 2), new(2, 2), 0.5f);
        LanePlace("Oak Street", new(4, 4), new(3, 4), 0.5f);
        LanePlace("Mill Street", new(2, 1), new(2, 2), 0.5f);
        LanePlace("Bank Street", new(4, 3), new(4, 4), 0.5f);

        // The middle of each open block; on the plaza, south of the fountain, facing it.
        foreach (var b in blocks.Where(static b => b.use != BlockUse.Buildings))
            AddPlace(b.name, new Vector3(b.centre.X, CityLayout.KerbHeight, b.centre.Y - (b.use == BlockUse.Plaza ? 14f : 0f)), 0f);
        // The compounds open on their north side; the gate place is on the pavement before the gate, facing in.
        foreach (var b in blocks.Where(static b => b.use == BlockUse.Compound))
            AddPlace(b.name + " Gate", new Vector3(b.centre.X, CityLayout.KerbHeight, b.max.Y - 1.5f), 180f);

        // Where the player's vehicles wait: a row on the plaza's east side, facing the avenue.
        AddPlace("Police Bay", new Vector3(-14f, CityLayout.KerbHeight, 25f), 90f);

        LanePlace("Mission Plaza", new(2, 4), new(3, 4), 0.5f);
        LanePlace("Mission Park", new(1, 3), new(1, 4), 0.5f);
        LanePlace("Mission Docks", new(4, 1), new(5, 1), 0.5f);
        LanePlace("Mission Station", new(5, 5), new(5, 4), 0.5f);
        LanePlace("Mission Hill", new(1, 5), new(2, 5), 0.5f);
        LanePlace("Mission Market", new(4, 3), new(5, 3), 0.5f);
    }

    /// <summary>Junctions from corner to corner, every junction in between included.</summary>
    static List<Junction> Walk(params (int i, int j)[] corners)
    {
        var way = new List<Junction>();
        for (int k = 0; k < corners.Length; k++)
        {
            var (i, j) = corners[k];
            var (ni, nj) = corners[(k + 1) % corners.Length];
            int di = Math.Sign(ni - i), dj = Math.Sign(nj - j);
            while (i != ni || j != nj)
            {
                way.Add(new Junction(i, j));
                i += di;
                j += dj;
            }
        }
        return way;
    }

    void AddRoute(string name, List<Junction> way, bool loop = true) => routes.Add(name, (network.LaneRoute(way, loop), loop));

    void AddRoutes()
    {
        var ring = Walk((0, 0), (0, 6), (6, 6), (6, 0));
        AddRoute("Ring Clockwise", ring);
        ring.Reverse();
        AddRoute("Ring Anticlockwise", ring);
        AddRoute("Downtown Loop", Walk((2, 2), (2, 4), (4, 4), (4, 2)));
        AddRoute("West Loop", Walk((3, 0), (0, 0), (0, 6), (3, 6)));
        AddRoute("East Loop", Walk((3, 0), (3, 6), (6, 6), (6, 0)));
        AddRoute("Harbour Loop", Walk((1, 0), (1, 4), (3, 4), (3, 0)));
        AddRoute("Long Loop", Walk((1, 1), (1, 5), (6, 5), (6, 1)));
        AddRoute("Market Loop", Walk((0, 3), (0, 4), (6, 4), (6, 3)));
        AddRoute("Station Loop", Walk((4, 3), (4, 6), (6, 6), (6, 3)));
        AddRoute("Dock Loop", Walk((1, 0), (1, 1), (6, 1), (6, 0)));
        foreach (var (i, j) in new[] { (0, 0), (2, 1), (3, 2), (4, 3), (4, 4), (3, 5), (5, 4), (2, 2) })
            AddRoute($"Block Loop {i}-{j}", Walk((i, j), (i, j + 1), (i + 1, j + 1), (i + 1, j)));
    }
}
