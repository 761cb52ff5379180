using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.City;

/// <summary>
/// Buildings as textured boxes: walls whose texture coordinates count windows (so the window picture tiles
/// at the right size on any wall), a darker shop floor, and a roof, parapet and roof kit that sample only
/// the plain wall texel. One mesh per window pattern holds many buildings and costs one draw. The walls and
/// roofs are one mesh, the ledges, parapets and roof kits another: most of the triangles, and too small to
/// matter far off, where they need not be drawn.
/// </summary>
public sealed class FacadeMesh
{
    const float ShopFloor = 4f;
    readonly MeshBuilder shell = new();
    readonly MeshBuilder detail = new();

    static readonly Color roof = new(0.36f, 0.36f, 0.38f);
    static readonly Color roofKit = new(0.6f, 0.6f, 0.62f);

    /// <summary>A building standing on <paramref name="ground"/>; without detail only its walls and roof (for the far backdrop).</summary>
    public void Building(BuildingLot lot, float ground, bool detailed = true)
    {
        var pitch = FacadeTextures.PitchOf(lot.windows);
        var lo = new Vector3(lot.min.X, ground, lot.min.Y);
        var hi = new Vector3(lot.max.X, ground + lot.height, lot.max.Y);
        var shop = (lot.wall * 0.62f) with { a = 1f };
        foreach (var (n, u) in faces)
        {
            // The face's bottom-left corner seen from outside, and its width along u.
            var centre = (lo + hi) / 2f;
            var half = (hi - lo) / 2f;
            var faceCentre = new Vector3(centre.X + n.X * half.X, ground, centre.Z + n.Z * half.Z);
            float width = MathF.Abs(Vector3.Dot(u, hi - lo));
            var left = faceCentre - u * (width / 2f);
            // Whole windows across; the two-by-two picture covers two.
            float across = MathF.Max(1f, MathF.Round(width / pitch.X)) / 2f;
            float floors = MathF.Max(1f, MathF.Round((lot.height - ShopFloor) / pitch.Y));
            Wall(left, u, n, width, 0f, ShopFloor, across, 0f, -0.5f, shop);
            Wall(left, u, n, width, ShopFloor, lot.height, across, -0.5f, -0.5f - floors / 2f, lot.wall);
        }
        // Roof, parapet and the kit on top.
        var top = hi.Y;
        Solid(shell, Mesh.Plane(hi.X - lo.X, hi.Z - lo.Z), Matrix4x4.CreateTranslation((lo.X + hi.X) / 2f, top, (lo.Z + hi.Z) / 2f), roof);
        if (!detailed) return;
        var ledge = (lot.wall * 0.8f) with { a = 1f };
        float w = hi.X - lo.X, d = hi.Z - lo.Z, mx = (lo.X + hi.X) / 2f, mz = (lo.Z + hi.Z) / 2f;
        SolidBox(new Vector3(mx, top + 0.4f, lo.Z + 0.15f), new Vector3(w + 0.2f, 0.8f, 0.3f), ledge);
        SolidBox(new Vector3(mx, top + 0.4f, hi.Z - 0.15f), new Vector3(w + 0.2f, 0.8f, 0.3f), ledge);
        SolidBox(new Vector3(lo.X + 0.15f, top + 0.4f, mz), new Vector3(0.3f, 0.8f, d), ledge);
        SolidBox(new Vector3(hi.X - 0.15f, top + 0.4f, mz), new Vector3(0.3f, 0.8f, d), ledge);
        SolidBox(new Vector3(mx, ground + ShopFloor, lo.Z - 0.1f), new Vector3(w + 0.1f, 0.3f, 0.2f), ledge);
        SolidBox(new Vector3(mx, ground + ShopFloor, hi.Z + 0.1f), new Vector3(w + 0.1f, 0.3f, 0.2f), ledge);
        SolidBox(new Vector3(lo.X - 0.1f, ground + ShopFloor, mz), new Vector3(0.2f, 0.3f, d + 0.1f), ledge);
        SolidBox(new Vector3(hi.X + 0.1f, ground + ShopFloor, mz), new Vector3(0.2f, 0.3f, d + 0.1f), ledge);
        switch (lot.roofKit)
        {
            case 1:
                for (int k = 0; k < 3; k++)
                    SolidBox(new Vector3(mx - w * 0.25f + k * w * 0.2f, top + 0.6f, mz + d * 0.15f), new Vector3(1.6f, 1.2f, 1.2f), roofKit);
                break;
            case 2:
                Solid(detail, Mesh.Cylinder(1.4f, 2.6f, 10), Matrix4x4.CreateTranslation(mx + w * 0.2f, top + 2.6f, mz - d * 0.2f), new Color(0.45f, 0.35f, 0.28f));
                SolidBox(new Vector3(mx + w * 0.2f, top + 0.65f, mz - d * 0.2f), new Vector3(2.2f, 1.3f, 2.2f), roofKit * 0.7f);
                break;
            case 3:
                SolidBox(new Vector3(mx - w * 0.2f, top + 1.4f, mz), new Vector3(MathF.Min(5f, w * 0.3f), 2.8f, MathF.Min(4f, d * 0.3f)), (lot.wall * 0.9f) with { a = 1f });
                break;
        }
    }

    /// <summary>Outward normal and the wall's left-to-right axis seen from outside, as the engine's boxes have them.</summary>
    static readonly (Vector3 n, Vector3 u)[] faces =
    [
        (Vector3.UnitZ, -Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX), (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, -Vector3.UnitZ),
    ];

    void Wall(Vector3 left, Vector3 u, Vector3 n, float width, float y0, float y1, float uSpan, float v0, float v1, Color tint)
    {
        var a = left + Vector3.UnitY * y0;
        var b = a + u * width;
        var c = b + Vector3.UnitY * (y1 - y0);
        var d = a + Vector3.UnitY * (y1 - y0);
        int s = shell.Count;
        shell.Vertex(a, n, new Vector2(0f, v0), tint);
        shell.Vertex(b, n, new Vector2(uSpan, v0), tint);
        shell.Vertex(c, n, new Vector2(uSpan, v1), tint);
        shell.Vertex(d, n, new Vector2(0f, v1), tint);
        shell.Triangle(s, s + 2, s + 1);
        shell.Triangle(s, s + 3, s + 2);
    }

    void SolidBox(Vector3 centre, Vector3 size, Color colour) => Solid(detail, Mesh.Box(size), Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>A shape in one colour: every vertex samples the plain wall texel.</summary>
    static void Solid(MeshBuilder into, Mesh mesh, Matrix4x4 transform, Color colour)
    {
        int s = into.Count;
        for (int i = 0; i < mesh.vertices.Length; i++)
            into.Vertex(Vector3.Transform(mesh.vertices[i], transform), Vector3.Normalize(Vector3.TransformNormal(mesh.normals[i], transform)), FacadeTextures.SolidUv, colour);
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3) into.Triangle(s + t[i], s + t[i + 1], s + t[i + 2]);
    }

    /// <summary>The walls and roofs.</summary>
    public Mesh ToMesh(string name) => shell.ToMesh(name);

    /// <summary>The ledges, parapets and roof kits, or null for buildings made without them.</summary>
    public Mesh? DetailToMesh(string name) => detail.Count == 0 ? null : detail.ToMesh(name);
}
