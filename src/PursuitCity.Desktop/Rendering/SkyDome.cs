using System.Numerics;
using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// The sky behind the world: one full-window quad at the far end of the depth range, drawn after the
/// opaque world so that only uncovered pixels run its shader, which looks each pixel's view direction
/// up in the baked sky and adds the sun.
/// </summary>
sealed class SkyDome(ShaderProgram program) : IDisposable
{
    const int Quads = 0x0007;
    const int CubeSlot = 1;

    readonly SkyCube cube = new();

    public void Draw(in ViewSetup view, Sun? sun)
    {
        var sky = RenderSettings.sky;
        uint cubeId = cube.Id(sky);
        program.Set("cameraRight", view.right);
        program.Set("cameraUp", view.up);
        program.Set("cameraForward", view.forward);
        program.Set("tanHalfFov", new Vector2(view.tanHalfFovX, view.tanHalfFovY));
        var toward = sun is null ? Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.7f)) : -Vector3.Normalize(sun.direction);
        program.Set("sunToward", toward);
        program.Set("sunColor", sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity);
        program.Set("rotation", sky.rotation);
        program.SetSampler("skyCube", CubeSlot);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(program.shader);
        Rlgl.ActiveTextureSlot(CubeSlot);
        Rlgl.EnableTextureCubemap(cubeId);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(CubeSlot);
        Rlgl.DisableTextureCubemap();
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndShaderMode();
    }

    static Vector3 Rgb(PursuitCity.Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        cube.Dispose();
        program.Unload();
    }
}
