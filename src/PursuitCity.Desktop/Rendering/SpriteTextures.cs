using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Rendering;

/// <summary>Sprites as GPU textures, made on first use: clamped for the UI, repeating and mipmapped for surfaces in the world.</summary>
sealed unsafe class SpriteTextures
{
    readonly WeakResourceCache<Sprite, Box> clamped = new(static b => Raylib.UnloadTexture(b.texture));
    readonly WeakResourceCache<Sprite, Box> repeating = new(static b => Raylib.UnloadTexture(b.texture));

    sealed class Box(Texture2D texture)
    {
        public readonly Texture2D texture = texture;
    }

    public Texture2D Get(Sprite sprite, bool repeat = false)
    {
        var cache = repeat ? repeating : clamped;
        if (cache.TryGet(sprite, out var box)) return box.texture;
        Texture2D tex;
        fixed (byte* px = sprite.pixels)
        {
            var image = new Raylib_cs.Image { Data = px, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (repeat)
        {
            Raylib.GenTextureMipmaps(ref tex);
            // The nearest mip level, filtered within it: blending two levels reads twice the texels on every
            // pixel of the software driver, for a difference the fog and the small windows do not show.
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        cache.Set(sprite, new Box(tex));
        return tex;
    }

    public void Sweep()
    {
        clamped.Sweep();
        repeating.Sweep();
    }

    public void Clear()
    {
        clamped.Clear();
        repeating.Clear();
    }
}
