using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// Static geometry merged per city cell and surface, so a whole block of buildings is a handful of
/// draws. It notices static renderers that appeared, vanished, moved, switched off or changed their mesh
/// or material (by version numbers, nothing compared), and merges their cells again; while the engine's
/// count of such changes and the versions of the members' materials stand still, a frame looks at nothing
/// else. The merge itself is CPU work; the
/// GPU side is given as an uploader so the grouping can be checked without a window.
/// Pieces wider than <see cref="LargeFrom"/> (the ground) get batches of their own, marked large, so the renderer can
/// draw them after what stands on them; the lowest of their tops is the floor, and faces looking down
/// from it are not merged at all, and their triangles go highest first.
/// </summary>
sealed class StaticBatches<TGpu> where TGpu : class
{
    public const float CellSize = 64f;
    /// <summary>
    /// How wide a piece is before it counts as ground. A city block or a street with its lamps may be a little
    /// wider than a cell; they must stay buildings, drawn near to far, or the tallest far block would go first.
    /// </summary>
    public const float LargeFrom = 2f * CellSize;

    sealed class Member
    {
        public (int, int) cell;
        public Mesh? mesh;
        public int meshVersion, transformVersion;
        public Material? material;
        public int materialVersion;
        public float drawDistance;
        public bool visible;
        public int seenFrame;
        /// <summary>Wider than a cell; the top of its bounds in the world.</summary>
        public bool large;
        public float top;
    }

    public sealed class Batch(SurfaceKey surface, bool large, TGpu gpu, Vector3 min, Vector3 max)
    {
        public readonly SurfaceKey surface = surface;
        public readonly bool large = large;
        public readonly TGpu gpu = gpu;
        public readonly Vector3 min = min, max = max;
        /// <summary>How near the eye must come to the cell's box for this batch to be the cell's picture: from here, up to <see cref="drawnTo"/>.</summary>
        public float drawnFrom;
        public float drawnTo = float.PositiveInfinity;
        public Vector3 cellMin, cellMax;

        /// <summary>Whether the cell is seen from <paramref name="eye"/> at the distances this batch stands for.</summary>
        public bool DrawnFrom(Vector3 eye)
        {
            float distance = Vector3.Distance(eye, Vector3.Clamp(eye, cellMin, cellMax));
            return distance >= drawnFrom && distance < drawnTo;
        }
    }

    sealed class Cell
    {
        public readonly List<MeshRenderer> members = new();
        public readonly List<Batch> batches = new();
        public bool dirty;
    }

    readonly Dictionary<MeshRenderer, Member> members = new();
    readonly Dictionary<(int, int), Cell> cells = new();
    readonly Func<IReadOnlyList<GeometryPart>, TGpu?> upload;
    readonly Action<TGpu> free;
    readonly List<MeshRenderer> gone = new();
    readonly List<Batch> allBatches = new();
    /// <summary>The members' materials, each once, with the version they were merged at.</summary>
    readonly Dictionary<Material, int> materialsMerged = new();
    long mergedAtChange = -1;
    int frame;
    float floor = float.NegativeInfinity;

    /// <summary>The lowest top of the large pieces, or −∞ without any.</summary>
    public float Floor => floor;

    public StaticBatches(Func<IReadOnlyList<GeometryPart>, TGpu?> upload, Action<TGpu> free)
    {
        this.upload = upload;
        this.free = free;
    }

    /// <summary>Brings the merged geometry up to date with the scene's static renderers.</summary>
    public void Refresh(IReadOnlyList<MeshRenderer> renderers)
    {
        if (MeshRenderer.StaticChanges == mergedAtChange && !AnyMaterialChanged()) return;
        mergedAtChange = MeshRenderer.StaticChanges;
        frame++;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsAlive || !r.gameObject.isStatic) continue;
            if (!members.TryGetValue(r, out var m))
            {
                m = new Member();
                members[r] = m;
                Snapshot(r, m);
                Add(r, m);
            }
            else if (Changed(r, m))
            {
                Remove(r, m);
                Snapshot(r, m);
                Add(r, m);
            }
            m.seenFrame = frame;
        }
        gone.Clear();
        foreach (var (r, m) in members)
            if (m.seenFrame != frame) gone.Add(r);
        foreach (var r in gone)
        {
            Remove(r, members[r]);
            members.Remove(r);
        }
        materialsMerged.Clear();
        foreach (var m in members.Values)
            if (m.material is not null) materialsMerged[m.material] = m.materialVersion;
        bool anyDirty = false;
        foreach (var cell in cells.Values) anyDirty |= cell.dirty;
        if (!anyDirty) return;
        float newFloor = float.PositiveInfinity;
        foreach (var m in members.Values)
            if (m.large && m.visible) newFloor = MathF.Min(newFloor, m.top);
        if (float.IsPositiveInfinity(newFloor)) newFloor = float.NegativeInfinity;
        if (newFloor != floor)
        {
            floor = newFloor;
            foreach (var cell in cells.Values) cell.dirty = true;
        }
        bool rebuilt = false;
        foreach (var cell in cells.Values)
            if (cell.dirty)
            {
                Rebuild(cell);
                rebuilt = true;
            }
        if (!rebuilt) return;
        foreach (var key in cells.Where(static c => c.Value.members.Count == 0).Select(static c => c.Key).ToList())
            cells.Remove(key);
        allBatches.Clear();
        foreach (var cell in cells.Values) allBatches.AddRange(cell.batches);
    }

    bool AnyMaterialChanged()
    {
        foreach (var (material, version) in materialsMerged)
            if (material.version != version) return true;
        return false;
    }

    /// <summary>Every merged batch; kept as one list, rebuilt with the cells, so walking it each frame costs nothing.</summary>
    public IReadOnlyList<Batch> Batches => allBatches;

    public void Clear()
    {
        foreach (var cell in cells.Values)
            foreach (var b in cell.batches) free(b.gpu);
        cells.Clear();
        members.Clear();
        allBatches.Clear();
        materialsMerged.Clear();
        mergedAtChange = -1;
        floor = float.NegativeInfinity;
    }

    static bool Changed(MeshRenderer r, Member m) =>
        m.visible != r.isVisible || !ReferenceEquals(m.mesh, r.mesh) || m.meshVersion != (r.mesh?.version ?? 0) ||
        m.transformVersion != r.transform.version || !ReferenceEquals(m.material, r.material) ||
        m.materialVersion != (r.material?.version ?? 0) || !m.drawDistance.Equals(r.drawDistance);

    static void Snapshot(MeshRenderer r, Member m)
    {
        m.visible = r.isVisible;
        m.mesh = r.mesh;
        m.meshVersion = r.mesh?.version ?? 0;
        m.material = r.material;
        m.materialVersion = r.material?.version ?? 0;
        m.drawDistance = r.drawDistance;
        m.transformVersion = r.transform.version;
        var center = r.mesh is null ? r.transform.position : r.transform.TransformPoint(r.mesh.boundsCenter);
        m.cell = ((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
        m.large = false;
        m.top = center.Y;
        if (r.mesh is null) return;
        var world = r.transform.localToWorldMatrix;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(new Vector3(
                (corner & 1) == 0 ? r.mesh.boundsMin.X : r.mesh.boundsMax.X,
                (corner & 2) == 0 ? r.mesh.boundsMin.Y : r.mesh.boundsMax.Y,
                (corner & 4) == 0 ? r.mesh.boundsMin.Z : r.mesh.boundsMax.Z), world);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        m.large = hi.X - lo.X > LargeFrom || hi.Z - lo.Z > LargeFrom;
        m.top = hi.Y;
    }

    void Add(MeshRenderer r, Member m)
    {
        if (!cells.TryGetValue(m.cell, out var cell)) cells[m.cell] = cell = new Cell();
        cell.members.Add(r);
        cell.dirty = true;
    }

    void Remove(MeshRenderer r, Member m)
    {
        if (!cells.TryGetValue(m.cell, out var cell)) return;
        cell.members.Remove(r);
        cell.dirty = true;
    }

    // A distance that is not a number draws the renderer at any distance, as a moving one would be.
    static float DrawnWithin(MeshRenderer r) => float.IsNaN(r.drawDistance) ? float.PositiveInfinity : r.drawDistance;

    /// <summary>
    /// Merges the cell once for each span of distances between those at which some of its members stop being
    /// drawn: near it is one batch per surface with all its detail, farther off one without it. The nearer
    /// spans repeat what the farther ones hold, which costs memory, not draws.
    /// </summary>
    void Rebuild(Cell cell)
    {
        cell.dirty = false;
        foreach (var b in cell.batches) free(b.gpu);
        cell.batches.Clear();
        var shown = cell.members.Where(static r => r.isVisible).ToList();
        float from = 0f;
        var cellMin = new Vector3(float.MaxValue);
        var cellMax = new Vector3(float.MinValue);
        foreach (float to in shown.Select(DrawnWithin).Distinct().Order())
        {
            var bySurface = new Dictionary<(SurfaceKey surface, bool large), GeometryPartBuilder>();
            foreach (var r in shown)
            {
                if (DrawnWithin(r) < to) continue;
                var key = (SurfaceKey.Of(r.material!), members[r].large);
                if (!bySurface.TryGetValue(key, out var builder)) bySurface[key] = builder = new GeometryPartBuilder(withColors: true);
                builder.Append(r.mesh!, r.transform.localToWorldMatrix, r.material!.color, floor);
            }
            int first = cell.batches.Count;
            foreach (var (key, builder) in bySurface)
            {
                if (key.large) builder.SortTopFirst();
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var p in builder.Parts)
                {
                    if (p.vertexCount == 0) continue;
                    min = Vector3.Min(min, p.min);
                    max = Vector3.Max(max, p.max);
                }
                var gpu = upload(builder.Parts);
                if (gpu is null) continue;
                cell.batches.Add(new Batch(key.surface, key.large, gpu, min, max) { drawnFrom = from, drawnTo = to });
                // The nearest span holds every member: its boxes make the cell's.
                if (from > 0f) continue;
                cellMin = Vector3.Min(cellMin, min);
                cellMax = Vector3.Max(cellMax, max);
            }
            from = to;
        }
        foreach (var b in cell.batches)
        {
            b.cellMin = cellMin;
            b.cellMax = cellMax;
        }
    }
}
