using Raylib_cs;

namespace PursuitCity.Desktop.Ui;

/// <summary>
/// Hands the UI's quads to the window library's batch. Each corner says in its normal whether the
/// program's clip circle applies to it, so clipping changes no program state and the batch is not cut
/// where the minimap starts and ends. Only the normal's z is used: the library scales normals to unit
/// length and turns them with the item, and a turn about the screen's axis keeps z.
/// </summary>
sealed class QuadWriter
{
    const int Quads = 0x0007;

    Raylib_cs.Color tint;
    float clipped = -1f;
    float perTexelU, perTexelV;

    public void Style(Raylib_cs.Color tint, bool clipped)
    {
        this.tint = tint;
        this.clipped = clipped ? 1f : -1f;
    }

    public void Tint(Raylib_cs.Color tint) => this.tint = tint;

    /// <summary>Starts up to <paramref name="quads"/> quads from a texture; corners then take texture coordinates in its texels.</summary>
    public void Begin(Texture2D texture, int quads = 1)
    {
        Rlgl.CheckRenderBatchLimit(4 * quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, clipped);
        perTexelU = 1f / texture.Width;
        perTexelV = 1f / texture.Height;
    }

    public void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u * perTexelU, v * perTexelV);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>An upright rectangle on screen showing a rectangle of the texture; corners go round counter-clockwise on screen.</summary>
    public void Rect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Corner(x0, y0, u0, v0);
        Corner(x0, y1, u0, v1);
        Corner(x1, y1, u1, v1);
        Corner(x1, y0, u1, v0);
    }

    public void End() => Rlgl.End();
}
