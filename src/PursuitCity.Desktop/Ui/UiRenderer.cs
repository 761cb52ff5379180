using System.Numerics;
using PursuitCity.Desktop.Rendering;
using PursuitCity.Engine;
using Raylib_cs;
using EngineColor = PursuitCity.Engine.Color;
using EngineImage = PursuitCity.Engine.Image;

namespace PursuitCity.Desktop.Ui;

/// <summary>Draws the UI's draw list in order over the world: images (plain, sliced, filled) and texts.</summary>
sealed class UiRenderer(SpriteTextures textures, FontSet fonts) : IDisposable
{
    readonly RoundClipShader clipShader = new();

    sealed class CachedText
    {
        public string text = "";
        public float size;
        public ScreenRect rect;
        public TextAnchor alignment;
        public bool wrap, bold, rich;
        public List<PlacedGlyph> glyphs = new();
    }

    const int Quads = 0x0007;

    readonly Dictionary<Text, CachedText> layouts = new();
    int frame;

    public void Draw(IReadOnlyList<UiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            clipShader.Use(item.clip);
            switch (item.graphic)
            {
                case EngineImage image when item.rotation != 0f:
                    // Turned about the middle of its rectangle: clockwise on screen, as y runs down.
                    var c = item.rect.center;
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(c.X, c.Y, 0f);
                    Rlgl.Rotatef(item.rotation, 0f, 0f, 1f);
                    Rlgl.Translatef(-c.X, -c.Y, 0f);
                    DrawImage(image, item.rect, item.color);
                    Rlgl.PopMatrix();
                    break;
                case EngineImage image:
                    DrawImage(image, item.rect, item.color);
                    break;
                case Text text:
                    DrawText(text, item.rect, item.color);
                    break;
            }
        }
        clipShader.Use(null);
        if (++frame % 300 == 0)
            foreach (var dead in layouts.Keys.Where(static t => !t.IsAlive).ToList()) layouts.Remove(dead);
    }

    public void Dispose() => clipShader.Dispose();

    static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    static Rectangle ToRect(ScreenRect r) => new(r.x, r.y, r.width, r.height);

    void DrawImage(EngineImage image, ScreenRect rect, EngineColor color)
    {
        var tint = ToRaylib(color);
        var sprite = image.sprite;
        if (image.type == ImageType.Filled && sprite is { border: > 0 } && image.fillMethod != FillMethod.Radial360)
        {
            // A bar of a rounded sprite keeps its rounded ends at any fill, instead of stretching one end.
            var fan = FillShape.Fan(image.fillMethod, image.fillOrigin, image.fillAmount);
            if (fan.Count == 4)
                DrawSliced(textures.Get(sprite), sprite, new ScreenRect(rect.x + fan[0].X * rect.width, rect.y + fan[0].Y * rect.height,
                    (fan[2].X - fan[0].X) * rect.width, (fan[2].Y - fan[0].Y) * rect.height), tint);
            return;
        }
        if (image.type == ImageType.Filled)
        {
            uint id = sprite is null ? Rlgl.GetTextureIdDefault() : textures.Get(sprite).Id;
            DrawFan(FillShape.Fan(image.fillMethod, image.fillOrigin, image.fillAmount), rect, id, sprite is null, tint);
            return;
        }
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(ToRect(rect), tint);
            return;
        }
        var tex = textures.Get(sprite);
        var source = new Rectangle(0, 0, sprite.width, sprite.height);
        if (image.type == ImageType.Sliced && sprite.border > 0)
        {
            DrawSliced(tex, sprite, rect, tint);
            return;
        }
        var dest = image.preserveAspect ? Fit(rect, sprite.width / (float)sprite.height) : rect;
        Raylib.DrawTexturePro(tex, source, ToRect(dest), Vector2.Zero, 0f, tint);
    }

    static void DrawSliced(Texture2D tex, Sprite sprite, ScreenRect rect, Raylib_cs.Color tint)
    {
        // Corners keep their size in canvas units, so they grow with the window as the rest of the UI does.
        float k = Canvas.ScaleFactor;
        int b = sprite.border;
        var patch = new NPatchInfo { Source = new Rectangle(0, 0, sprite.width, sprite.height), Left = b, Top = b, Right = b, Bottom = b, Layout = NPatchLayout.NinePatch };
        Rlgl.PushMatrix();
        Rlgl.Translatef(rect.x, rect.y, 0f);
        Rlgl.Scalef(k, k, 1f);
        Raylib.DrawTextureNPatch(tex, patch, new Rectangle(0, 0, rect.width / k, rect.height / k), Vector2.Zero, 0f, tint);
        Rlgl.PopMatrix();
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

    static void DrawFan(List<Vector2> fan, ScreenRect rect, uint texture, bool plain, Raylib_cs.Color tint)
    {
        if (fan.Count < 3) return;
        // The plain white texture is sampled at its centre; a sprite by the fan's own coordinates.
        // Each triangle goes as a quad with a repeated corner: the batch keeps a texture only for quads.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            Vector2 a = fan[0], b = fan[i], c = fan[i + 1];
            // Counter-clockwise on screen, or back-face culling would drop the triangle.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f) (b, c) = (c, b);
            Vertex(a);
            Vertex(b);
            Vertex(c);
            Vertex(c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            if (plain) Rlgl.TexCoord2f(0.5f, 0.5f);
            else Rlgl.TexCoord2f(p.X, p.Y);
            Rlgl.Vertex2f(rect.x + p.X * rect.width, rect.y + p.Y * rect.height);
        }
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
            DrawGlyphs(layout, rect.x + off, rect.y + off, size, ToRaylib(new EngineColor(0f, 0f, 0f, color.a * 0.6f)));
        }
        DrawGlyphs(layout, rect.x, rect.y, size, ToRaylib(color));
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

    void DrawGlyphs(List<PlacedGlyph> glyphs, float x, float y, float size, Raylib_cs.Color tint)
    {
        var regular = fonts.For(false, size, out _);
        var bold = fonts.For(true, size, out _);
        float fake = fonts.FakesBold ? MathF.Max(1f, size / 24f) : 0f;
        foreach (var g in glyphs)
        {
            var pos = new Vector2(x + g.x, y + g.y);
            Raylib.DrawTextCodepoint(g.bold ? bold : regular, g.codepoint, pos, size, tint);
            if (g.bold && fake > 0f) Raylib.DrawTextCodepoint(bold, g.codepoint, pos + new Vector2(fake, 0f), size, tint);
        }
    }
}
