/*
 * Copies each non-empty part into native arrays, uploads them and keeps the resulting mesh handles
 * with the bounds of them all. The GPU objects belong to this instance until Free is called, after
 * which the parts must no longer be drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>Geometry on the GPU: one vertex array per part. The CPU copies of the vertices are freed once uploaded.</summary>
sealed unsafe class GpuMesh
{
    public readonly Raylib_cs.Mesh[] parts;
    public readonly int version;
    public readonly Vector3 min, max;
    bool freed;

    public GpuMesh(IReadOnlyList<GeometryPart> source, int version = 0)
    {
        this.version = version;
        var list = new List<Raylib_cs.Mesh>();
        // Starts inside out so the first part sets both bounds; with no triangles at all, min
        // stays above max.
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var p in source)
        {
            // Skipped parts leave no gap, so positions in the uploaded array can differ from those
            // in the source.
            if (p.triangleCount == 0) continue;
            list.Add(Upload(p));
            min = Vector3.Min(min, p.min);
            max = Vector3.Max(max, p.max);
        }
        parts = list.ToArray();
    }

    static Raylib_cs.Mesh Upload(GeometryPart p)
    {
        var m = new Raylib_cs.Mesh { VertexCount = p.vertexCount, TriangleCount = p.triangleCount };
        // The window library's own allocator is used because its MemFree and UnloadMesh release
        // these arrays.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(p.vertexCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(p.vertexCount * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(p.vertexCount * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(p.indices.Count * sizeof(ushort)));
        for (int i = 0; i < p.vertexCount; i++)
        {
            var v = p.positions[i];
            var n = p.normals[i];
            var t = p.uvs[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
        }
        // Colours go up only with one per vertex. Otherwise the pointer stays null and no colour
        // buffer is made, which InstanceBuffer.Draw detects to supply white.
        if (p.colors.Count == p.vertexCount)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(p.vertexCount * 4));
            for (int i = 0; i < p.vertexCount; i++) ((uint*)m.Colors)[i] = p.colors[i];
        }
        for (int i = 0; i < p.indices.Count; i++) m.Indices[i] = p.indices[i];
        Raylib.UploadMesh(ref m, false);
        FreeCpuCopies(ref m);
        return m;
    }

    // The indices stay: the draw call tells indexed meshes from plain ones by them.
    static void FreeCpuCopies(ref Raylib_cs.Mesh m)
    {
        // Nulling through the ref matters: UnloadMesh later frees the pointers left in the struct,
        // and a stale one would be freed twice.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        if (m.Colors != null) { Raylib.MemFree(m.Colors); m.Colors = null; }
    }

    public void Free()
    {
        // A repeated call would delete the same GPU objects again.
        if (freed) return;
        freed = true;
        foreach (var p in parts) Raylib.UnloadMesh(p);
    }
}
