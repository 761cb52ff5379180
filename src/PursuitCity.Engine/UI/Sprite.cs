namespace PursuitCity.Engine;

/// <summary>
/// A picture for the UI, made in code: RGBA pixels, top row first. A border (in pixels) lets a sliced
/// image stretch its middle and keep its corners.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba, int border = 0)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"sprite '{name}' needs {width}×{height}×4 bytes");
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
        this.border = border;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public int border { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] pixels { get; }

    /// <summary>Draws a sprite from a function of the pixel's centre in 0..1 coordinates (y down) to a colour.</summary>
    public static Sprite FromFunction(string name, int width, int height, Func<float, float, Color> shade, int border = 0)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var c = shade((x + 0.5f) / width, (y + 0.5f) / height);
            int i = (y * width + x) * 4;
            px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8;
        }
        return new Sprite(name, width, height, px, border);
    }
}
