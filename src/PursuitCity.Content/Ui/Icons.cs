/*
 * Draws each menu sprite from a formula the first time its property is read, then keeps it in a
 * static field so later readers share the same one. The shade functions take a point with x and y
 * from 0 to 1, y growing downwards, and return that point's colour. Disc, StarShade and
 * RoundedRect soften their edges through alpha, while the lock, arrow, gift and check use hard
 * yes-or-no tests. Because sprites are shared, tint the image that shows one, not the sprite.
 */
using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>The menus' pictures, drawn in code once and shared: rounded panels, coin, lock, stars, arrows.</summary>
public static class Icons
{
    static Sprite? rounded, roundedSmall, circle, coin, lockIcon, starOn, starOff, arrow, arrowLeft, gift, check, glow;

    /// <summary>A white rounded rectangle for sliced panels and buttons (tinted by the image colour).</summary>
    public static Sprite Rounded => rounded ??= RoundedRect("rounded", 64, 16);
    public static Sprite RoundedSmall => roundedSmall ??= RoundedRect("rounded small", 32, 8);
    public static Sprite Circle => circle ??= Sprite.FromFunction("circle", 64, 64, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.48f, Color.white));
    public static Sprite Coin => coin ??= Sprite.FromFunction("coin", 64, 64, CoinShade);
    public static Sprite Lock => lockIcon ??= Sprite.FromFunction("lock", 64, 64, LockShade);
    public static Sprite StarFilled => starOn ??= Sprite.FromFunction("star filled", 64, 64, (x, y) => StarShade(x, y, new Color(1f, 0.8f, 0.15f), true));
    public static Sprite StarEmpty => starOff ??= Sprite.FromFunction("star empty", 64, 64, (x, y) => StarShade(x, y, new Color(0.75f, 0.78f, 0.85f), false));
    /// <summary>A chevron pointing right.</summary>
    public static Sprite Arrow => arrow ??= Sprite.FromFunction("arrow", 64, 64, ArrowShade);
    /// <summary>
    /// Mirrors x and reuses the right-hand chevron, so a change to ArrowShade alters both arrows.
    /// </summary>
    public static Sprite ArrowLeft => arrowLeft ??= Sprite.FromFunction("arrow left", 64, 64, static (x, y) => ArrowShade(1f - x, y));
    public static Sprite Gift => gift ??= Sprite.FromFunction("gift", 64, 64, GiftShade);
    public static Sprite Check => check ??= Sprite.FromFunction("check", 64, 64, CheckShade);
    /// <summary>A soft radial glow behind featured items.</summary>
    public static Sprite Glow => glow ??= Sprite.FromFunction("glow", 128, 128, (x, y) =>
    {
        // Doubled so that d is 1 at the middle of each side; corners reach about 1.41 and are
        // clamped to no glow. Halfway out, alpha is 0.5 squared, or 0.25.
        float d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 2f;
        return Color.white.WithAlpha(MathF.Pow(Mathf.Clamp01(1f - d), 2f));
    });

    static Sprite RoundedRect(string name, int size, int radius) => Sprite.FromFunction(name, size, size, (x, y) =>
    {
        float px = x * size, py = y * size;
        // The nearest point of the rectangle inset by radius. Along a straight side only one axis
        // differs, so d is a plain edge distance; in a corner both differ and d is measured from
        // the corner circle's centre.
        float cx = Math.Clamp(px, radius, size - radius), cy = Math.Clamp(py, radius, size - radius);
        float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
        // Fades over one pixel: alpha is 0.5 where d equals radius, 1 half a pixel inside and 0
        // half a pixel outside.
        return Color.white.WithAlpha(Mathf.Clamp01(radius - d + 0.5f));
    }, border: radius);

    static Color Disc(float x, float y, float cx, float cy, float r, Color c)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        // The factor 64 turns the distance into pixels of a 64-pixel sprite, which gives a
        // one-pixel soft edge.
        return c.WithAlpha(c.a * Mathf.Clamp01((r - d) * 64f + 0.5f));
    }

    static Color CoinShade(float x, float y)
    {
        float d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        // Past the radius, Disc supplies the fading outer edge; everything further in is opaque.
        if (d > 0.48f) return Disc(x, y, 0.5f, 0.5f, 0.48f, new Color(0.8f, 0.55f, 0.05f));
        var rim = new Color(0.85f, 0.6f, 0.08f);
        var face = Color.Lerp(new Color(1f, 0.88f, 0.35f), new Color(0.95f, 0.7f, 0.12f), y);
        if (d > 0.40f) return rim;
        // An embossed star on the face.
        var star = StarShade((x - 0.5f) / 0.7f + 0.5f, (y - 0.5f) / 0.7f + 0.5f, new Color(0.9f, 0.62f, 0.1f), true);
        // The star's soft edge is cut at half alpha and made opaque, since a half-clear star pixel
        // would leave a see-through spot in the coin.
        return star.a > 0.5f ? star with { a = 1f } : face;
    }

    static Color LockShade(float x, float y)
    {
        var body = new Color(0.92f, 0.94f, 0.98f);
        // Shackle: a ring over the top half.
        float dx = x - 0.5f, dy = y - 0.42f;
        float ring = MathF.Sqrt(dx * dx + dy * dy);
        bool shackle = y < 0.45f && ring > 0.16f && ring < 0.25f;
        bool box = x > 0.2f && x < 0.8f && y > 0.42f && y < 0.9f;
        bool hole = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.62f) * (y - 0.62f)) < 0.06f || (MathF.Abs(x - 0.5f) < 0.025f && y > 0.62f && y < 0.76f);
        // The body is tested before the shackle, so it wins where they overlap between y 0.42 and
        // 0.45 and the shackle seems to go into it.
        if (box) return hole ? new Color(0.2f, 0.22f, 0.28f) : body;
        return shackle ? body : Color.clear;
    }

    static Color StarShade(float x, float y, Color c, bool filled)
    {
        float inside = StarDistance(x - 0.5f, y - 0.52f);
        if (filled) return c.WithAlpha(Mathf.Clamp01(-inside * 60f + 0.5f));
        // Centres the outline 0.02 inside the star's edge; with a half-width of 0.03 it runs from
        // 0.05 inside to 0.01 outside.
        float edge = MathF.Abs(inside + 0.02f);
        return c.WithAlpha(Mathf.Clamp01((0.03f - edge) * 60f + 0.5f));
    }

    /// <summary>Signed distance-like value to a five-pointed star of radius ~0.46 (negative inside).</summary>
    static float StarDistance(float x, float y)
    {
        // Swapping the arguments and negating y puts angle 0 straight up, so one tip of the star
        // points upwards.
        float angle = MathF.Atan2(x, -y);
        float r = MathF.Sqrt(x * x + y * y);
        float sector = MathF.Tau / 5f;
        // Adding a sector and taking the remainder again brings negative angles into range. The
        // result is 1 at a tip and 0 midway between tips: -18 degrees becomes 54, which is 18 from
        // the middle value 36, giving 0.5.
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        // Radius runs from 0.2 in the notches to 0.46 at the tips; squaring a narrows the points.
        float radius = 0.2f + 0.26f * a * a;
        return r - radius * 1.0f;
    }

    static Color ArrowShade(float x, float y)
    {
        float t = 0.09f;
        // Sideways distance from a slanted line that starts at (0.35, 0.2) and reaches x of about
        // 0.6 at y 0.5. The line for d2 mirrors it from below, so both strokes meet there as the
        // chevron's point.
        float d1 = MathF.Abs((x - 0.35f) - (y - 0.2f) * 0.83f);
        float d2 = MathF.Abs((x - 0.35f) - (0.8f - y) * 0.83f);
        bool upper = y >= 0.2f && y <= 0.5f && d1 < t;
        bool lower = y >= 0.5f && y <= 0.8f && d2 < t;
        return upper || lower ? Color.white : Color.clear;
    }

    static Color GiftShade(float x, float y)
    {
        var box = new Color(0.9f, 0.2f, 0.25f);
        var ribbon = new Color(1f, 0.85f, 0.3f);
        bool body = x > 0.15f && x < 0.85f && y > 0.38f && y < 0.9f;
        bool lid = x > 0.1f && x < 0.9f && y > 0.28f && y < 0.42f;
        bool band = MathF.Abs(x - 0.5f) < 0.07f;
        // Two ellipses side by side, one for each loop of the bow.
        bool bow = (MathF.Pow((x - 0.38f) / 0.14f, 2) + MathF.Pow((y - 0.2f) / 0.09f, 2) < 1f) ||
                   (MathF.Pow((x - 0.62f) / 0.14f, 2) + MathF.Pow((y - 0.2f) / 0.09f, 2) < 1f);
        // Order settles the overlaps: the ribbon covers lid and box, and the darker lid covers the
        // top of the box. WithAlpha keeps the lid opaque after its colour is scaled.
        if (body || lid) return band ? ribbon : lid ? (box * 0.85f).WithAlpha(1f) : box;
        return bow ? ribbon : Color.clear;
    }

    static Color CheckShade(float x, float y)
    {
        float t = 0.08f;
        bool a = x > 0.18f && x < 0.42f && MathF.Abs((y - 0.55f) - (x - 0.18f)) < t;
        // The long stroke rises from (0.42, 0.79), where the short one ends, to about (0.82,
        // 0.31). Its range starts at 0.38, so the two overlap and leave no gap at the corner.
        bool b = x > 0.38f && x < 0.82f && MathF.Abs((y - 0.79f) + (x - 0.42f) * 1.2f) < t;
        return a || b ? Color.white : Color.clear;
    }
}
