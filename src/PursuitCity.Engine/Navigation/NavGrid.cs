using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// The baked walkable ground: a grid of square cells over the XZ plane, each holding zero or more
/// floors (walkable heights, so bridges and roofs stack). Floors link to the floor they step onto in
/// each of the four neighbouring cells; eroded or unwalkable floors carry no links and region -1.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>Directions of the four links: -X, +Z, +X, -Z.</summary>
    public static ReadOnlySpan<int> Dx => [-1, 0, 1, 0];
    public static ReadOnlySpan<int> Dz => [0, 1, 0, -1];

    public readonly float originX, originZ, cellSize, stepHeight;
    public readonly int width, depth;

    /// <summary>Floors of cell c are cellStart[c] .. cellStart[c + 1] - 1, lowest first.</summary>
    public readonly int[] cellStart;
    public float[] floorY = Array.Empty<float>();
    public float[] floorCeiling = Array.Empty<float>();
    public int[] floorCell = Array.Empty<int>();
    public int[] links = Array.Empty<int>();
    public int[] region = Array.Empty<int>();
    public int floorCount;
    public int walkableCount;

    public NavGrid(float originX, float originZ, float cellSize, float stepHeight, int width, int depth)
    {
        this.originX = originX;
        this.originZ = originZ;
        this.stepHeight = stepHeight;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        cellStart = new int[width * depth + 1];
    }

    public bool IsWalkable(int floor) => floor >= 0 && region[floor] >= 0;

    public int Link(int floor, int dir) => links[floor * 4 + dir];

    public Vector3 Centre(int floor)
    {
        int c = floorCell[floor];
        return new Vector3(originX + (c % width + 0.5f) * cellSize, floorY[floor], originZ + (c / width + 0.5f) * cellSize);
    }

    /// <summary>The point of the floor's cell nearest to <paramref name="p"/>, at the floor's height. Cells are closed: a point on an edge belongs to both.</summary>
    public Vector3 ClampToCell(int floor, Vector3 p)
    {
        int c = floorCell[floor];
        float x0 = originX + (c % width) * cellSize, z0 = originZ + (c / width) * cellSize;
        return new Vector3(Math.Clamp(p.X, x0, x0 + cellSize), floorY[floor], Math.Clamp(p.Z, z0, z0 + cellSize));
    }

    /// <summary>
    /// The walkable floor nearest to <paramref name="p"/> (3D distance to the nearest point of its cell) within
    /// <paramref name="maxDistance"/>, optionally only in one region; -1 when there is none. Searches rings of
    /// cells outward and stops once a ring cannot hold anything nearer.
    /// </summary>
    public int Nearest(Vector3 p, float maxDistance, int onlyRegion, out Vector3 position, out float distance)
    {
        position = p;
        distance = float.PositiveInfinity;
        int best = -1;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return -1;
        float outX = MathF.Max(0f, MathF.Max(originX - p.X, p.X - (originX + width * cellSize)));
        float outZ = MathF.Max(0f, MathF.Max(originZ - p.Z, p.Z - (originZ + depth * cellSize)));
        if (outX * outX + outZ * outZ > maxDistance * maxDistance) return -1;
        // A point outside the grid starts from the cell nearest to it; the ring bound below still holds.
        int cx = (int)Math.Clamp(MathF.Floor((p.X - originX) / cellSize), 0f, width - 1);
        int cz = (int)Math.Clamp(MathF.Floor((p.Z - originZ) / cellSize), 0f, depth - 1);
        int lastRing = Math.Max(Math.Max(cx, width - 1 - cx), Math.Max(cz, depth - 1 - cz));
        for (int ring = 0; ring <= lastRing; ring++)
        {
            float ringDistance = (ring - 1) * cellSize;
            if (ringDistance > maxDistance || ringDistance > distance) break;
            for (int iz = cz - ring; iz <= cz + ring; iz++)
            {
                if (iz < 0 || iz >= depth) continue;
                bool edgeRow = iz == cz - ring || iz == cz + ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int ix = cx - ring; ix <= cx + ring; ix += Math.Max(step, 1))
                {
                    if (ix < 0 || ix >= width) continue;
                    int c = iz * width + ix;
                    for (int f = cellStart[c]; f < cellStart[c + 1]; f++)
                    {
                        if (region[f] < 0 || (onlyRegion >= 0 && region[f] != onlyRegion)) continue;
                        var q = ClampToCell(f, p);
                        float d = Vector3.Distance(q, p);
                        if (d < distance && d <= maxDistance)
                        {
                            distance = d;
                            best = f;
                            position = q;
                        }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> (on <paramref name="floor"/>) towards <paramref name="to"/>
    /// over linked floors. True when the whole line is walkable; otherwise <paramref name="reached"/> is the last
    /// walkable point and <paramref name="blockedAxis"/> says which cell edge stopped it (0 = X, 2 = Z, -1 = a corner).
    /// A line through a cell corner needs both cells beside the corner, so it never squeezes past a wall's tip.
    /// </summary>
    public bool Trace(Vector3 from, int floor, Vector3 to, out int endFloor, out Vector3 reached, out int blockedAxis)
    {
        int c = floorCell[floor];
        int ix = c % width, iz = c / width;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        int dirX = dx > 0 ? 2 : 0, dirZ = dz > 0 ? 1 : 3;
        float tMaxX = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : (originX + (ix + (dx > 0 ? 1 : 0)) * cellSize - from.X) / dx;
        float tMaxZ = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : (originZ + (iz + (dz > 0 ? 1 : 0)) * cellSize - from.Z) / dz;
        float tDeltaX = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : cellSize / MathF.Abs(dx);
        float tDeltaZ = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : cellSize / MathF.Abs(dz);
        int f = floor;
        int guard = width + depth + 4;
        while (guard-- > 0)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t >= 1f) break;
            int next;
            // t runs 0..1 along the line, so a fixed tolerance finds lines through a corner.
            if (float.IsFinite(tMaxX) && float.IsFinite(tMaxZ) && MathF.Abs(tMaxX - tMaxZ) <= 1e-6f)
            {
                int a = Link(f, dirX), b = Link(f, dirZ);
                int viaA = a >= 0 ? Link(a, dirZ) : -1, viaB = b >= 0 ? Link(b, dirX) : -1;
                next = viaA >= 0 && viaA == viaB ? viaA : -1;
                if (next < 0) return Blocked(from, to, t, f, -1, out endFloor, out reached, out blockedAxis);
                ix += stepX;
                iz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                next = Link(f, dirX);
                if (next < 0) return Blocked(from, to, t, f, 0, out endFloor, out reached, out blockedAxis);
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                next = Link(f, dirZ);
                if (next < 0) return Blocked(from, to, t, f, 2, out endFloor, out reached, out blockedAxis);
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
            f = next;
        }
        endFloor = f;
        reached = new Vector3(to.X, floorY[f], to.Z);
        blockedAxis = -1;
        return true;
    }

    bool Blocked(Vector3 from, Vector3 to, float t, int f, int axis, out int endFloor, out Vector3 reached, out int blockedAxis)
    {
        endFloor = f;
        reached = ClampToCell(f, Vector3.Lerp(from, to, MathF.Max(t, 0f)));
        blockedAxis = axis;
        return false;
    }

    /// <summary>
    /// Whether the straight line between two floor points is walkable and ends on the expected floor, not one above
    /// or below (a point on a cell edge may end in the cell beside the expected one, on the same ground).
    /// </summary>
    public bool Visible(Vector3 from, int fromFloor, Vector3 to, int toFloor) =>
        Trace(from, fromFloor, to, out int end, out _, out _) && (end == toFloor || MathF.Abs(floorY[end] - floorY[toFloor]) <= stepHeight);
}
