using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits;

/// <summary>
/// Builds one vertex-coloured mesh out of many primitives, so a model costs one draw. Sizes are in metres,
/// positions in the model's frame; rotations are Euler degrees.
/// </summary>
public sealed class LowPoly
{
    readonly MeshBuilder builder = new();

    public LowPoly Box(Vector3 center, Vector3 size, Color color, Vector3? euler = null) =>
        Add(Mesh.Box(size), center, euler, color);

    /// <summary>
    /// A box set into a wall (a window pane, a sign): the face turned to the wall, along <paramref name="intoWall"/>
    /// (a unit axis), lies inside it and is left out, as nothing can ever see it.
    /// </summary>
    public LowPoly Inset(Vector3 center, Vector3 size, Vector3 intoWall, Color color)
    {
        var h = size / 2f;
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            if (n == intoWall) continue;
            var u = n.X != 0f ? Vector3.UnitY : Vector3.UnitX;
            var v = Vector3.Abs(Vector3.Cross(n, u));
            var face = center + n * Vector3.Dot(Vector3.Abs(n), h);
            var across = u * Vector3.Dot(u, h);
            var up = v * Vector3.Dot(v, h);
            Vector3 a = face - across - up, b = face + across - up, c = face + across + up, d = face - across + up;
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f) (b, d) = (d, b);
            Quad(a, b, c, d, n, color);
        }
        return this;
    }

    /// <summary>A cylinder along X (wheels, axles), Y (posts) or Z (exhausts), by <paramref name="axis"/> 0, 1 or 2.</summary>
    public LowPoly Cylinder(Vector3 center, float radius, float length, int axis, Color color, int segments = 12) =>
        Add(Mesh.Cylinder(radius, length, segments), center, axis switch { 0 => new Vector3(0, 0, 90), 2 => new Vector3(90, 0, 0), _ => Vector3.Zero }, color);

    /// <param name="segments">Around it; with <paramref name="rings"/>, as many as its size on screen asks for.</param>
    public LowPoly Sphere(Vector3 center, float radius, Color color, Vector3? scale = null, int segments = 10, int rings = 8)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(center);
        builder.Append(Mesh.Sphere(radius, segments, rings), m, color);
        return this;
    }

    public LowPoly Capsule(Vector3 center, float radius, float height, Color color, Vector3? euler = null) =>
        Add(Mesh.Capsule(radius, height, 10, 8), center, euler, color);

    /// <summary>A rounded limb from one point to another (arms, legs, struts).</summary>
    public LowPoly Limb(Vector3 from, Vector3 to, float radius, Color color)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return this;
        var r = Matrix4x4.CreateFromQuaternion(Quat.FromToRotation(Vector3.UnitY, d / length));
        builder.Append(Mesh.Capsule(radius, length + 2f * radius, 8, 6), r * Matrix4x4.CreateTranslation((from + to) / 2f), color);
        return this;
    }

    /// <summary>A wedge: a box whose top face slopes from <paramref name="frontHeight"/> at +Z up to the full height at −Z.</summary>
    public LowPoly Wedge(Vector3 center, Vector3 size, float frontHeight, Color color)
    {
        var h = size / 2f;
        float yb = center.Y - h.Y, yt = center.Y + h.Y, yf = yb + frontHeight;
        float x0 = center.X - h.X, x1 = center.X + h.X, z0 = center.Z - h.Z, z1 = center.Z + h.Z;
        var slope = Vector3.Normalize(new Vector3(0f, size.Z, yt - yf));
        Quad(new(x0, yb, z1), new(x1, yb, z1), new(x1, yb, z0), new(x0, yb, z0), -Vector3.UnitY, color);
        Quad(new(x0, yb, z0), new(x1, yb, z0), new(x1, yt, z0), new(x0, yt, z0), -Vector3.UnitZ, color);
        Quad(new(x1, yb, z1), new(x0, yb, z1), new(x0, yf, z1), new(x1, yf, z1), Vector3.UnitZ, color);
        Quad(new(x0, yt, z0), new(x1, yt, z0), new(x1, yf, z1), new(x0, yf, z1), slope, color);
        Quad(new(x1, yb, z0), new(x1, yb, z1), new(x1, yf, z1), new(x1, yt, z0), Vector3.UnitX, color);
        Quad(new(x0, yb, z1), new(x0, yb, z0), new(x0, yt, z0), new(x0, yf, z1), -Vector3.UnitX, color);
        return this;
    }

    /// <summary>Four corners counter-clockwise seen from the side the normal faces, as the engine's quads.</summary>
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color color)
    {
        int s = builder.Count;
        builder.Vertex(a, n, new(0, 1), color);
        builder.Vertex(b, n, new(1, 1), color);
        builder.Vertex(c, n, new(1, 0), color);
        builder.Vertex(d, n, new(0, 0), color);
        builder.Triangle(s, s + 2, s + 1);
        builder.Triangle(s, s + 3, s + 2);
    }

    LowPoly Add(Mesh mesh, Vector3 center, Vector3? euler, Color color)
    {
        var r = euler is { } e ? Matrix4x4.CreateFromQuaternion(Quat.Euler(e)) : Matrix4x4.Identity;
        builder.Append(mesh, r * Matrix4x4.CreateTranslation(center), color);
        return this;
    }

    /// <summary>Another model (its vertex colours kept), moved by a row-vector matrix.</summary>
    public LowPoly Append(Mesh mesh, Matrix4x4 transform)
    {
        builder.Append(mesh, transform);
        return this;
    }

    public Mesh ToMesh(string name) => builder.ToMesh(name);

    /// <summary>Makes a child object that draws the model with a plain white material (the colours are in the vertices).</summary>
    public SceneObject ToObject(string name, Transform parent, Material? material = null)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = ToMesh(name);
        r.material = material ?? new Material(Color.white, name);
        return o;
    }
}
