using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Builds a <see cref="NavGrid"/> from static colliders. Each collider is cut by the vertical line through
/// every cell it covers into solid height spans (merged per cell, so a pavement on a road is one solid);
/// the top of a span is a floor when its surface is flat enough and an agent fits between it and the next
/// span above. Floors link to neighbours within the step height, walls and ledges are eroded by the agent
/// radius, and connected floors are numbered into regions.
/// </summary>
internal static class NavMeshBaker
{
    /// <summary>Thickness given to a mesh surface, which has no inside.</summary>
    const float SurfaceThickness = 0.05f;
    /// <summary>Spans closer than this are one solid.</summary>
    const float MergeGap = 1e-3f;
    /// <summary>Tops this close count as the same surface: walkable if either is.</summary>
    const float SameTop = 0.01f;
    const int MaxCells = 16_000_000;

    // The span pool is kept between bakes: a city bakes without growing it again.
    const int FirstPoolSize = 1 << 16;
    static float[] spanMin = new float[FirstPoolSize];
    static float[] spanMax = new float[FirstPoolSize];
    static bool[] spanWalkable = new bool[FirstPoolSize];
    static int[] spanNext = new int[FirstPoolSize];
    static int spanCount, freeSpan = -1;
    static int[] cellHead = Array.Empty<int>();
    static Vector3[] worldVertices = new Vector3[256];

    /// <summary>Gives back the pools a large bake grew.</summary>
    internal static void Reset()
    {
        grid = null!;
        settings = null!;
        cosSlope = 0f;
        spanMin = new float[FirstPoolSize];
        spanMax = new float[FirstPoolSize];
        spanWalkable = new bool[FirstPoolSize];
        spanNext = new int[FirstPoolSize];
        spanCount = 0;
        freeSpan = -1;
        cellHead = Array.Empty<int>();
        worldVertices = new Vector3[256];
    }

    static NavGrid grid = null!;
    static NavMeshBuildSettings settings = null!;
    static float cosSlope;

    public static NavGrid? Build(NavMeshBuildSettings s, List<Collider> colliders, Bounds area, out string? problem)
    {
        float cs = s.cellSize;
        long w = (long)MathF.Ceiling((area.max.X - area.min.X) / cs - 1e-4f);
        long d = (long)MathF.Ceiling((area.max.Z - area.min.Z) / cs - 1e-4f);
        w = Math.Max(w, 1);
        d = Math.Max(d, 1);
        if (w * d > MaxCells)
        {
            problem = $"{w} × {d} cells of {cs} m is more than {MaxCells:N0}: bake a smaller area or use larger cells";
            return null;
        }
        problem = null;
        settings = s;
        cosSlope = MathF.Cos(s.maxSlope * Mathf.Deg2Rad) - 1e-4f;
        grid = new NavGrid(area.min.X, area.min.Z, cs, s.maxStepHeight, (int)w, (int)d);
        int cells = grid.width * grid.depth;
        if (cellHead.Length < cells) cellHead = new int[cells];
        Array.Fill(cellHead, -1, 0, cells);
        spanCount = 0;
        freeSpan = -1;

        foreach (var c in colliders) Rasterise(c);
        BuildFloors(cells);
        LinkFloors();
        Erode();
        NumberRegions();
        var built = grid;
        grid = null!;
        settings = null!;
        cosSlope = 0f;
        return built;
    }

    // ---- Rasterising colliders into spans -------------------------------------------------------

    static void Rasterise(Collider c)
    {
        switch (c)
        {
            case BoxCollider box:
                RasteriseBox(box.transform.localToWorldMatrix, box.center, box.size, box.bounds);
                break;
            case SphereCollider sphere:
                RasteriseSphere(sphere);
                break;
            case CapsuleCollider capsule:
                RasteriseCapsule(capsule);
                break;
            case MeshCollider { mesh: { } mesh } meshCollider:
                RasteriseMesh(mesh, meshCollider.transform.localToWorldMatrix);
                break;
        }
    }

    static void CellRange(Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        float cs = grid.cellSize;
        x0 = Math.Max(0, (int)MathF.Floor((b.min.X - grid.originX) / cs + 1e-4f));
        z0 = Math.Max(0, (int)MathF.Floor((b.min.Z - grid.originZ) / cs + 1e-4f));
        x1 = Math.Min(grid.width - 1, (int)MathF.Ceiling((b.max.X - grid.originX) / cs - 1e-4f) - 1);
        z1 = Math.Min(grid.depth - 1, (int)MathF.Ceiling((b.max.Z - grid.originZ) / cs - 1e-4f) - 1);
    }

    static void RasteriseBox(Matrix4x4 localToWorld, Vector3 center, Vector3 size, Bounds bounds)
    {
        CellRange(bounds, out int x0, out int z0, out int x1, out int z1);
        if (IsAxisAligned(localToWorld))
        {
            // The usual case (ground, pavements, buildings): the world box is exact, and every cell it
            // touches is covered, so thin walls are not lost between cell centres.
            for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
                AddSpan(iz * grid.width + ix, bounds.min.Y, bounds.max.Y, true);
            return;
        }
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal)) return;
        var normalToWorld = Matrix4x4.Transpose(worldToLocal);
        var up = Vector3.TransformNormal(Vector3.UnitY, worldToLocal);
        var half = size / 2f;
        float cs = grid.cellSize;
        for (int iz = z0; iz <= z1; iz++)
        for (int ix = x0; ix <= x1; ix++)
        {
            float x = grid.originX + (ix + 0.5f) * cs, z = grid.originZ + (iz + 0.5f) * cs;
            var o = Vector3.Transform(new Vector3(x, 0f, z), worldToLocal) - center;
            if (!VerticalLineThroughBox(o, up, half, out float y0, out float y1, out var exitNormal)) continue;
            var n = Vector3.Normalize(Vector3.TransformNormal(exitNormal, normalToWorld));
            AddSpan(iz * grid.width + ix, y0, y1, n.Y >= cosSlope);
        }
    }

    static bool IsAxisAligned(Matrix4x4 m)
    {
        const float e = 1e-5f;
        static int NonZero(float a, float b, float c) => (MathF.Abs(a) > e ? 1 : 0) + (MathF.Abs(b) > e ? 1 : 0) + (MathF.Abs(c) > e ? 1 : 0);
        return NonZero(m.M11, m.M12, m.M13) == 1 && NonZero(m.M21, m.M22, m.M23) == 1 && NonZero(m.M31, m.M32, m.M33) == 1;
    }

    /// <summary>Slab test of the line o + t·d (t in world metres of height) against the box ±half; the exit face is the top.</summary>
    static bool VerticalLineThroughBox(Vector3 o, Vector3 d, Vector3 half, out float tEnter, out float tExit, out Vector3 exitNormal)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        exitNormal = Vector3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit)
            {
                tExit = t2;
                float sign = da > 0 ? 1f : -1f;
                exitNormal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
        }
        return tEnter < tExit;
    }

    static void RasteriseSphere(SphereCollider sphere)
    {
        var b = sphere.bounds;
        var c = b.center;
        float r = b.extents.X;
        RasteriseRoundColumn(b, c.X, c.Z, c.Y, c.Y, r);
    }

    static void RasteriseCapsule(CapsuleCollider capsule)
    {
        var t = capsule.transform;
        var s = t.lossyScale;
        float r = capsule.radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var axis = capsule.direction == 0 ? Vector3.UnitX : capsule.direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float halfSegment = MathF.Max(0f, capsule.height / 2f - capsule.radius);
        var a = t.TransformPoint(capsule.center - axis * halfSegment);
        var e = t.TransformPoint(capsule.center + axis * halfSegment);
        if (MathF.Abs(a.X - e.X) < 1e-3f && MathF.Abs(a.Z - e.Z) < 1e-3f)
        {
            RasteriseRoundColumn(capsule.bounds, a.X, a.Z, MathF.Min(a.Y, e.Y), MathF.Max(a.Y, e.Y), r);
            return;
        }
        // A lying or leaning capsule is rare in static scenery: its box is a close enough obstacle.
        var size = new Vector3(capsule.radius * 2f);
        float h = MathF.Max(capsule.height, capsule.radius * 2f);
        if (capsule.direction == 0) size.X = h; else if (capsule.direction == 2) size.Z = h; else size.Y = h;
        RasteriseBox(t.localToWorldMatrix, capsule.center, size, capsule.bounds);
    }

    /// <summary>A vertical round solid (sphere, upright capsule): per cell, the height of the shape at the cell's point nearest its axis.</summary>
    static void RasteriseRoundColumn(Bounds b, float cx, float cz, float yLow, float yHigh, float r)
    {
        CellRange(b, out int x0, out int z0, out int x1, out int z1);
        float cs = grid.cellSize;
        for (int iz = z0; iz <= z1; iz++)
        for (int ix = x0; ix <= x1; ix++)
        {
            float px = Math.Clamp(cx, grid.originX + ix * cs, grid.originX + (ix + 1) * cs);
            float pz = Math.Clamp(cz, grid.originZ + iz * cs, grid.originZ + (iz + 1) * cs);
            float d2 = (px - cx) * (px - cx) + (pz - cz) * (pz - cz);
            if (d2 >= r * r) continue;
            float sy = MathF.Sqrt(r * r - d2);
            AddSpan(iz * grid.width + ix, yLow - sy, yHigh + sy, sy / r >= cosSlope);
        }
    }

    static void RasteriseMesh(Mesh mesh, Matrix4x4 localToWorld)
    {
        var v = mesh.vertices;
        if (worldVertices.Length < v.Length) worldVertices = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++) worldVertices[i] = Vector3.Transform(v[i], localToWorld);
        var normalToWorld = Matrix4x4.Invert(localToWorld, out var inv) ? Matrix4x4.Transpose(inv) : localToWorld;
        var tris = mesh.triangles;
        float cs = grid.cellSize;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = worldVertices[tris[t]];
            var b = worldVertices[tris[t + 1]];
            var c = worldVertices[tris[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (MathF.Abs(n.Y) < 1e-9f) continue; // a vertical face has no top to stand on
            n = Vector3.Normalize(n);
            // Which side is up comes from the mesh's own normals, not the winding.
            var meshUp = Vector3.TransformNormal(mesh.normals[tris[t]] + mesh.normals[tris[t + 1]] + mesh.normals[tris[t + 2]], normalToWorld);
            if (Vector3.Dot(n, meshUp) < 0f) n = -n;
            bool walkable = n.Y >= cosSlope;
            var tb = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            CellRange(tb, out int x0, out int z0, out int x1, out int z1);
            float area = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                float x = grid.originX + (ix + 0.5f) * cs, z = grid.originZ + (iz + 0.5f) * cs;
                float w0 = ((b.X - x) * (c.Z - z) - (c.X - x) * (b.Z - z)) / area;
                float w1 = ((c.X - x) * (a.Z - z) - (a.X - x) * (c.Z - z)) / area;
                float w2 = 1f - w0 - w1;
                const float e = -1e-5f;
                if (w0 < e || w1 < e || w2 < e) continue;
                float y = w0 * a.Y + w1 * b.Y + w2 * c.Y;
                AddSpan(iz * grid.width + ix, y - SurfaceThickness, y, walkable);
            }
        }
    }

    /// <summary>Adds a solid span to a cell's sorted list, merging it with the spans it overlaps.</summary>
    static void AddSpan(int cell, float min, float max, bool walkable)
    {
        int prev = -1, cur = cellHead[cell];
        while (cur != -1)
        {
            if (spanMin[cur] > max + MergeGap) break;
            if (spanMax[cur] < min - MergeGap)
            {
                prev = cur;
                cur = spanNext[cur];
                continue;
            }
            if (spanMin[cur] < min) min = spanMin[cur];
            if (MathF.Abs(spanMax[cur] - max) <= SameTop)
            {
                walkable |= spanWalkable[cur];
                max = MathF.Max(max, spanMax[cur]);
            }
            else if (spanMax[cur] > max)
            {
                max = spanMax[cur];
                walkable = spanWalkable[cur];
            }
            int next = spanNext[cur];
            spanNext[cur] = freeSpan;
            freeSpan = cur;
            if (prev == -1) cellHead[cell] = next; else spanNext[prev] = next;
            cur = next;
        }
        int s = NewSpan();
        spanMin[s] = min;
        spanMax[s] = max;
        spanWalkable[s] = walkable;
        spanNext[s] = cur;
        if (prev == -1) cellHead[cell] = s; else spanNext[prev] = s;
    }

    static int NewSpan()
    {
        if (freeSpan != -1)
        {
            int f = freeSpan;
            freeSpan = spanNext[f];
            return f;
        }
        if (spanCount == spanMin.Length)
        {
            int size = spanMin.Length * 2;
            Array.Resize(ref spanMin, size);
            Array.Resize(ref spanMax, size);
            Array.Resize(ref spanWalkable, size);
            Array.Resize(ref spanNext, size);
        }
        return spanCount++;
    }

    // ---- Floors, links, erosion, regions ---------------------------------------------------------

    static void BuildFloors(int cells)
    {
        int capacity = Math.Max(cells, 16);
        var y = new float[capacity];
        var ceiling = new float[capacity];
        var cellOf = new int[capacity];
        int n = 0;
        float height = settings.agentHeight;
        for (int c = 0; c < cells; c++)
        {
            grid.cellStart[c] = n;
            for (int s = cellHead[c]; s != -1; s = spanNext[s])
            {
                if (!spanWalkable[s]) continue;
                int above = spanNext[s];
                float top = spanMax[s], ceil = above == -1 ? float.PositiveInfinity : spanMin[above];
                if (ceil - top < height) continue;
                if (n == y.Length)
                {
                    Array.Resize(ref y, n * 2);
                    Array.Resize(ref ceiling, n * 2);
                    Array.Resize(ref cellOf, n * 2);
                }
                y[n] = top;
                ceiling[n] = ceil;
                cellOf[n] = c;
                n++;
            }
        }
        grid.cellStart[cells] = n;
        grid.floorY = y;
        grid.floorCeiling = ceiling;
        grid.floorCell = cellOf;
        grid.floorCount = n;
        grid.links = new int[n * 4];
        grid.region = new int[n];
    }

    static void LinkFloors()
    {
        var g = grid;
        float step = settings.maxStepHeight, height = settings.agentHeight;
        for (int iz = 0; iz < g.depth; iz++)
        for (int ix = 0; ix < g.width; ix++)
        {
            int c = iz * g.width + ix;
            for (int f = g.cellStart[c]; f < g.cellStart[c + 1]; f++)
            {
                for (int dir = 0; dir < 4; dir++)
                {
                    int nx = ix + NavGrid.Dx[dir], nz = iz + NavGrid.Dz[dir];
                    int found = -1;
                    if (nx >= 0 && nz >= 0 && nx < g.width && nz < g.depth)
                    {
                        int nc = nz * g.width + nx;
                        for (int o = g.cellStart[nc]; o < g.cellStart[nc + 1]; o++)
                        {
                            if (MathF.Abs(g.floorY[o] - g.floorY[f]) > step) continue;
                            if (MathF.Min(g.floorCeiling[o], g.floorCeiling[f]) - MathF.Max(g.floorY[o], g.floorY[f]) < height) continue;
                            found = o;
                            break;
                        }
                    }
                    g.links[f * 4 + dir] = found;
                }
            }
        }
    }

    /// <summary>
    /// Drops floors nearer than the agent radius to an edge (a side with no walkable neighbour: a wall, a ledge,
    /// the end of the area). Each floor learns its nearest edge from its neighbours in two sweeps over the grid
    /// (forward, then backward), measuring from the edge to the whole cell, so that what is left keeps the radius
    /// round convex corners too, not only along straight walls.
    /// </summary>
    static void Erode()
    {
        var g = grid;
        int n = g.floorCount;
        g.walkableCount = n;
        float radius = settings.agentRadius;
        if (radius <= 0f) return;
        // Per floor: its cell, and the nearest edge found so far as a degenerate box, all in cell units.
        var cellX = new int[n];
        var cellZ = new int[n];
        var edges = new EdgeBox[n];
        // Squared distances; edges farther than the radius and a cell matter to no one and are not passed on.
        var dist = new float[n];
        float cellRadius = radius / g.cellSize;
        float care = (cellRadius + 1.5f) * (cellRadius + 1.5f);
        for (int iz = 0; iz < g.depth; iz++)
        for (int ix = 0; ix < g.width; ix++)
        {
            int c = iz * g.width + ix;
            for (int f = g.cellStart[c]; f < g.cellStart[c + 1]; f++)
            {
                cellX[f] = ix;
                cellZ[f] = iz;
                dist[f] = float.PositiveInfinity;
                for (int dir = 0; dir < 4; dir++)
                {
                    if (g.links[f * 4 + dir] >= 0) continue;
                    edges[f] = EdgeBox.Side(ix, iz, dir);
                    dist[f] = 0f;
                    break;
                }
            }
        }
        // Forward: the neighbours already visited are -X, -Z and the two diagonals below; backward mirrors it.
        for (int f = 0; f < n; f++)
        {
            if (dist[f] == 0f) continue;
            Learn(g, f, 0, 3, cellX, cellZ, edges, dist, care);
            Learn(g, f, 3, 2, cellX, cellZ, edges, dist, care);
        }
        for (int f = n - 1; f >= 0; f--)
        {
            if (dist[f] == 0f) continue;
            Learn(g, f, 2, 1, cellX, cellZ, edges, dist, care);
            Learn(g, f, 1, 0, cellX, cellZ, edges, dist, care);
        }
        int walkable = 0;
        float keep = (cellRadius - 1e-4f) * (cellRadius - 1e-4f);
        for (int f = 0; f < n; f++)
        {
            if (dist[f] < keep) g.region[f] = -1;
            else walkable++;
        }
        g.walkableCount = walkable;
        for (int i = 0; i < g.links.Length; i++)
        {
            int o = g.links[i];
            if (o >= 0 && (g.region[o] < 0 || g.region[i >> 2] < 0)) g.links[i] = -1;
        }
    }

    /// <summary>A cell side as a box of zero width or depth, in cell units.</summary>
    struct EdgeBox
    {
        public float x0, x1, z0, z1;

        public static EdgeBox Side(int ix, int iz, int dir)
        {
            var e = new EdgeBox { x0 = ix, x1 = ix + 1, z0 = iz, z1 = iz + 1 };
            if (dir == 0) e.x1 = e.x0; else if (dir == 2) e.x0 = e.x1; else if (dir == 1) e.z0 = e.z1; else e.z1 = e.z0;
            return e;
        }

        public readonly float SquaredDistanceTo(int cx, int cz)
        {
            float dx = MathF.Max(0f, MathF.Max(x0 - (cx + 1), cx - x1));
            float dz = MathF.Max(0f, MathF.Max(z0 - (cz + 1), cz - z1));
            return dx * dx + dz * dz;
        }
    }

    /// <summary>Takes the nearest edge of the neighbour in <paramref name="dir"/> and of the diagonal beyond it towards <paramref name="turn"/>, if nearer.</summary>
    static void Learn(NavGrid g, int f, int dir, int turn, int[] cellX, int[] cellZ, EdgeBox[] edges, float[] dist, float care)
    {
        int a = g.links[f * 4 + dir];
        if (a < 0) return;
        Consider(g, f, a, cellX, cellZ, edges, dist, care);
        int diagonal = g.links[a * 4 + turn];
        if (diagonal >= 0) Consider(g, f, diagonal, cellX, cellZ, edges, dist, care);
    }

    static void Consider(NavGrid g, int f, int from, int[] cellX, int[] cellZ, EdgeBox[] edges, float[] dist, float care)
    {
        if (float.IsPositiveInfinity(dist[from])) return;
        if (dist[from] == 0f)
        {
            // A floor on the edge may have more than one open side (a corner): offer each.
            for (int dir = 0; dir < 4; dir++)
                if (g.links[from * 4 + dir] < 0) Adopt(f, EdgeBox.Side(cellX[from], cellZ[from], dir), cellX, cellZ, edges, dist, care);
            return;
        }
        Adopt(f, edges[from], cellX, cellZ, edges, dist, care);
    }

    static void Adopt(int f, EdgeBox edge, int[] cellX, int[] cellZ, EdgeBox[] edges, float[] dist, float care)
    {
        float d = edge.SquaredDistanceTo(cellX[f], cellZ[f]);
        if (d >= dist[f] || d > care) return;
        dist[f] = d;
        edges[f] = edge;
    }

    static void NumberRegions()
    {
        var g = grid;
        int n = g.floorCount;
        for (int f = 0; f < n; f++)
            if (g.region[f] >= 0) g.region[f] = int.MaxValue;
        var queue = new int[Math.Max(n, 1)];
        int next = 0;
        for (int f = 0; f < n; f++)
        {
            if (g.region[f] != int.MaxValue) continue;
            int id = next++;
            int head = 0, tail = 0;
            queue[tail++] = f;
            g.region[f] = id;
            while (head < tail)
            {
                int cur = queue[head++];
                for (int dir = 0; dir < 4; dir++)
                {
                    int o = g.links[cur * 4 + dir];
                    if (o < 0 || g.region[o] != int.MaxValue) continue;
                    g.region[o] = id;
                    queue[tail++] = o;
                }
            }
        }
    }
}
