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
    /// under a mirroring transform, which has turned it already.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4? transform, Color tint)
    {
        if (mesh.triangles.Length == 0) return;
        var normalMatrix = Matrix4x4.Identity;
        bool flip = true;
        if (transform is { } m)
        {
            normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            flip = m.GetDeterminant() >= 0f;
        }

        if (mesh.vertices.Length <= MaxVertices)
        {
            if (current.vertexCount + mesh.vertices.Length > MaxVertices) NewPart();
            int start = current.vertexCount;
            for (int i = 0; i < mesh.vertices.Length; i++) AddVertex(mesh, i, transform, normalMatrix, tint);
            var t = mesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                current.indices.Add((ushort)(start + t[i]));
                current.indices.Add((ushort)(start + (flip ? t[i + 2] : t[i + 1])));
                current.indices.Add((ushort)(start + (flip ? t[i + 1] : t[i + 2])));
            }
            return;
        }

        var remap = new Dictionary<int, ushort>();
        var tris = mesh.triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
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

    void NewPart()
    {
        if (current.vertexCount == 0) return;
        current = new GeometryPart();
        parts.Add(current);
    }

    public static uint Pack(Color c) => (uint)(c.R8 | c.G8 << 8 | c.B8 << 16 | c.A8 << 24);
}
