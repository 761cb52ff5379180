using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// The surface shaders, made when first needed: one per way of placing the mesh (own matrix or
/// instanced), per texturing (a flat colour skips the texture lookup) and per fog mode (worked into the
/// program, so no pixel pays for choosing). Each comes with the draw material that carries it.
/// </summary>
sealed unsafe class SurfacePrograms : IDisposable
{
    public sealed class Entry(ShaderProgram program, Raylib_cs.Material material)
    {
        public readonly ShaderProgram program = program;
        public readonly Raylib_cs.Material material = material;
        /// <summary>The frame whose scene uniforms it holds.</summary>
        public int frame = -1;
    }

    readonly Dictionary<(bool instanced, bool textured, FogMode? fog), Entry> entries = new();

    public Entry Get(bool instanced, bool textured, FogMode? fog)
    {
        if (entries.TryGetValue((instanced, textured, fog), out var entry)) return entry;
        var program = new ShaderProgram(instanced ? ShaderSource.InstancedVertex : ShaderSource.ModelVertex, ShaderSource.SurfaceFragment(textured, fog));
        if (instanced) program.SetLocation(ShaderLocationIndex.MatrixModel, program.Location("instanceTransform", attribute: true));
        var material = Raylib.LoadMaterialDefault();
        material.Shader = program.shader;
        entry = new Entry(program, material);
        entries[(instanced, textured, fog)] = entry;
        return entry;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.program.Unload();
        entries.Clear();
    }
}
