using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Rendering;

/// <summary>Vertex data ready for the GPU: at most 65,535 vertices, as the 16-bit indices allow.</summary>
sealed class GeometryPart
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uvs = new();
    /// <summary>RGBA bytes per vertex, or empty when the source had no colours (the draw colour alone applies).</summary>
    public readonly List<uint> colors = new();
    public readonly List<ushort> indices = new();
    public Vector3 min = new(float.MaxValue), max = new(float.MinValue);

    public int vertexCount => positions.Count;
    public int triangleCount => indices.Count / 3;
}

/// <summary>
/// Gathers meshes into parts, moved into the world and tinted when merging, and starts a new part
/// whenever the next mesh would not fit in 16-bit indices (a single mesh that large is cut by triangles).
/// </summary>
sealed class GeometryPartBuilder
{
    public const int MaxVertices = 65535;
    /// <summary>How far above the floor a downward face may lie and still count as resting on it.</summary>
    public const float FloorTolerance = 0.01f;
    readonly List<GeometryPart> parts = new();
    readonly bool withColors;
    GeometryPart current;

    public GeometryPartBuilder(bool withColors)
    {
        this.withColors = withColors;
        current = new GeometryPart();
        parts.Add(current);
    }

    public IReadOnlyList<GeometryPart> Parts => parts;

    public static IReadOnlyList<GeometryPart> FromMesh(Mesh mesh)
    {
        var b = new GeometryPartBuilder(mesh.colors is not null);
        b.Append(mesh, null, Color.white);
        return b.Parts;
    }

    /// <summary>
    /// Adds a mesh; with a transform its positions and normals go into the world. The game's front faces
    /// are clockwise on screen and GL's are counter-clockwise, so every triangle is turned round, except
    /// under a mirroring transform, which has turned it already. Faces looking straight down from at or
    /// below <paramref name="floor"/> are left out: they could only be seen from under the ground.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4? transform, Color tint, float floor = float.NegativeInfinity)
    {
        if (mesh.triangles.Length == 0) return;
        var normalMatrix = Matrix4x4.Identity;
        bool flip = true;
        if (transform is { } m)
        {
            normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            flip = m.GetDeterminant() >= 0f;
        }
        var tris = mesh.triangles;
        bool[]? hidden = float.IsNegativeInfinity(floor) ? null : HiddenUnderFloor(mesh, transform, normalMatrix, floor);

        if (mesh.vertices.Length <= MaxVertices)
        {
            if (current.vertexCount + mesh.vertices.Length > MaxVertices) NewPart();
            int start = current.vertexCount;
            int[]? renumbered = hidden is null ? null : KeptVertices(mesh, hidden);
            for (int i = 0; i < mesh.vertices.Length; i++)
                if (renumbered is null || renumbered[i] >= 0) AddVertex(mesh, i, transform, normalMatrix, tint);
            for (int i = 0; i < tris.Length; i += 3)
            {
                if (hidden is not null && hidden[i / 3]) continue;
                int a = tris[i], b = flip ? tris[i + 2] : tris[i + 1], c = flip ? tris[i + 1] : tris[i + 2];
                current.indices.Add((ushort)(start + (renumbered?[a] ?? a)));
                current.indices.Add((ushort)(start + (renumbered?[b] ?? b)));
                current.indices.Add((ushort)(start + (renumbered?[c] ?? c)));
            }
            return;
        }

        var remap = new Dictionary<int, ushort>();
        for (int i = 0; i < tris.Length; i += 3)
        {
            if (hidden is not null && hidden[i / 3]) continue;
            if (current.vertexCount + 3 > MaxVertices)
            {
                NewPart();
                remap.Clear();
            }
            int a = tris[i], b = flip ? tris[i + 2] : tris[i + 1], c = flip ? tris[i + 1] : tris[i + 2];
            current.indices.Add(Index(a));
            current.indices.Add(Index(b));
            current.indices.Add(Index(c));
        }

        ushort Index(int source)
        {
            if (remap.TryGetValue(source, out var idx)) return idx;
            idx = (ushort)current.vertexCount;
            AddVertex(mesh, source, transform, normalMatrix, tint);
            remap[source] = idx;
            return idx;
        }
    }

    /// <summary>Per triangle: whether all its corners face down and lie at or below the floor.</summary>
    static bool[]? HiddenUnderFloor(Mesh mesh, Matrix4x4? transform, Matrix4x4 normalMatrix, float floor)
    {
        var under = new bool[mesh.vertices.Length];
        for (int i = 0; i < under.Length; i++)
        {
            var p = transform is { } m ? Vector3.Transform(mesh.vertices[i], m) : mesh.vertices[i];
            var n = transform is null ? mesh.normals[i] : Vector3.Normalize(Vector3.TransformNormal(mesh.normals[i], normalMatrix));
            under[i] = p.Y <= floor + FloorTolerance && n.Y < -0.99f;
        }
        var tris = mesh.triangles;
        var hidden = new bool[tris.Length / 3];
        bool any = false;
        for (int i = 0; i < tris.Length; i += 3)
            any |= hidden[i / 3] = under[tris[i]] && under[tris[i + 1]] && under[tris[i + 2]];
        return any ? hidden : null;
    }

    /// <summary>New numbers for the vertices the kept triangles use, in their old order; −1 for the rest.</summary>
    static int[] KeptVertices(Mesh mesh, bool[] hidden)
    {
        var numbers = new int[mesh.vertices.Length];
        Array.Fill(numbers, -1);
        var tris = mesh.triangles;
        for (int i = 0; i < tris.Length; i++)
            if (!hidden[i / 3]) numbers[tris[i]] = 0;
        int next = 0;
        for (int i = 0; i < numbers.Length; i++)
            if (numbers[i] == 0) numbers[i] = next++;
        return numbers;
    }

    void AddVertex(Mesh mesh, int i, Matrix4x4? transform, Matrix4x4 normalMatrix, Color tint)
    {
        var p = mesh.vertices[i];
        var n = mesh.normals[i];
        if (transform is { } m)
        {
            p = Vector3.Transform(p, m);
            n = Vector3.TransformNormal(n, normalMatrix);
            float len = n.Length();
            n = len > 1e-8f ? n / len : Vector3.UnitY;
        }
        current.positions.Add(p);
        current.normals.Add(n);
        current.uvs.Add(mesh.uv[i]);
        if (withColors) current.colors.Add(Pack((mesh.colors?[i] ?? Color.white) * tint));
        current.min = Vector3.Min(current.min, p);
        current.max = Vector3.Max(current.max, p);
    }

    /// <summary>
    /// Puts each part's triangles highest first (by their highest corner; equal heights keep their order).
    /// Layers of ground (grass, pavement, road, markings) are seen from above, so drawn in this order the
    /// depth test turns the hidden ones away before they are shaded.
    /// </summary>
    public void SortTopFirst()
    {
        foreach (var part in parts)
        {
            var indices = part.indices;
            int count = indices.Count / 3;
            var order = new int[count];
            var tops = new float[count];
            for (int t = 0; t < count; t++)
            {
                order[t] = t;
                tops[t] = -MathF.Max(part.positions[indices[3 * t]].Y, MathF.Max(part.positions[indices[3 * t + 1]].Y, part.positions[indices[3 * t + 2]].Y));
            }
            // A stable sort: Array.Sort is not, so the triangle's number breaks ties.
            Array.Sort(order, (a, b) => tops[a] != tops[b] ? tops[a].CompareTo(tops[b]) : a.CompareTo(b));
            var sorted = new ushort[indices.Count];
            for (int t = 0; t < count; t++)
                for (int k = 0; k < 3; k++) sorted[3 * t + k] = indices[3 * order[t] + k];
            indices.Clear();
            indices.AddRange(sorted);
        }
    }

    void NewPart()
    {
        if (current.vertexCount == 0) return;
        current = new GeometryPart();
        parts.Add(current);
    }

    public static uint Pack(Color c) => (uint)(c.R8 | c.G8 << 8 | c.B8 << 16 | c.A8 << 24);
}
