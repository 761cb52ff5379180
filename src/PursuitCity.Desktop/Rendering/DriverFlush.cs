using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the driver to rasterise now. The software driver starts filling
/// pixels only when it is flushed, and the swap flushes at the very end of the frame: until then its
/// raster threads stand idle while the main thread shades corners. Flushed after the buildings and after
/// the ground and sky, their pixels are filled while the rest of the frame is still being handed over.
/// On a GPU a flush only sends the queued commands early.
/// </summary>
static unsafe class DriverFlush
{
    // Without the library the frame is only handed over at the swap, as before.
    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)GlLibrary.Export("glFlush");

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush is not null) flush();
    }
}
