using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// Clears the view for a new frame. Depth and stencil go together: clearing depth alone makes the software
/// driver keep the stencil bits of its packed buffer, a read and a write of every word instead of a fill.
/// The colour is cleared only when asked: where the sky is drawn it covers every pixel anyway.
/// </summary>
static unsafe class ViewClear
{
    const uint ColourBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    static readonly delegate* unmanaged<uint, void> clear = (delegate* unmanaged<uint, void>)GlLibrary.Export("glClear");

    public static void Now(Color? colour)
    {
        if (clear is null)
        {
            Raylib.ClearBackground(colour ?? Color.Black);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (colour is { } c) Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        clear(DepthBit | StencilBit | (colour is null ? 0u : ColourBit));
    }
}
