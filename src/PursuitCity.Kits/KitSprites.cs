using PursuitCity.Engine;

namespace PursuitCity.Kits;

/// <summary>Simple round pictures for on-screen controls and maps, drawn in code with soft edges.</summary>
public static class KitSprites
{
    /// <summary>A filled disc of the colour on a clear background.</summary>
    public static Sprite Disc(string name, int size, Color color) =>
        Sprite.FromFunction(name, size, size, (u, v) => color.WithAlpha(color.a * Coverage(Radius(u, v), 0.5f, size)));

    /// <summary>A white diamond (a square on its corner), to be tinted.</summary>
    public static Sprite Diamond(string name, int size) =>
        Sprite.FromFunction(name, size, size, static (u, v) => MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f) < 0.46f ? Color.white : Color.clear);

    /// <summary>A ring: a disc with its middle cut out (<paramref name="thickness"/> as a fraction of the radius).</summary>
    public static Sprite Ring(string name, int size, Color color, float thickness) =>
        Sprite.FromFunction(name, size, size, (u, v) =>
        {
            float r = Radius(u, v);
            float a = Coverage(r, 0.5f, size) * (1f - Coverage(r, 0.5f * (1f - thickness), size));
            return color.WithAlpha(color.a * a);
        });

    /// <summary>A square of <paramref name="frame"/> colour with a clear round window: laid over a square map it makes it round.</summary>
    public static Sprite RoundWindow(string name, int size, Color frame, Color rim, float rimWidth) =>
        Sprite.FromFunction(name, size, size, (u, v) =>
        {
            float r = Radius(u, v);
            float inside = Coverage(r, 0.5f - rimWidth, size);
            float inRim = Coverage(r, 0.5f, size) - inside;
            var c = Color.Lerp(frame, rim, inRim / MathF.Max(1e-4f, 1f - inside));
            return c.WithAlpha(1f - inside);
        });

    static float Radius(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));

    /// <summary>How much of a pixel at radius r lies inside a circle of radius edge (in 0..1 units), over about one pixel.</summary>
    static float Coverage(float r, float edge, int size) => Mathf.Clamp01((edge - r) * size + 0.5f);
}
