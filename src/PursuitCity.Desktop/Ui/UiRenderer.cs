using System.Numerics;
using PursuitCity.Desktop.Rendering;
using PursuitCity.Engine;
using Raylib_cs;
using EngineColor = PursuitCity.Engine.Color;
using EngineImage = PursuitCity.Engine.Image;

namespace PursuitCity.Desktop.Ui;

/// <summary>
/// Draws the UI's draw list in order over the world: images (plain, sliced, filled) and texts. Sprites,
/// shapes and letters come from one atlas and clipping rides on the corners, so the list goes to the
/// driver as one draw call; what does not fit in the atlas draws from a texture of its own.
/// </summary>
sealed unsafe class UiRenderer : IDisposable
{
    readonly SpriteTextures textures;
    readonly FontSet fonts;
    readonly UiProgram program = new();
    readonly UiAtlas atlas = new();
    readonly QuadWriter quads = new();

    public UiRenderer(SpriteTextures textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
        fonts.UseAtlas(atlas);
    }

    sealed class CachedText
    {
        public string text = "";
        public float size;
        public ScreenRect rect;
        public TextAnchor alignment;
        public bool wrap, bold, rich;
        public List<PlacedGlyph> glyphs = new();
    }

    readonly Dictionary<Text, CachedText> layouts = new();
    int frame;

    public void Draw(IReadOnlyList<UiDrawItem> items)
    {
        atlas.Upload();
        program.Begin(atlas.SpritesFromV, FirstClip(items));
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.clip is { } clip) program.Clip(clip);
            quads.Style(ToRaylib(item.color), item.clip is not null);
            switch (item.graphic)
            {
                case EngineImage image when item.rotation != 0f:
                    // Turned about the middle of its rectangle: clockwise on screen, as y runs down.
                    var c = item.rect.center;
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(c.X, c.Y, 0f);
                    Rlgl.Rotatef(item.rotation, 0f, 0f, 1f);
                    Rlgl.Translatef(-c.X, -c.Y, 0f);
                    DrawImage(image, item.rect);
                    Rlgl.PopMatrix();
                    break;
                case EngineImage image:
                    DrawImage(image, item.rect);
                    break;
                case Text text:
                    DrawText(text, item.rect, item.color);
                    break;
            }
        }
        Rlgl.SetTexture(0);
        program.End();
        if (++frame % 300 == 0)
        {
            foreach (var dead in layouts.Keys.Where(static t => !t.IsAlive).ToList()) layouts.Remove(dead);
            atlas.Sweep();
        }
    }

    static ScreenCircle FirstClip(IReadOnlyList<UiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].clip is { } clip) return clip;
        return default;
    }

    public void Dispose()
    {
        fonts.UseAtlas(null);
        atlas.Dispose();
        program.Dispose();
    }

    static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    static Rectangle ToRect(ScreenRect r) => new(r.x, r.y, r.width, r.height);

    void DrawImage(EngineImage image, ScreenRect rect)
    {
        var sprite = image.sprite;
        if (image.type == ImageType.Filled && sprite is { border: > 0 } && image.fillMethod != FillMethod.Radial360)
        {
            // A bar of a rounded sprite keeps its rounded ends at any fill, instead of stretching one end.
            var fan = FillShape.Fan(image.fillMethod, image.fillOrigin, image.fillAmount);
            if (fan.Count == 4)
                DrawSliced(sprite, new ScreenRect(rect.x + fan[0].X * rect.width, rect.y + fan[0].Y * rect.height,
                    (fan[2].X - fan[0].X) * rect.width, (fan[2].Y - fan[0].Y) * rect.height));
            return;
        }
        if (image.type == ImageType.Filled)
        {
            DrawFan(FillShape.Fan(image.fillMethod, image.fillOrigin, image.fillAmount), rect, sprite);
            return;
        }
        if (sprite is null)
        {
            // The middle two by two of the white patch, well away from its neighbours.
            var w = atlas.white;
            quads.Begin(atlas.Texture);
            quads.Rect(rect.x, rect.y, rect.x + rect.width, rect.y + rect.height, w.x + 1, w.y + 1, w.x + w.width - 1, w.y + w.height - 1);
            quads.End();
            return;
        }
        if (image.type == ImageType.Sliced && sprite.border > 0)
        {
            DrawSliced(sprite, rect);
            return;
        }
        var tex = Source(sprite, out var s);
        var d = image.preserveAspect ? Fit(rect, sprite.width / (float)sprite.height) : rect;
        quads.Begin(tex);
        quads.Rect(d.x, d.y, d.x + d.width, d.y + d.height, s.X, s.Y, s.X + s.Width, s.Y + s.Height);
        quads.End();
    }

    /// <summary>The texture a sprite is drawn from and its rectangle there: its place in the atlas, or a texture of its own.</summary>
    Texture2D Source(Sprite sprite, out Rectangle source)
    {
        var r = atlas.Sprite(sprite);
        program.SpritesFrom(atlas.SpritesFromV);
        if (r is not null)
        {
            source = new Rectangle(r.x, r.y, r.width, r.height);
            return atlas.Texture;
        }
        source = new Rectangle(0, 0, sprite.width, sprite.height);
        return textures.Get(sprite);
    }

    /// <summary>
    /// Nine patches: corners at their size in canvas units, so they grow with the window as the rest of the
    /// UI does, edges and middle stretched. Too small for both corners, the corners share what there is.
    /// </summary>
    void DrawSliced(Sprite sprite, ScreenRect rect)
    {
        float k = Canvas.ScaleFactor;
        var tex = Source(sprite, out var s);
        float width = (int)(rect.width / k) <= 0 ? 0f : rect.width / k, height = (int)(rect.height / k) <= 0 ? 0f : rect.height / k;
        float left = sprite.border, right = sprite.border, top = sprite.border, bottom = sprite.border;
        bool centre = width > left + right, middle = height > top + bottom;
        if (!centre)
        {
            left = left / (left + right) * width;
            right = width - left;
        }
        if (!middle)
        {
            top = top / (top + bottom) * height;
            bottom = height - top;
        }
        Span<float> x = [0f, left, width - right, width], y = [0f, top, height - bottom, height];
        Span<float> u = [s.X, s.X + left, s.X + s.Width - right, s.X + s.Width], v = [s.Y, s.Y + top, s.Y + s.Height - bottom, s.Y + s.Height];
        quads.Begin(tex, 9);
        for (int row = 0; row < 3; row++)
        {
            if (row == 1 && !middle) continue;
            for (int col = 0; col < 3; col++)
            {
                if (col == 1 && !centre) continue;
                quads.Rect(rect.x + x[col] * k, rect.y + y[row] * k, rect.x + x[col + 1] * k, rect.y + y[row + 1] * k, u[col], v[row], u[col + 1], v[row + 1]);
            }
        }
        quads.End();
    }

    static ScreenRect Fit(ScreenRect r, float aspect)
    {
        if (r.height <= 0f || r.width <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new ScreenRect(r.x + (r.width - w) / 2f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new ScreenRect(r.x, r.y + (r.height - h) / 2f, r.width, h);
    }

    void DrawFan(List<Vector2> fan, ScreenRect rect, Sprite? sprite)
    {
        if (fan.Count < 3) return;
        // A plain fan samples the middle of the white patch; a sprite's by the fan's own coordinates in its rectangle.
        Texture2D tex;
        Rectangle s;
        if (sprite is null)
        {
            var w = atlas.white;
            (tex, s) = (atlas.Texture, new Rectangle(w.x + w.width / 2f, w.y + w.height / 2f, 0f, 0f));
        }
        else tex = Source(sprite, out s);
        // Each triangle goes as a quad with a repeated corner: the batch keeps a texture only for quads.
        quads.Begin(tex, fan.Count);
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            Vector2 a = fan[0], b = fan[i], c = fan[i + 1];
            // Counter-clockwise on screen, or back-face culling would drop the triangle.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f) (b, c) = (c, b);
            Corner(a);
            Corner(b);
            Corner(c);
            Corner(c);
        }
        quads.End();

        void Corner(Vector2 p) => quads.Corner(rect.x + p.X * rect.width, rect.y + p.Y * rect.height, s.X + p.X * s.Width, s.Y + p.Y * s.Height);
    }

    void DrawText(Text text, ScreenRect rect, EngineColor color)
    {
        if (text.text.Length == 0) return;
        fonts.Require(text.text);
        float size = MathF.Max(1f, text.fontSize * Canvas.ScaleFactor);
        var layout = Layout(text, size, rect);
        if (text.shadow)
        {
            float off = MathF.Max(1f, MathF.Round(size / 16f));
            quads.Tint(ToRaylib(new EngineColor(0f, 0f, 0f, color.a * 0.6f)));
            DrawGlyphs(layout, rect.x + off, rect.y + off, size);
        }
        quads.Tint(ToRaylib(color));
        DrawGlyphs(layout, rect.x, rect.y, size);
    }

    List<PlacedGlyph> Layout(Text text, float size, ScreenRect rect)
    {
        if (!layouts.TryGetValue(text, out var c)) layouts[text] = c = new CachedText { text = null! };
        if (ReferenceEquals(c.text, text.text) && c.size == size && c.rect.width == rect.width && c.rect.height == rect.height &&
            c.alignment == text.alignment && c.wrap == text.wrap && c.bold == text.bold && c.rich == text.richText)
            return c.glyphs;
        c.text = text.text;
        c.size = size;
        c.rect = rect;
        c.alignment = text.alignment;
        c.wrap = text.wrap;
        c.bold = text.bold;
        c.rich = text.richText;
        c.glyphs = Place(text, size, rect);
        return c.glyphs;
    }

    // Apart from the cache check, so a frame that finds its layout cached builds no closure.
    List<PlacedGlyph> Place(Text text, float size, ScreenRect rect) =>
        TextLayout.Place(text.Runs(), size, new ScreenRect(0f, 0f, rect.width, rect.height), text.alignment, text.wrap,
            (cp, bold) => fonts.Advance(cp, bold, size));

    void DrawGlyphs(List<PlacedGlyph> glyphs, float x, float y, float size)
    {
        var regular = fonts.For(false, size);
        var bold = fonts.For(true, size);
        program.SpritesFrom(atlas.SpritesFromV);
        float fake = fonts.FakesBold ? MathF.Max(1f, size / 24f) : 0f;
        foreach (var g in glyphs)
        {
            var face = g.bold ? bold : regular;
            DrawGlyph(face, g.codepoint, x + g.x, y + g.y, size);
            if (g.bold && fake > 0f) DrawGlyph(face, g.codepoint, x + g.x + fake, y + g.y, size);
        }
    }

    /// <summary>A letter's quad, padding included, placed as the window library places it; from the atlas when the face is there.</summary>
    void DrawGlyph(FontSet.Face face, int codepoint, float x, float y, float size)
    {
        var font = face.font;
        var (tex, ox, oy) = face.region is { placed: true } r ? (atlas.Texture, r.x, r.y) : (font.Texture, 0, 0);
        int i = face.Index(codepoint);
        var rec = font.Recs[i];
        var glyph = font.Glyphs[i];
        float k = size / font.BaseSize, pad = font.GlyphPadding;
        float u = ox + rec.X - pad, v = oy + rec.Y - pad, w = rec.Width + 2f * pad, h = rec.Height + 2f * pad;
        float left = x + glyph.OffsetX * k - pad * k, top = y + glyph.OffsetY * k - pad * k;
        quads.Begin(tex);
        quads.Rect(left, top, left + w * k, top + h * k, u, v, u + w, v + h);
        quads.End();
    }
}
