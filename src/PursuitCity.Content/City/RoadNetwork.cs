using System.Numerics;

namespace PursuitCity.Content.City;

/// <summary>A crossing of the grid: column <see cref="i"/> (west to east) and row <see cref="j"/> (south to north).</summary>
public readonly record struct Junction(int i, int j)
{
    public Vector3 position => new(CityLayout.LineAt(i), 0f, CityLayout.LineAt(j));
}

/// <summary>
/// The roads as a graph of junctions, for routes that keep to the right-hand lane and for the shortest
/// way along the roads between two points. Segments closed by a road block are left out of both.
/// </summary>
public sealed class RoadNetwork
{
    const float RightTurnCut = 3f, LeftTurnCut = 5f;

    readonly HashSet<(Junction, Junction)> closed = new();
    // The search's working sets, kept between searches: the route guide asks for a way several times a second.
    readonly Dictionary<Junction, float> best = new();
    readonly Dictionary<Junction, Junction> previous = new();
    readonly PriorityQueue<Junction, float> queue = new();
    static readonly (int di, int dj)[] steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    public RoadNetwork(IEnumerable<(Junction a, Junction b)> closedSegments)
    {
        foreach (var (a, b) in closedSegments)
        {
            closed.Add((a, b));
            closed.Add((b, a));
        }
    }

    public IEnumerable<(Junction a, Junction b)> ClosedSegments => closed.Where(static s => Order(s.Item1, s.Item2));

    static bool Order(Junction a, Junction b) => a.i < b.i || (a.i == b.i && a.j < b.j);

    public static bool Exists(Junction n) => n.i >= 0 && n.j >= 0 && n.i < CityLayout.Lines && n.j < CityLayout.Lines;

    public bool IsOpen(Junction a, Junction b) =>
        Exists(a) && Exists(b) && Math.Abs(a.i - b.i) + Math.Abs(a.j - b.j) == 1 && !closed.Contains((a, b));

    /// <summary>Which side is right when travelling along <paramref name="d"/> (a flat unit vector).</summary>
    static Vector3 RightOf(Vector3 d) => new(d.Z, 0f, -d.X);

    static float LaneOffsetAlong(Junction at, Vector3 direction) =>
        // Travelling along X means driving on the east-west road of this junction's row.
        (MathF.Abs(direction.X) > 0.5f ? CityLayout.WidthOfLine(at.j) : CityLayout.WidthOfLine(at.i)) / 4f;

    /// <summary>
    /// Waypoints in the right-hand lane through the junctions in order, two at each turn (cut tighter for a
    /// right turn, wider for a left). A looped route treats the last junction as joined to the first.
    /// </summary>
    public List<Vector3> LaneRoute(IReadOnlyList<Junction> junctions, bool loop)
    {
        for (int k = 0; k + 1 < junctions.Count; k++)
            if (!IsOpen(junctions[k], junctions[k + 1])) throw new ArgumentException($"no open road from {junctions[k]} to {junctions[k + 1]}");
        if (loop && !IsOpen(junctions[^1], junctions[0])) throw new ArgumentException($"no open road from {junctions[^1]} back to {junctions[0]}");
        var points = new List<Vector3>();
        int n = junctions.Count;
        for (int k = 0; k < n; k++)
        {
            var here = junctions[k];
            bool hasIn = loop || k > 0, hasOut = loop || k < n - 1;
            var inDir = hasIn ? Direction(junctions[(k - 1 + n) % n], here) : Direction(here, junctions[(k + 1) % n]);
            var outDir = hasOut ? Direction(here, junctions[(k + 1) % n]) : inDir;
            var lanePoint = here.position + RightOf(inDir) * LaneOffsetAlong(here, inDir) + RightOf(outDir) * LaneOffsetAlong(here, outDir);
            if (!hasIn || !hasOut || Vector3.Dot(inDir, outDir) > 0.5f)
            {
                // Ends and straight crossings: one point in the lane.
                if (!hasIn || !hasOut) points.Add(here.position + RightOf(inDir) * LaneOffsetAlong(here, inDir));
                continue;
            }
            if (Vector3.Dot(inDir, outDir) < -0.5f) throw new ArgumentException($"a route cannot turn back at {here}");
            float cut = Vector3.Dot(outDir, RightOf(inDir)) > 0.5f ? RightTurnCut : LeftTurnCut;
            points.Add(lanePoint - inDir * cut);
            points.Add(lanePoint + outDir * cut);
        }
        return points;
    }

    static Vector3 Direction(Junction from, Junction to) => Vector3.Normalize(to.position - from.position);

    /// <summary>The junctions of the shortest open way from one to another, both included; empty when there is none.</summary>
    public List<Junction> ShortestWay(Junction from, Junction to) => ShortestWay([(from, 0f)], [(to, 0f)], out _);

    List<Junction> ShortestWay(IReadOnlyList<(Junction node, float cost)> starts, IReadOnlyList<(Junction node, float cost)> goals, out Junction goal)
    {
        best.Clear();
        previous.Clear();
        queue.Clear();
        foreach (var (node, cost) in starts)
        {
            if (best.TryGetValue(node, out var c) && c <= cost) continue;
            best[node] = cost;
            queue.Enqueue(node, cost);
        }
        while (queue.TryDequeue(out var node, out var cost))
        {
            if (cost > best[node]) continue;
            foreach (var (di, dj) in steps)
            {
                var next = new Junction(node.i + di, node.j + dj);
                if (!IsOpen(node, next)) continue;
                float c = cost + CityLayout.Pitch;
                if (best.TryGetValue(next, out var known) && known <= c) continue;
                best[next] = c;
                previous[next] = node;
                queue.Enqueue(next, c);
            }
        }
        goal = default;
        float bestTotal = float.MaxValue;
        foreach (var (node, cost) in goals)
            if (best.TryGetValue(node, out var c) && c + cost < bestTotal)
            {
                bestTotal = c + cost;
                goal = node;
            }
        if (bestTotal == float.MaxValue) return new List<Junction>();
        var way = new List<Junction> { goal };
        while (previous.TryGetValue(way[^1], out var p)) way.Add(p);
        way.Reverse();
        return way;
    }

    /// <summary>The nearest point on an open road segment's centre line and the junctions at its two ends.</summary>
    public (Vector3 point, Junction a, Junction b) NearestSegment(Vector3 p)
    {
        float bestDistance = float.MaxValue;
        (Vector3, Junction, Junction) best = default;
        for (int i = 0; i < CityLayout.Lines; i++)
            for (int j = 0; j < CityLayout.Lines; j++)
            {
                var a = new Junction(i, j);
                for (int side = 0; side < 2; side++)
                {
                    var b = side == 0 ? new Junction(i + 1, j) : new Junction(i, j + 1);
                    if (!IsOpen(a, b)) continue;
                    var q = ClosestOnSegment(p, a.position, b.position);
                    float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = (q, a, b);
                    }
                }
            }
        return best;
    }

    /// <summary>
    /// The way along the road centre lines from one point to another, as a polyline from the first point
    /// to the last: off the road each end joins the nearest road. A straight line when both lie on one segment.
    /// </summary>
    public List<Vector3> Way(Vector3 from, Vector3 to)
    {
        var (fromPoint, fa, fb) = NearestSegment(from);
        var (toPoint, ta, tb) = NearestSegment(to);
        var line = new List<Vector3> { Flat(from) };
        bool sameSegment = (fa == ta && fb == tb);
        if (!sameSegment)
        {
            var way = ShortestWay(
                [(fa, Vector3.Distance(fromPoint, fa.position)), (fb, Vector3.Distance(fromPoint, fb.position))],
                [(ta, Vector3.Distance(toPoint, ta.position)), (tb, Vector3.Distance(toPoint, tb.position))], out _);
            line.Add(fromPoint);
            foreach (var j in way) line.Add(j.position);
        }
        else line.Add(fromPoint);
        line.Add(toPoint);
        line.Add(Flat(to));
        return line;
    }

    static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }
}
