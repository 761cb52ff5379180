/*
 * Holds triangle geometry and generates basic shapes. The shape makers fill a MeshBuilder with
 * vertices and indices, and ToMesh copies its lists into arrays for the Mesh constructor, which
 * checks them and computes the bounds. Vertex data sits in parallel arrays, one entry per vertex,
 * and each group of three indices makes a triangle. The arrays stay open to editing; after a
 * change, MarkChanged must run so that the bounds, the version and MeshRenderer's count of static
 * changes follow.
 */
using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours and indices
/// (clockwise seen from outside, in the +Z-forward world). Built by the procedural makers below or from
/// vertex data; <see cref="version"/> tells a renderer to upload it again.
/// </summary>
public sealed class Mesh
{
    public string name;
    public Vector3[] vertices;
    public Vector3[] normals;
    public Vector2[] uv;
    public Color[]? colors;
    public int[] triangles;
    public int version { get; private set; }

    /// <summary>
    /// Keeps the passed arrays without copying them, so a caller that edits them later edits this
    /// mesh. Empty arrays pass the checks.
    /// </summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
            throw new ArgumentException($"mesh '{name}': every vertex needs a normal, a texture coordinate (and a colour if any)");
        if (triangles.Length % 3 != 0 || triangles.Any(i => i < 0 || i >= vertices.Length))
            throw new ArgumentException($"mesh '{name}': indices must come in threes and name existing vertices");
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.uv = uv;
        this.triangles = triangles;
        this.colors = colors;
        RecalculateBounds();
    }

    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }
    public Vector3 boundsCenter => (boundsMin + boundsMax) / 2f;
    /// <summary>
    /// Half the box's diagonal, so a sphere of this radius about boundsCenter encloses the whole
    /// box: a 2 × 2 × 2 box gives about 1.73.
    /// </summary>
    public float boundsRadius => (boundsMax - boundsMin).Length() / 2f;

    /// <summary>
    /// Call this after editing or replacing the arrays. The constructor's checks are not repeated,
    /// so lengths must still match and indices must still name existing vertices.
    /// </summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        version++;
        MeshRenderer.NoteStaticChange();
    }

    void RecalculateBounds()
    {
        // Without this case an empty mesh would keep the inverted float limits below as its
        // bounds.
        if (vertices.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsMin = min;
        boundsMax = max;
    }

    // ---- Procedural shapes, all centred on the origin -------------------------------------------

    public static Mesh Box(Vector3 size) => Box(size, "box");

    /// <summary>
    /// Faces share no vertices, because a corner needs a different normal on each of its three
    /// faces: 6 quads give 24 vertices and 12 triangles.
    /// </summary>
    public static Mesh Box(Vector3 size, string name)
    {
        var h = size / 2f;
        var b = new MeshBuilder();
        // Each face: normal, and two in-face axes u (right) and v (up) as seen from outside.
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        return b.ToMesh(name);
    }

    /// <summary>
    /// h holds the half sizes, and the component-wise products pick the one for each axis. For size
    /// (2, 4, 6) the +X face gets centre (1, 0, 0), du (0, 0, 3) and dv (0, 2, 0). With u and v
    /// swapped, the winding would turn inward.
    /// </summary>
    static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
    }

    public static Mesh Plane(float width, float depth, string name = "plane")
    {
        var b = new MeshBuilder();
        float x = width / 2f, z = depth / 2f;
        // Texture coordinates run to the plane's size, so a texture repeats once per unit: a 10 ×
        // 20 plane ends at (10, 20). The single quad faces up only.
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY, new Vector2(width, depth));
        return b.ToMesh(name);
    }

    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "cylinder") =>
        Frustum(radius, radius, height, segments, name);

    public static Mesh Cone(float radius, float height, int segments = 16, string name = "cone") =>
        Frustum(radius, 0f, height, segments, name);

    /// <summary>A capped tube along +Y from -height/2 to +height/2.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        var b = new MeshBuilder();
        float y0 = -height / 2f, y1 = height / 2f;
        // The side normal leans up by the radius lost per unit of height: a cone of radius 1 and
        // height 2 gives 0.5, a cylinder 0. The floor on height avoids dividing by zero.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            // Each segment adds its own four side vertices, so the last one can end at texture
            // coordinate 1 where the first starts at 0.
            int s = b.Count;
            b.Vertex(d0 * bottomRadius + Vector3.UnitY * y0, n0, new(i / (float)segments, 1));
            b.Vertex(d1 * bottomRadius + Vector3.UnitY * y0, n1, new((i + 1) / (float)segments, 1));
            b.Vertex(d1 * topRadius + Vector3.UnitY * y1, n1, new((i + 1) / (float)segments, 0));
            b.Vertex(d0 * topRadius + Vector3.UnitY * y1, n0, new(i / (float)segments, 0));
            b.Triangle(s, s + 1, s + 2);
            b.Triangle(s, s + 2, s + 3);
            // A cap needs its own vertices because its normal is vertical, unlike the side's. A
            // cone's zero top radius skips this one.
            if (topRadius > 0f)
            {
                int c = b.Count;
                b.Vertex(Vector3.UnitY * y1, Vector3.UnitY, new(0.5f, 0.5f));
                b.Vertex(d0 * topRadius + Vector3.UnitY * y1, Vector3.UnitY, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
                b.Vertex(d1 * topRadius + Vector3.UnitY * y1, Vector3.UnitY, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
                b.Triangle(c, c + 1, c + 2);
            }
            if (bottomRadius > 0f)
            {
                int c = b.Count;
                b.Vertex(Vector3.UnitY * y0, -Vector3.UnitY, new(0.5f, 0.5f));
                b.Vertex(d0 * bottomRadius + Vector3.UnitY * y0, -Vector3.UnitY, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
                b.Vertex(d1 * bottomRadius + Vector3.UnitY * y0, -Vector3.UnitY, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
                // The last two corners are swapped compared with the top cap, which keeps the
                // winding clockwise when seen from below.
                b.Triangle(c, c + 2, c + 1);
            }
        }
        return b.ToMesh(name);
    }

    public static Mesh Sphere(float radius, int segments = 16, int rings = 12, string name = "sphere") =>
        Capsule(radius, 2f * radius, segments, rings, name);

    /// <summary>A capsule along +Y of the given total height (a sphere when height is 2 × radius); the band between the
    /// two hemispheres is the straight middle.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 12, string name = "capsule")
    {
        var b = new MeshBuilder();
        // Half the length of the straight middle: radius 0.5 and height 2 give 0.5. A height below
        // 2 × radius gives 0, hence a full sphere of that radius.
        float half = MathF.Max(0f, height / 2f - radius);
        // Rounded up to an even count, 7 becoming 8, so that one ring falls exactly on the equator
        // where the hemispheres part.
        int ringCount = rings + (rings % 2);
        for (int r = 0; r <= ringCount; r++)
        {
            float phi = MathF.PI * r / ringCount;
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            // The equator ring goes with the upper half; the rings after it move down.
            float offset = r <= ringCount / 2 ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(ring * MathF.Sin(theta), y, ring * MathF.Cos(theta));
                b.Vertex(n * radius + Vector3.UnitY * offset, n, new(s / (float)segments, r / (float)ringCount));
            }
        }
        // Each ring has one vertex more than it has segments: the first and last share a position
        // but differ in texture coordinate, 0 and 1.
        int stride = segments + 1;
        for (int r = 0; r < ringCount; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * stride + s, c = a + stride;
            // At a pole one triangle of the quad has no area: its corners sit on the pole. It would only cost a draw.
            if (r > 0) b.Triangle(a, c + 1, a + 1);
            if (r < ringCount - 1) b.Triangle(a, c, c + 1);
        }
        return b.ToMesh(name);
    }
}

/// <summary>Collects vertices and triangles for a mesh; used by the procedural shapes and by content.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();
    /// <summary>
    /// Set by the first coloured vertex and not cleared again; until then ToMesh leaves the mesh's
    /// colours null.
    /// </summary>
    bool hasColors;

    public int Count => positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        // White keeps this list in step with the positions, so plain vertices multiply as neutral
        // if a coloured one joins them.
        colors.Add(Color.white);
        return positions.Count - 1;
    }

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        hasColors = true;
        int i = Vertex(p, n, uv);
        colors[i] = c;
        return i;
    }

    /// <summary>
    /// Indices are stored as given, clockwise seen from outside; a wrong one only shows up when
    /// ToMesh runs the Mesh checks.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad from four corners counter-clockwise seen from the side its normal faces.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2? uvScale = null)
    {
        var k = uvScale ?? Vector2.One;
        int s = Count;
        Vertex(a, n, new(0, k.Y));
        Vertex(b, n, new(k.X, k.Y));
        Vertex(c, n, new(k.X, 0));
        Vertex(d, n, new(0, 0));
        // The corners arrive counter-clockwise, so both triangles take them in reverse, a-c-b and
        // a-d-c, to come out clockwise.
        Triangle(s, s + 2, s + 1);
        Triangle(s, s + 3, s + 2);
    }

    /// <summary>Appends another mesh, transformed by a row-vector matrix and tinted with a vertex colour.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        // Taken before any vertex is added, as the appended indices shift by it: after 24
        // vertices, index 5 becomes 29.
        int s = Count;
        // The inverse transpose keeps normals perpendicular under uneven scale: scaling X by 2
        // turns the direction (1, 1, 0) into (0.5, 1, 0) before normalising. A matrix with no
        // inverse is used as it is.
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.normals[i], normalMatrix));
            var c = (mesh.colors?[i] ?? Color.white) * (tint ?? Color.white);
            // With neither a tint nor mesh colours the plain overload is used, so hasColors is not
            // set for nothing.
            if (tint is not null || mesh.colors is not null) Vertex(Vector3.Transform(mesh.vertices[i], transform), n, mesh.uv[i], c);
            else Vertex(Vector3.Transform(mesh.vertices[i], transform), n, mesh.uv[i]);
        }
        foreach (int i in mesh.triangles) indices.Add(s + i);
    }

    /// <summary>
    /// The lists are copied, so the builder can go on growing without touching this mesh. Bad
    /// indices throw ArgumentException here.
    /// </summary>
    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), hasColors ? colors.ToArray() : null);
}
