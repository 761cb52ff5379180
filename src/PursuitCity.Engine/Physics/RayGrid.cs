using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PursuitCity.Engine;

/// <summary>
/// The broad phase of ray queries: every shape of the physics world filed by the ground cells its box
/// covers. A city is wide and low, so a ray walks the few cells under its path, nearest first, and stops
/// once the next cell starts beyond the nearest hit; a shape is tested once per ray (a stamp), against its
/// box before its own formula, and the layer mask and trigger rule are applied before either. Shapes
/// too wide to file (the ground) are tested by every ray. Static shapes are re-filed when their collider
/// moves, shapes on bodies after each step or sync, so a ray sees what the physics world holds.
/// </summary>
internal sealed class RayGrid
{
    const float CellSize = 16f;
    // A shape over more cells than this is tested by every ray rather than filed in all of them.
    const int MostCellsFiled = 64;
    // The grid grows to hold what is filed, up to this many cells a side; what lies beyond is tested by every ray.
    const int LargestSide = 1024;
    // Boxes are widened a little, so a hit on a cell's edge is filed in the cell the ray is in.
    const float Margin = 0.01f;

    struct Entry
    {
        public RigidBodyShape? shape;
        public Collider owner;
        public Vector3 min, max;
        public int x0, z0, x1, z1;
        public bool wide, moving;
        public int stamp;
    }

    /// <summary>What the ray walk reports hits to, and how far it still needs to look.</summary>
    internal interface IVisitor
    {
        float Reach { get; }
        void Hit(RigidBodyShape shape, Collider owner, JVector normal, float lambda);
    }

    Entry[] entries = new Entry[256];
    int count;
    readonly Stack<int> free = new();
    readonly Dictionary<RigidBodyShape, int> ids = new(ReferenceEqualityComparer.Instance);
    readonly List<int> moving = new();
    readonly List<int> wide = new();
    List<int>?[] cells = [];
    int originX, originZ, width, depth;
    int stamp;

    public void Clear()
    {
        entries = new Entry[256];
        count = 0;
        free.Clear();
        ids.Clear();
        moving.Clear();
        wide.Clear();
        cells = [];
        originX = originZ = width = depth = 0;
        stamp = 0;
    }

    public void Add(RigidBodyShape shape, Collider owner, bool onBody)
    {
        if (ids.ContainsKey(shape)) return;
        int id;
        if (free.Count > 0) id = free.Pop();
        else
        {
            if (count == entries.Length) Array.Resize(ref entries, count * 2);
            id = count++;
        }
        ids[shape] = id;
        entries[id] = new Entry { shape = shape, owner = owner, moving = onBody };
        if (onBody) moving.Add(id);
        File(id);
    }

    public void Remove(RigidBodyShape shape)
    {
        if (!ids.Remove(shape, out int id)) return;
        Unfile(id);
        if (entries[id].moving) moving.Remove(id);
        entries[id] = default;
        free.Push(id);
    }

    /// <summary>A static shape was moved: file it again where it stands now.</summary>
    public void Moved(RigidBodyShape shape)
    {
        if (ids.TryGetValue(shape, out int id)) Refile(id);
    }

    /// <summary>Files again the shapes on bodies whose boxes left their cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RefreshMoving()
    {
        for (int i = 0; i < moving.Count; i++) Refile(moving[i]);
    }

    void Refile(int id)
    {
        ref var e = ref entries[id];
        var box = e.shape!.WorldBoundingBox;
        Vector3 min = (Vector3)box.Min - new Vector3(Margin), max = (Vector3)box.Max + new Vector3(Margin);
        if (!e.wide && CellOf(min.X) == e.x0 && CellOf(min.Z) == e.z0 && CellOf(max.X) == e.x1 && CellOf(max.Z) == e.z1)
        {
            e.min = min;
            e.max = max;
            return;
        }
        Unfile(id);
        File(id);
    }

    void File(int id)
    {
        ref var e = ref entries[id];
        var box = e.shape!.WorldBoundingBox;
        e.min = (Vector3)box.Min - new Vector3(Margin);
        e.max = (Vector3)box.Max + new Vector3(Margin);
        if (!float.IsFinite(e.min.X + e.min.Z + e.max.X + e.max.Z))
        {
            e.wide = true;
            wide.Add(id);
            return;
        }
        e.x0 = CellOf(e.min.X);
        e.z0 = CellOf(e.min.Z);
        e.x1 = CellOf(e.max.X);
        e.z1 = CellOf(e.max.Z);
        if ((long)(e.x1 - e.x0 + 1) * (e.z1 - e.z0 + 1) > MostCellsFiled || !Cover(e.x0, e.z0, e.x1, e.z1))
        {
            e.wide = true;
            wide.Add(id);
            return;
        }
        e.wide = false;
        for (int z = e.z0; z <= e.z1; z++)
            for (int x = e.x0; x <= e.x1; x++)
                (cells[(z - originZ) * width + x - originX] ??= new List<int>(4)).Add(id);
    }

    void Unfile(int id)
    {
        ref var e = ref entries[id];
        if (e.wide)
        {
            wide.Remove(id);
            e.wide = false;
            return;
        }
        for (int z = e.z0; z <= e.z1; z++)
            for (int x = e.x0; x <= e.x1; x++)
                cells[(z - originZ) * width + x - originX]!.Remove(id);
    }

    static int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / CellSize, -1e8f, 1e8f));

    /// <summary>Grows the grid to hold the cells given, unless it would grow past its largest side.</summary>
    bool Cover(int x0, int z0, int x1, int z1)
    {
        if (width > 0 && x0 >= originX && z0 >= originZ && x1 < originX + width && z1 < originZ + depth) return true;
        int nx0 = width > 0 ? Math.Min(originX, x0) : x0, nz0 = width > 0 ? Math.Min(originZ, z0) : z0;
        int nx1 = width > 0 ? Math.Max(originX + width - 1, x1) : x1, nz1 = width > 0 ? Math.Max(originZ + depth - 1, z1) : z1;
        // Room to spare on every side, so a city filed shape by shape does not regrow at each one.
        int spareX = (nx1 - nx0) / 4 + 4, spareZ = (nz1 - nz0) / 4 + 4;
        nx0 -= spareX;
        nx1 += spareX;
        nz0 -= spareZ;
        nz1 += spareZ;
        if ((long)nx1 - nx0 + 1 > LargestSide || (long)nz1 - nz0 + 1 > LargestSide) return false;
        var old = cells;
        int oldX = originX, oldZ = originZ, oldWidth = width, oldDepth = depth;
        originX = nx0;
        originZ = nz0;
        width = nx1 - nx0 + 1;
        depth = nz1 - nz0 + 1;
        cells = new List<int>?[width * depth];
        for (int z = 0; z < oldDepth; z++)
            for (int x = 0; x < oldWidth; x++)
                cells[(z + oldZ - originZ) * width + x + oldX - originX] = old[z * oldWidth + x];
        return true;
    }

    /// <summary>
    /// Walks the ray from its origin to the visitor's reach, reporting every shape in the mask it enters
    /// (triggers only when asked); the reach may shrink as hits come in. A hit at the origin (a shape
    /// around it) is not reported.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Walk<T>(Vector3 origin, Vector3 direction, int layerMask, bool triggers, ref T visitor) where T : struct, IVisitor
    {
        if (++stamp == int.MaxValue)
        {
            for (int i = 0; i < count; i++) entries[i].stamp = 0;
            stamp = 1;
        }
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        for (int i = 0; i < wide.Count; i++) Test(wide[i], origin, direction, inverse, layerMask, triggers, ref visitor);
        if (width == 0) return;

        // The part of the ray over the grid, on the ground plane.
        float enter = 0f, exit = visitor.Reach;
        if (!Slab(origin.X, inverse.X, originX * CellSize, (originX + width) * CellSize, ref enter, ref exit)
            || !Slab(origin.Z, inverse.Z, originZ * CellSize, (originZ + depth) * CellSize, ref enter, ref exit)) return;

        var start = origin + direction * enter;
        int x = Math.Clamp(CellOf(start.X), originX, originX + width - 1);
        int z = Math.Clamp(CellOf(start.Z), originZ, originZ + depth - 1);
        int stepX = direction.X > 0f ? 1 : -1, stepZ = direction.Z > 0f ? 1 : -1;
        // Where the ray crosses the next cell edge along each axis, and how far apart those crossings are.
        float nextX = direction.X == 0f ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) * inverse.X;
        float nextZ = direction.Z == 0f ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) * inverse.Z;
        float spanX = direction.X == 0f ? float.PositiveInfinity : CellSize * MathF.Abs(inverse.X);
        float spanZ = direction.Z == 0f ? float.PositiveInfinity : CellSize * MathF.Abs(inverse.Z);
        float cellEnter = enter;
        while (true)
        {
            var list = cells[(z - originZ) * width + x - originX];
            if (list is not null)
                for (int i = 0; i < list.Count; i++) Test(list[i], origin, direction, inverse, layerMask, triggers, ref visitor);
            if (nextX < nextZ)
            {
                cellEnter = nextX;
                nextX += spanX;
                x += stepX;
                if (x < originX || x >= originX + width) return;
            }
            else
            {
                cellEnter = nextZ;
                nextZ += spanZ;
                z += stepZ;
                if (z < originZ || z >= originZ + depth) return;
            }
            // A hit in a later cell lies at least where the ray enters that cell.
            if (cellEnter > visitor.Reach || cellEnter > exit) return;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Test<T>(int id, Vector3 origin, Vector3 direction, Vector3 inverse, int layerMask, bool triggers, ref T visitor) where T : struct, IVisitor
    {
        ref var e = ref entries[id];
        if (e.stamp == stamp) return;
        e.stamp = stamp;
        var owner = e.owner;
        if ((owner.boundAsTrigger && !triggers) || (layerMask & (1 << owner.gameObject.layer)) == 0) return;
        float enter = 0f, exit = visitor.Reach;
        if (!Slab(origin.X, inverse.X, e.min.X, e.max.X, ref enter, ref exit)
            || !Slab(origin.Y, inverse.Y, e.min.Y, e.max.Y, ref enter, ref exit)
            || !Slab(origin.Z, inverse.Z, e.min.Z, e.max.Z, ref enter, ref exit)) return;
        JVector o = origin, d = direction;
        if (!((IRayCastable)e.shape!).RayCast(o, d, out var normal, out float lambda) || !(lambda > 0f)) return;
        visitor.Hit(e.shape!, owner, normal, lambda);
    }

    /// <summary>Narrows [enter, exit] to where the ray is between the two planes of one axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(float origin, float inverse, float min, float max, ref float enter, ref float exit)
    {
        if (float.IsInfinity(inverse)) return origin >= min && origin <= max;
        float a = (min - origin) * inverse, b = (max - origin) * inverse;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return enter <= exit;
    }
}
