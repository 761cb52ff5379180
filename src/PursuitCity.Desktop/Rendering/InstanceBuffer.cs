using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// Copies of one mesh drawn in one go, each with its own matrix and its own colour, from one GL buffer
/// kept for every such draw. People in different clothes share their limbs' meshes, so a crowd costs a
/// draw per kind of limb, not per person; each draw costs the software driver as much as 200 triangles.
/// </summary>
sealed unsafe class InstanceBuffer : IDisposable
{
    const int Float = 0x1406;
    const int VertexColour = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct Instance
    {
        /// <summary>The game's row-vector matrix: laid out in memory it is GL's column-major one.</summary>
        public Matrix4x4 world;
        public Vector4 colour;
    }

    Instance[] copies = new Instance[64];
    int count;
    uint buffer;
    int bufferCapacity;

    public void Clear() => count = 0;

    public void Add(in Matrix4x4 world, PursuitCity.Engine.Color colour)
    {
        if (count == copies.Length) Array.Resize(ref copies, copies.Length * 2);
        copies[count++] = new Instance { world = world, colour = new Vector4(colour.r, colour.g, colour.b, colour.a) };
    }

    /// <summary>Draws every part of <paramref name="parts"/> once per copy added, with <paramref name="program"/> already set up.</summary>
    public void Draw(Raylib_cs.Mesh[] parts, ShaderProgram program, uint texture, in Matrix4x4 viewProjection)
    {
        if (count == 0) return;
        Upload();
        int world = program.Location("instanceTransform", attribute: true);
        int colour = program.Location("instanceColor", attribute: true);
        Rlgl.EnableShader(program.shader.Id);
        // The copies carry their own matrices: only the view and projection are left for the program's own.
        Rlgl.SetUniformMatrix(program.Standard(ShaderLocationIndex.MatrixMvp), Matrix4x4.Transpose(viewProjection));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        foreach (var part in parts)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            Rlgl.EnableVertexBuffer(buffer);
            for (int column = 0; column < 4; column++)
                Attribute(world + column, column * 16);
            Attribute(colour, 64);
            // A mesh without colours reads the attribute's fixed value: white, so the copy's colour alone tints it.
            if (part.VboId[VertexColour] == 0)
            {
                var white = Vector4.One;
                Rlgl.SetVertexAttributeDefault(VertexColour, &white, (int)ShaderAttributeDataType.Vec4, 4);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, count);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    static void Attribute(int location, int offset)
    {
        if (location < 0) return;
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, 4, Float, false, sizeof(Instance), offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    void Upload()
    {
        int bytes = count * sizeof(Instance);
        fixed (Instance* data = copies)
        {
            if (bufferCapacity < count)
            {
                if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
                bufferCapacity = copies.Length;
                buffer = Rlgl.LoadVertexBuffer(data, bufferCapacity * sizeof(Instance), true);
            }
            else Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        }
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        bufferCapacity = 0;
    }
}
