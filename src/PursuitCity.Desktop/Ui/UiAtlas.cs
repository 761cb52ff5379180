using PursuitCity.Desktop.Rendering;
using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Ui;

/// <summary>Where a picture sits in the UI atlas, in texels. Repacking moves it, so it is read at each draw.</summary>
sealed class AtlasRegion
{
    public int x, y, width, height;
    public bool placed;
    public AtlasSlot slot;
    // Texels between the slot's corner and the picture: the copied edge around a sprite.
    public int inset;
}

/// <summary>
/// One texture for all the UI draws, so that a batch of UI is one draw call however its items take turns.
/// The bottom band holds the sprites, each ringed by a copy of its edge texels so that linear filtering
/// stops at the edge as it does at a clamped texture's, and a white patch for plain shapes; the top
/// band holds the rasterised fonts, whose mipmaps keep scaled-down text smooth. A copy of the page is
/// kept in memory: changes go up as whole rows, and a full page is repacked without the sources, first
/// as it is and then twice as tall (large windows rasterise large letters).
/// </summary>
sealed unsafe class UiAtlas : IDisposable
{
    const int Width = 2048, FirstHeight = 2048, MaxHeight = 4096;
    const int SpriteEdge = 1;
    const int Stride = Width * 4;

    readonly WeakResourceCache<Sprite, AtlasRegion> sprites;
    readonly List<AtlasRegion> live = new();
    int height = FirstHeight;
    AtlasPacker packer = new(Width, FirstHeight);
    byte[] pixels = new byte[Stride * FirstHeight];
    byte[]? spare;
    Texture2D texture;
    int dirtyFrom = FirstHeight, dirtyTo;
    bool lettersChanged, freedSinceRepack;

    public UiAtlas()
    {
        sprites = new WeakResourceCache<Sprite, AtlasRegion>(Release);
        texture = MakeTexture();
        white = Reserve(4, 4, AtlasBand.Bottom, 0)!;
        WriteWhite();
    }

    Texture2D MakeTexture()
    {
        Texture2D t;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    public Texture2D Texture => texture;

    /// <summary>Four white texels; shapes sample the middle two by two, well away from any neighbour.</summary>
    public readonly AtlasRegion white;

    /// <summary>
    /// The texture coordinate (0..1, down the page) from which on the page holds sprites, read from the
    /// full-size level only as a texture without mipmaps is; above it the letters are filtered trilinearly.
    /// </summary>
    public float SpritesFromV => (packer.TopEnd + packer.BottomStart) * 0.5f / height;

    /// <summary>The sprite's place, copied in on first use; null when it cannot fit and draws from a texture of its own.</summary>
    public AtlasRegion? Sprite(Sprite sprite)
    {
        if (!sprites.TryGet(sprite, out var region))
        {
            region = Reserve(sprite.width + 2 * SpriteEdge, sprite.height + 2 * SpriteEdge, AtlasBand.Bottom, SpriteEdge) ?? new AtlasRegion();
            if (region.placed) WriteSprite(region, sprite);
            else Log.Info($"UI: the sprite '{sprite.name}' ({sprite.width}×{sprite.height}) does not fit in the UI atlas; it draws from a texture of its own");
            sprites.Set(sprite, region);
            Upload();
        }
        return region.placed ? region : null;
    }

    /// <summary>Copies a font's rasterised letters in; null when they cannot fit and the font draws from its own texture.</summary>
    public AtlasRegion? AddFont(Font font)
    {
        int w = 0, h = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            w = Math.Max(w, (int)MathF.Ceiling(r.X + r.Width) + font.GlyphPadding);
            h = Math.Max(h, (int)MathF.Ceiling(r.Y + r.Height) + font.GlyphPadding);
        }
        // Only the rows and columns the letters use: the font's own texture is rounded up to powers of two.
        w = Math.Min(w, font.Texture.Width);
        h = Math.Min(h, font.Texture.Height);
        if (w <= 0 || h <= 0) return null;
        var region = Reserve(w, h, AtlasBand.Top, 0);
        if (region is null)
        {
            Log.Info($"UI: the {font.BaseSize} px letters ({w}×{h}) do not fit in the UI atlas; they draw from their own texture");
            return null;
        }
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        for (int row = 0; row < h; row++)
            source.Slice(row * image.Width * 4, w * 4).CopyTo(pixels.AsSpan((region.y + row) * Stride + region.x * 4, w * 4));
        Raylib.UnloadImage(image);
        Dirty(region.y, region.y + h);
        lettersChanged = true;
        Upload();
        return region;
    }

    /// <summary>Gives a region's texels back; they are cleared, so nothing of the old picture bleeds into a new one.</summary>
    public void Release(AtlasRegion region)
    {
        if (!region.placed) return;
        region.placed = false;
        packer.Free(region.slot);
        live.Remove(region);
        var s = region.slot;
        for (int row = s.y; row < s.y + s.height; row++) pixels.AsSpan(row * Stride + s.x * 4, s.width * 4).Clear();
        Dirty(s.y, s.y + s.height);
        freedSinceRepack = true;
    }

    /// <summary>Frees the places of sprites that are gone.</summary>
    public void Sweep() => sprites.Sweep();

    /// <summary>
    /// Sends what changed. What is batched already was placed by the texture as it is on the GPU, so it is
    /// drawn first: a repack may have moved the pictures since.
    /// </summary>
    public void Upload()
    {
        if (dirtyTo <= dirtyFrom && !lettersChanged) return;
        Rlgl.DrawRenderBatchActive();
        if (dirtyTo > dirtyFrom)
        {
            fixed (byte* p = pixels)
                Raylib.UpdateTextureRec(texture, new Rectangle(0, dirtyFrom, Width, dirtyTo - dirtyFrom), p + dirtyFrom * Stride);
            dirtyFrom = height;
            dirtyTo = 0;
        }
        if (lettersChanged)
        {
            Raylib.GenTextureMipmaps(ref texture);
            lettersChanged = false;
        }
    }

    AtlasRegion? Reserve(int w, int h, AtlasBand band, int inset)
    {
        if (!packer.TryAllocate(w, h, band, out var slot))
        {
            if (freedSinceRepack) Repack(height);
            if (!packer.TryAllocate(w, h, band, out slot))
            {
                if (height >= MaxHeight) return null;
                Repack(height * 2);
                if (!packer.TryAllocate(w, h, band, out slot)) return null;
            }
        }
        var region = new AtlasRegion { inset = inset, width = w - 2 * inset, height = h - 2 * inset };
        Place(region, slot);
        live.Add(region);
        return region;
    }

    static void Place(AtlasRegion region, AtlasSlot slot)
    {
        region.slot = slot;
        region.x = slot.x + region.inset;
        region.y = slot.y + region.inset;
        region.placed = true;
    }

    /// <summary>Packs what is live again from scratch, the tallest first; what no longer fits draws from its own texture.</summary>
    void Repack(int rows)
    {
        freedSinceRepack = false;
        var old = pixels;
        pixels = spare is { } s && s.Length == Stride * rows ? s : new byte[Stride * rows];
        spare = old.Length == pixels.Length ? old : null;
        Array.Clear(pixels);
        if (rows != height)
        {
            // What is batched still samples the old texture.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(texture);
            height = rows;
            texture = MakeTexture();
        }
        packer = new AtlasPacker(Width, height);
        live.Remove(white);
        live.Sort(static (a, b) => b.slot.height.CompareTo(a.slot.height));
        live.Insert(0, white);
        int dropped = 0;
        foreach (var region in live)
        {
            var was = region.slot;
            if (!packer.TryAllocate(was.width, was.height, was.band, out var now))
            {
                region.placed = false;
                dropped++;
                continue;
            }
            for (int row = 0; row < was.height; row++)
                old.AsSpan((was.y + row) * Stride + was.x * 4, was.width * 4).CopyTo(pixels.AsSpan((now.y + row) * Stride + now.x * 4));
            Place(region, now);
        }
        live.RemoveAll(static r => !r.placed);
        Dirty(0, height);
        lettersChanged = true;
        Log.Info($"UI: atlas repacked at {Width}×{height}, {live.Count} pictures kept" + (dropped > 0 ? $", {dropped} moved to textures of their own" : ""));
    }

    void WriteWhite()
    {
        for (int row = 0; row < white.height; row++) pixels.AsSpan((white.y + row) * Stride + white.x * 4, white.width * 4).Fill(255);
        Dirty(white.y, white.y + white.height);
    }

    void WriteSprite(AtlasRegion region, Sprite sprite)
    {
        int w = sprite.width, h = sprite.height;
        var source = sprite.pixels.AsSpan();
        for (int row = -SpriteEdge; row < h + SpriteEdge; row++)
        {
            var line = source.Slice(Math.Clamp(row, 0, h - 1) * w * 4, w * 4);
            var target = pixels.AsSpan((region.y + row) * Stride + (region.x - SpriteEdge) * 4, (w + 2 * SpriteEdge) * 4);
            line.CopyTo(target[(SpriteEdge * 4)..]);
            for (int e = 0; e < SpriteEdge; e++)
            {
                line[..4].CopyTo(target[(e * 4)..]);
                line[^4..].CopyTo(target[((SpriteEdge + w + e) * 4)..]);
            }
        }
        Dirty(region.y - SpriteEdge, region.y + h + SpriteEdge);
    }

    void Dirty(int from, int to)
    {
        dirtyFrom = Math.Min(dirtyFrom, from);
        dirtyTo = Math.Max(dirtyTo, to);
    }

    public void Dispose()
    {
        sprites.Clear();
        Raylib.UnloadTexture(texture);
    }
}
