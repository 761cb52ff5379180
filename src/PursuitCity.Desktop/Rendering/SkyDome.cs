using System.Numerics;
using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>The sky behind the world: one full-window quad whose shader traces the view direction of each pixel.</summary>
sealed class SkyDome(ShaderProgram program)
{
    public void Draw(in ViewSetup view, Sun? sun, int width, int height)
    {
        var sky = RenderSettings.sky;
        program.Set("resolution", new Vector2(width, height));
        program.Set("cameraRight", view.right);
        program.Set("cameraUp", view.up);
        program.Set("cameraForward", view.forward);
        program.Set("tanHalfFov", new Vector2(view.tanHalfFovX, view.tanHalfFovY));
        program.Set("skyTop", Rgb(sky.top));
        program.Set("skyHorizon", Rgb(sky.horizon));
        program.Set("skyGround", Rgb(sky.ground));
        var toward = sun is null ? Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.7f)) : -Vector3.Normalize(sun.direction);
        program.Set("sunToward", toward);
        program.Set("sunColor", sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity);
        program.Set("rotation", sky.rotation);
        Raylib.BeginShaderMode(program.shader);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    static Vector3 Rgb(PursuitCity.Engine.Color c) => new(c.r, c.g, c.b);
}
