using System.Diagnostics;
using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// Shows each frame as the next one starts to draw, not as soon as it is drawn. The software driver fills
/// pixels on its own threads once a frame is handed over: swapped at once, the main thread would stand
/// waiting for them; shown a frame later, they are filled while the game steps. The picture is as old as
/// before by the time the next input is read, as the window's events are still polled once between frames.
/// A frame followed by a scene load is shown at once, so the loading screen stays up while it runs.
/// </summary>
sealed class FramePresenter
{
    bool drawnUnshown;

    /// <summary>Shows the frame drawn last, if it is still unshown, and starts drawing the next one.</summary>
    /// <returns>How long showing it took, in milliseconds.</returns>
    public double BeginFrame()
    {
        long start = Stopwatch.GetTimestamp();
        if (drawnUnshown) Raylib.EndDrawing();
        drawnUnshown = false;
        Raylib.BeginDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Hands the frame's last draws to the driver; it is shown when the next frame begins, or now if a scene load follows.</summary>
    /// <returns>How long showing it took, if it was shown now, in milliseconds.</returns>
    public double EndFrame()
    {
        if (!Scenes.LoadPending)
        {
            DriverFlush.Now();
            drawnUnshown = true;
            return 0;
        }
        long start = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Shows the frame drawn last before the window closes.</summary>
    public void Finish()
    {
        if (!drawnUnshown) return;
        Raylib.EndDrawing();
        drawnUnshown = false;
    }
}
