using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.City;

/// <summary>
/// The window pictures that tile the city's walls: each repeats a 2 × 2 group of windows (so blinds and
/// lights differ from window to window), drawn white where the wall shows, so a wall's vertex colour tints
/// it. The texel at <see cref="SolidUv"/> is plain wall in every pattern: roofs and ledges sample only it.
/// </summary>
public sealed class FacadeTextures
{
    const int Size = 128;
    public static readonly Vector2 SolidUv = new(0.015f, 0.015f);

    readonly Dictionary<WindowPattern, Material> materials = new();

    public FacadeTextures()
    {
        foreach (var pattern in Enum.GetValues<WindowPattern>())
            materials[pattern] = new Material(Color.white, "Facade " + pattern) { texture = Draw(pattern) };
    }

    public Material MaterialOf(WindowPattern pattern) => materials[pattern];

    /// <summary>Window pitch across a wall and floor height, in metres: the texture covers two of each.</summary>
    public static Vector2 PitchOf(WindowPattern pattern) => pattern switch
    {
        WindowPattern.OfficeBands => new Vector2(2.6f, 3.6f),
        WindowPattern.GlassTower => new Vector2(1.8f, 3.7f),
        _ => new Vector2(3.2f, 3.2f),
    };

    static Sprite Draw(WindowPattern pattern) =>
        Sprite.FromFunction("Windows " + pattern, Size, Size, (u, v) =>
        {
            // Which of the four windows, and where inside its own cell.
            int wx = u < 0.5f ? 0 : 1, wy = v < 0.5f ? 0 : 1;
            float x = (u - wx * 0.5f) * 2f, y = (v - wy * 0.5f) * 2f;
            int which = wx + 2 * wy;
            return pattern switch
            {
                WindowPattern.OfficeBands => Office(x, y, which),
                WindowPattern.GlassTower => Tower(x, y, which),
                _ => Flat(x, y, which),
            };
        });

    static ReadOnlySpan<float> Blinds => [0.3f, 0.05f, 0.55f, 0.15f];
    static ReadOnlySpan<float> Warmth => [0.0f, 0.35f, 0.1f, 0.6f];

    static Color Glass(float y, int which, Color cold)
    {
        // A lighter sky reflection at the top of the pane, and some windows with a warm lamp behind.
        var c = Color.Lerp(cold * 1.35f, cold, Math.Clamp(y * 1.6f, 0f, 1f));
        return Color.Lerp(c, new Color(0.85f, 0.72f, 0.45f), Warmth[which] * 0.5f) with { a = 1f };
    }

    static Color Flat(float x, float y, int which)
    {
        var wall = Color.white;
        if (x < 0.06f || y < 0.06f) return wall;
        bool inGlass = x > 0.24f && x < 0.76f && y > 0.2f && y < 0.72f;
        bool inFrame = x > 0.2f && x < 0.8f && y > 0.16f && y < 0.76f;
        if (y >= 0.72f && y < 0.8f && x > 0.17f && x < 0.83f) return new Color(0.88f, 0.88f, 0.86f);
        if (!inFrame) return wall;
        if (!inGlass || MathF.Abs(x - 0.5f) < 0.015f) return new Color(0.95f, 0.95f, 0.93f);
        float gy = (y - 0.2f) / 0.52f;
        if (gy < Blinds[which]) return new Color(0.78f, 0.74f, 0.66f);
        return Glass(gy, which, new Color(0.26f, 0.32f, 0.42f));
    }

    static Color Office(float x, float y, int which)
    {
        if (y < 0.32f || y > 0.95f) return Color.white;
        if (MathF.Abs(x - 0.5f) < 0.03f || x > 0.97f) return new Color(0.72f, 0.74f, 0.76f);
        return Glass((y - 0.32f) / 0.63f, which, new Color(0.28f, 0.36f, 0.46f));
    }

    static Color Tower(float x, float y, int which)
    {
        if (x < 0.08f || y < 0.1f) return Color.white;
        return Glass(y, which, new Color(0.4f, 0.5f, 0.6f));
    }
}
