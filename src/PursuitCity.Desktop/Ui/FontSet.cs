using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Ui;

/// <summary>
/// The UI's fonts: a TrueType face found on the system, regular and bold, rasterised at a few sizes
/// and scaled between them. Letters outside the loaded set are added when a text first uses them.
/// Rasterised letters are copied into the UI atlas when there is room. Without a TrueType face the
/// built-in bitmap font draws, bold by overprinting.
/// </summary>
sealed unsafe class FontSet : IDisposable
{
    static readonly int[] sizes = [16, 24, 32, 48, 64, 96, 144];
    const string Extra = "×•…–—€₹✓✔✗★☆♥←→↑↓©®™°±‘’“”„‹›∞√≈≠≤≥";

    static readonly string[] regularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "arial.ttf", "Arial.ttf"];
    static readonly string[] boldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "arialbd.ttf", "Arial Bold.ttf"];

    readonly string? regularPath, boldPath;
    readonly SortedSet<int> codepoints = new();
    readonly HashSet<int> asked = new();
    readonly Dictionary<(bool bold, int size), Face> loaded = new();
    bool reloadPending;

    UiAtlas? atlas;

    /// <summary>One face at one rasterised size, and where its letters sit in the UI atlas (null: in the font's own texture).</summary>
    public sealed class Face(Font font, AtlasRegion? region)
    {
        public readonly Font font = font;
        public readonly AtlasRegion? region = region;
        public readonly Dictionary<int, float> advances = new();
        readonly Dictionary<int, int> indices = new();

        /// <summary>The glyph's index in the font; the window library finds it by a search through all of them.</summary>
        public int Index(int codepoint)
        {
            if (!indices.TryGetValue(codepoint, out int i)) indices[codepoint] = i = Raylib.GetGlyphIndex(font, codepoint);
            return i;
        }
    }

    public FontSet()
    {
        regularPath = Find(regularNames);
        boldPath = Find(boldNames) ?? regularPath;
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        foreach (var r in Extra.EnumerateRunes()) codepoints.Add(r.Value);
        foreach (int c in codepoints) asked.Add(c);
        Log.Info(regularPath is null
            ? "UI: no TrueType font found (looked for DejaVu Sans, Liberation Sans, Noto Sans); using the built-in font"
            : $"UI: fonts {regularPath}, {boldPath}");
    }

    public bool HasTrueType => regularPath is not null;

    /// <summary>True when bold letters must be overprinted because there is no bold face.</summary>
    public bool FakesBold => regularPath is null || boldPath == regularPath;

    static string? Find(string[] names)
    {
        string[] roots = OperatingSystem.IsWindows() ? [Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts")]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Fonts", "/Library/Fonts"]
            : ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts")];
        foreach (var name in names)
            foreach (var root in roots)
            {
                if (!Directory.Exists(root)) continue;
                try
                {
                    var hit = Directory.EnumerateFiles(root, name, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 }).FirstOrDefault();
                    if (hit is not null) return hit;
                }
                catch (IOException) { }
            }
        return null;
    }

    /// <summary>Notes the letters of a text; unknown ones are rasterised from the next frame on.</summary>
    public void Require(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value > 255 && asked.Add(r.Value))
            {
                codepoints.Add(r.Value);
                reloadPending = true;
            }
    }

    /// <summary>Called between frames: drops the rasterised sizes when letters were added.</summary>
    public void ApplyPending()
    {
        if (!reloadPending) return;
        reloadPending = false;
        UnloadAll();
    }

    /// <summary>Puts the letters rasterised from now on in the atlas (or, with null, back in textures of their own).</summary>
    public void UseAtlas(UiAtlas? atlas)
    {
        UnloadAll();
        this.atlas = atlas;
    }

    /// <summary>The face drawn at a pixel size: the nearest rasterised size above it, scaled down.</summary>
    public Face For(bool bold, float pixelSize) => Get(bold, pixelSize);

    /// <summary>The pen advance of a letter at the drawn size.</summary>
    public float Advance(int codepoint, bool bold, float pixelSize)
    {
        var l = Get(bold, pixelSize);
        if (!l.advances.TryGetValue(codepoint, out float a))
        {
            var f = l.font;
            int index = Raylib.GetGlyphIndex(f, codepoint);
            a = f.Glyphs[index].AdvanceX != 0 ? f.Glyphs[index].AdvanceX : f.Recs[index].Width;
            l.advances[codepoint] = a;
        }
        float scale = pixelSize / l.font.BaseSize;
        return a * scale + Spacing(pixelSize);
    }

    /// <summary>The built-in font needs letter spacing; TrueType faces have it in their advances.</summary>
    public float Spacing(float pixelSize) => HasTrueType ? 0f : MathF.Max(1f, pixelSize / 10f);

    Face Get(bool bold, float pixelSize)
    {
        if (!HasTrueType)
        {
            if (!loaded.TryGetValue((false, 0), out var d)) loaded[(false, 0)] = d = new Face(Raylib.GetFontDefault(), null);
            return d;
        }
        int size = sizes[^1];
        foreach (int s in sizes)
            if (s >= pixelSize * 0.95f) { size = s; break; }
        if (loaded.TryGetValue((bold, size), out var l)) return l;
        var cps = codepoints.ToArray();
        var font = Raylib.LoadFontEx(bold ? boldPath! : regularPath!, size, cps, cps.Length);
        AtlasRegion? region = null;
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        else
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            region = atlas?.AddFont(font);
        }
        l = new Face(font, region);
        loaded[(bold, size)] = l;
        return l;
    }

    void UnloadAll()
    {
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var l in loaded.Values)
        {
            if (l.region is not null) atlas?.Release(l.region);
            if (l.font.Texture.Id != defaultTexture) Raylib.UnloadFont(l.font);
        }
        loaded.Clear();
    }

    public void Dispose() => UnloadAll();
}
