using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// A* over a grid's floors (eight neighbours; a diagonal needs both straight cells beside it), then string
/// pulling: from each corner the path runs straight to the farthest turn it can see. Its buffers are sized
/// once per bake and reused by every query.
/// </summary>
internal sealed class NavPathfinder
{
    const float Diagonal = 1.41421356f;

    readonly NavGrid grid;
    readonly float[] cost;
    readonly int[] parent;
    readonly int[] visited;
    int generation;
    (float f, int floor)[] heap = new (float, int)[1024];
    int heapCount;
    readonly List<int> nodes = new();

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        cost = new float[grid.floorCount];
        parent = new int[grid.floorCount];
        visited = new int[grid.floorCount];
    }

    /// <summary>Fills <paramref name="corners"/> with a path from start to goal, which must be in the same region.</summary>
    public void FindPath(Vector3 startPos, int start, Vector3 goalPos, int goal, List<Vector3> corners)
    {
        corners.Clear();
        Search(start, goal);
        nodes.Clear();
        for (int f = goal; f != -1; f = parent[f]) nodes.Add(f);
        nodes.Reverse();
        Smooth(startPos, goalPos, corners);
    }

    void Search(int start, int goal)
    {
        var g = grid;
        if (++generation == int.MaxValue)
        {
            Array.Clear(visited);
            generation = 1;
        }
        // visited: generation = open or seen, -generation = closed.
        int gen = generation;
        int goalCell = g.floorCell[goal];
        int gx = goalCell % g.width, gz = goalCell / g.width;
        float cs = g.cellSize;
        heapCount = 0;
        cost[start] = 0f;
        parent[start] = -1;
        visited[start] = gen;
        Push(Heuristic(start, gx, gz), start);
        while (heapCount > 0)
        {
            var (_, f) = Pop();
            if (visited[f] == -gen) continue;
            visited[f] = -gen;
            if (f == goal) return;
            float baseCost = cost[f];
            for (int dir = 0; dir < 4; dir++)
            {
                int o = g.links[f * 4 + dir];
                if (o >= 0) Relax(f, o, baseCost + cs, gen, gx, gz);
                int side = (dir + 1) & 3;
                int b = g.links[f * 4 + side];
                if (o < 0 || b < 0) continue;
                int viaO = g.links[o * 4 + side], viaB = g.links[b * 4 + dir];
                if (viaO >= 0 && viaO == viaB) Relax(f, viaO, baseCost + cs * Diagonal, gen, gx, gz);
            }
        }
    }

    void Relax(int from, int to, float newCost, int gen, int gx, int gz)
    {
        int v = visited[to];
        if (v == -gen) return;
        if (v == gen && cost[to] <= newCost) return;
        visited[to] = gen;
        cost[to] = newCost;
        parent[to] = from;
        Push(newCost + Heuristic(to, gx, gz), to);
    }

    float Heuristic(int floor, int gx, int gz)
    {
        int c = grid.floorCell[floor];
        int dx = Math.Abs(c % grid.width - gx), dz = Math.Abs(c / grid.width - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // Weighted a tenth above the true octile distance: among a city's many near-equal ways the search keeps
        // going instead of widening; paths come out a fraction of a percent longer, searches a few times smaller.
        return (hi + (Diagonal - 1f) * lo) * grid.cellSize * 1.1f;
    }

    void Push(float f, int floor)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].f <= f) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = (f, floor);
    }

    (float f, int floor) Pop()
    {
        var top = heap[0];
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && heap[r].f < heap[l].f ? r : l;
            if (heap[m].f >= last.f) break;
            heap[i] = heap[m];
            i = m;
        }
        if (heapCount > 0) heap[i] = last;
        return top;
    }

    void Smooth(Vector3 startPos, Vector3 goalPos, List<Vector3> corners)
    {
        var g = grid;
        int n = nodes.Count;
        corners.Add(startPos);
        if (n <= 1)
        {
            corners.Add(goalPos);
            return;
        }
        Vector3 anchor = startPos;
        int anchorIndex = 0;
        Vector3 seen = startPos;
        int seenIndex = 0;
        int k = NextTurn(0);
        while (true)
        {
            var candidate = k == n - 1 ? goalPos : g.Centre(nodes[k]);
            if (g.Visible(anchor, nodes[anchorIndex], candidate, nodes[k]))
            {
                seen = candidate;
                seenIndex = k;
                if (k == n - 1) break;
                k = NextTurn(k);
                continue;
            }
            if (seenIndex == anchorIndex)
            {
                // Nothing ahead is in sight (the start sits in a cell's corner): step to the next cell's centre.
                seenIndex = anchorIndex + 1;
                seen = seenIndex == n - 1 ? goalPos : g.Centre(nodes[seenIndex]);
                if (seenIndex == n - 1) break;
            }
            corners.Add(seen);
            anchor = seen;
            anchorIndex = seenIndex;
            if (k <= anchorIndex) k = NextTurn(anchorIndex);
        }
        corners.Add(goalPos);
    }

    /// <summary>The next node after <paramref name="i"/> where the A* path changes direction, or the last node.</summary>
    int NextTurn(int i)
    {
        int n = nodes.Count;
        for (int j = i + 1; j < n - 1; j++)
        {
            int a = grid.floorCell[nodes[j - 1]], b = grid.floorCell[nodes[j]], c = grid.floorCell[nodes[j + 1]];
            int w = grid.width;
            if (b % w - a % w != c % w - b % w || b / w - a / w != c / w - b / w) return j;
        }
        return n - 1;
    }
}
