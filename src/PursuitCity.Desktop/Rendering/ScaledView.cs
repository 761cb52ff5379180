using System.Numerics;
using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// The 3D view drawn into a smaller picture and stretched over the window, for the render scale
/// setting: the driver fills fewer pixels, the UI drawn afterwards stays sharp. At full scale the view
/// goes straight to the window, with no copy.
/// </summary>
sealed class ScaledView : IDisposable
{
    RenderTexture2D target;

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Starts drawing into the smaller picture; false (and nothing started) at full scale.</summary>
    public bool Begin(int windowWidth, int windowHeight, float scale)
    {
        if (scale >= 0.999f)
        {
            Dispose();
            return false;
        }
        int w = Math.Max(1, (int)MathF.Round(windowWidth * scale)), h = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (w != width || h != height || target.Id == 0)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the picture and stretches it over the window.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        // Render textures are upside down to the window: the source rectangle's negative height turns it.
        var source = new Rectangle(0, 0, width, -height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        width = height = 0;
    }
}
