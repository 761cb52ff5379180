using System.Numerics;
using PursuitCity.Engine;
using Raylib_cs;
using Color = PursuitCity.Engine.Color;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// The sky's gradient and clouds baked once into a cube texture, so a pixel of sky costs one lookup
/// instead of noise: baked again only for colours not seen lately. The cube is in the clouds' own
/// frame; the shader turns the view into it.
/// </summary>
sealed unsafe class SkyCube : IDisposable
{
    public const int FaceSize = 512;

    // The menus and the city have skies of their own: the last few stay baked, so going back and forth bakes nothing.
    const int Kept = 3;
    readonly List<((Color top, Color horizon, Color ground) colours, Texture2D texture)> baked = new();

    public uint Id(SkySettings sky)
    {
        var colours = (sky.top, sky.horizon, sky.ground);
        int found = baked.FindIndex(b => b.colours == colours);
        if (found < 0)
        {
            if (baked.Count == Kept)
            {
                Raylib.UnloadTexture(baked[0].texture);
                baked.RemoveAt(0);
            }
            baked.Add((colours, Load(Bake(sky.top, sky.horizon, sky.ground, FaceSize))));
            found = baked.Count - 1;
        }
        return baked[found].texture.Id;
    }

    static Texture2D Load(byte[] pixels)
    {
        fixed (byte* px = pixels)
        {
            // Faces one under another in GL's order: +X, −X, +Y, −Y, +Z, −Z.
            var image = new Raylib_cs.Image { Data = px, Width = FaceSize, Height = FaceSize * 6, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureCubemap(image, CubemapLayout.LineVertical);
        }
    }

    /// <summary>RGBA bytes of the six faces, each <paramref name="size"/> rows of <paramref name="size"/> texels, first row first.</summary>
    public static byte[] Bake(Color top, Color horizon, Color ground, int size)
    {
        var pixels = new byte[6 * size * size * 4];
        Parallel.For(0, 6 * size, row =>
        {
            int face = row / size, t = row % size;
            for (int s = 0; s < size; s++)
            {
                var c = SkyColour(Vector3.Normalize(FaceDirection(face, (s + 0.5f) / size * 2f - 1f, (t + 0.5f) / size * 2f - 1f)), top, horizon, ground);
                int i = (row * size + s) * 4;
                pixels[i] = c.R8;
                pixels[i + 1] = c.G8;
                pixels[i + 2] = c.B8;
                pixels[i + 3] = 255;
            }
        });
        return pixels;
    }

    /// <summary>The direction GL samples at a face's texel, from the face's coordinates in [−1, 1].</summary>
    public static Vector3 FaceDirection(int face, float sc, float tc) => face switch
    {
        0 => new Vector3(1f, -tc, -sc),
        1 => new Vector3(-1f, -tc, sc),
        2 => new Vector3(sc, 1f, tc),
        3 => new Vector3(sc, -1f, -tc),
        4 => new Vector3(sc, -tc, 1f),
        _ => new Vector3(-sc, -tc, -1f),
    };

    /// <summary>The sky in a direction, without the sun: a gradient through the horizon and clouds overhead.</summary>
    public static Color SkyColour(Vector3 dir, Color top, Color horizon, Color ground)
    {
        float y = dir.Y;
        var sky = y >= 0f ? Color.Lerp(horizon, top, MathF.Pow(y, 0.6f)) : Color.Lerp(horizon, ground, MathF.Pow(-y, 0.4f));
        if (y > 0.02f)
        {
            var p = new Vector2(dir.X, dir.Z) / (y + 0.15f) * 1.5f;
            float c = Noise(p) * 0.6f + Noise(p * 2.3f) * 0.3f + Noise(p * 5.1f) * 0.1f;
            sky = Color.Lerp(sky, Color.white, SmoothStep(0.55f, 0.8f, c) * 0.55f * SmoothStep(0.02f, 0.25f, y));
        }
        return sky with { a = 1f };
    }

    static float Hash(Vector2 p)
    {
        float h = MathF.Sin(p.X * 127.1f + p.Y * 311.7f) * 43758.5453f;
        return h - MathF.Floor(h);
    }

    static float Noise(Vector2 p)
    {
        var i = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - i;
        var u = f * f * (new Vector2(3f) - 2f * f);
        float a = Hash(i), b = Hash(i + Vector2.UnitX), c = Hash(i + Vector2.UnitY), d = Hash(i + Vector2.One);
        return float.Lerp(float.Lerp(a, b, u.X), float.Lerp(c, d, u.X), u.Y);
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public void Dispose()
    {
        foreach (var (_, texture) in baked) Raylib.UnloadTexture(texture);
        baked.Clear();
    }
}
