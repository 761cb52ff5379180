/*
 * Compiles a shader pair and remembers uniform locations by name and the last value sent by
 * location. The setters pass through both caches, so an unchanged value costs no driver call. A
 * uniform changed by other code bypasses this memory, and setting its old value here would then be
 * skipped.
 */
using System.Numerics;
using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>A loaded shader and the uniforms the renderer sets on it, each sent only when its value changes.</summary>
sealed unsafe class ShaderProgram
{
    public readonly Shader shader;
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    readonly Dictionary<int, Vector4> sent = new();

    public ShaderProgram(string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // The library falls back to its default shader when compiling fails, so a zero id alone
        // would not reveal the failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("a GLSL 330 shader did not compile; the driver's log above says why");
    }

    public int Location(string name, bool attribute = false)
    {
        // Missing names are cached too, as −1. The key is the name alone, so ask for a name as the
        // same kind each time.
        if (locations.TryGetValue(name, out int loc)) return loc;
        loc = attribute ? Raylib.GetShaderLocationAttrib(shader, name) : Raylib.GetShaderLocation(shader, name);
        locations[name] = loc;
        return loc;
    }

    public void SetLocation(ShaderLocationIndex index, int location) => shader.Locs[(int)index] = location;

    /// <summary>Where one of the window library's standard uniforms is, or −1 when the program has none.</summary>
    public int Standard(ShaderLocationIndex index) => shader.Locs[(int)index];

    public void Set(string name, float v) => Send(name, new Vector4(v, 0, 0, 0), ShaderUniformDataType.Float);
    public void Set(string name, Vector2 v) => Send(name, new Vector4(v, 0, 0), ShaderUniformDataType.Vec2);
    public void Set(string name, Vector3 v) => Send(name, new Vector4(v, 0), ShaderUniformDataType.Vec3);

    /// <summary>Points a sampler at a texture unit.</summary>
    public void SetSampler(string name, int unit)
    {
        int loc = Location(name);
        if (loc < 0) return;
        // Unit 2 is stored as (2, NaN, 0, 0). NaN equals nothing, so Send never takes this entry
        // for its own value; the check below therefore compares X only.
        var marker = new Vector4(unit, float.NaN, 0, 0);
        if (sent.TryGetValue(loc, out var last) && last.X == unit) return;
        sent[loc] = marker;
        Raylib.SetShaderValue(shader, loc, &unit, ShaderUniformDataType.Int);
    }

    void Send(string name, Vector4 value, ShaderUniformDataType type)
    {
        int loc = Location(name);
        if (loc < 0) return;
        if (sent.TryGetValue(loc, out var last) && last == value) return;
        sent[loc] = value;
        // Shorter types read just the leading floats of the zero-padded vector.
        Raylib.SetShaderValue(shader, loc, &value, type);
    }

    public void Unload() => Raylib.UnloadShader(shader);
}
