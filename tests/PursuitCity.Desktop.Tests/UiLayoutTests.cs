/*
 * Checks text layout and partial image fills as plain geometry, with no window or font. Place
 * parses rich text and lays it out with fixed letter widths; Lines turns the glyphs back into
 * text, one group per height, so wrapping can be compared as a string. The fill tests read the
 * polygon that FillShape returns in a unit square whose y runs downwards.
 */
using System.Numerics;
using PursuitCity.Desktop.Ui;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Tests;

public class UiLayoutTests
{
    // Every letter 10 px wide, bold ones 12: lines and offsets can be read off the numbers.
    static float Advance(int cp, bool bold) => bold ? 12f : 10f;

    static List<PlacedGlyph> Place(string text, float width, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true, float height = 100f) =>
        TextLayout.Place(Text.ParseRuns(text, true, false), 10f, new ScreenRect(0, 0, width, height), alignment, wrap, Advance);

    /// <summary>
    /// Spaces do not show up among the glyphs, hence onetwo for a line holding one two.
    /// </summary>
    static string Lines(List<PlacedGlyph> glyphs) =>
        string.Join("|", glyphs.GroupBy(static g => g.y).Select(static l => string.Concat(l.Select(static g => char.ConvertFromUtf32(g.codepoint)))));

    /// <summary>
    /// At 80 px, one two takes 70 and fits, while adding three would need 130, so it wraps. At 30
    /// px three is itself too long and is cut into thr and ee.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, true, "onetwo|three")]
    [InlineData("one two three", 200f, true, "onetwothree")]
    [InlineData("one two three", 30f, true, "one|two|thr|ee")]
    [InlineData("abcdefgh", 30f, true, "abc|def|gh")]
    [InlineData("one two three", 30f, false, "onetwothree")]
    [InlineData("top\nbottom", 500f, true, "top|bottom")]
    public void WordsWrapAtTheRectangleAndLongWordsAreCut(string text, float width, bool wrap, string expected) =>
        Assert.Equal(expected, Lines(Place(text, width, wrap: wrap)));

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 44f)]
    [InlineData(TextAnchor.LowerRight, 70f, 88f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor alignment, float x, float y)
    {
        var g = Place("abc", 100f, alignment);
        Assert.Equal(new Vector2(x, y), new Vector2(g[0].x, g[0].y));
    }

    [Fact]
    public void BoldRunsKeepTheirWeightAndWidth()
    {
        var g = Place("a<b>bc</b>d", 500f);
        Assert.Equal([false, true, true, false], g.Select(static p => p.bold));
        Assert.Equal([0f, 10f, 22f, 34f], g.Select(static p => p.x));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, "0,0 0.25,0 0.25,1 0,1")]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, "0.75,0 1,0 1,1 0.75,1")]
    [InlineData(FillMethod.Vertical, 0, 0.5f, "0,0.5 1,0.5 1,1 0,1")]
    // A quarter from the top sweeps to the right edge through the top-right corner.
    [InlineData(FillMethod.Radial360, 0, 0.25f, "0.5,0.5 0.5,0 1,0 1,0.5")]
    [InlineData(FillMethod.Radial360, 1, 0.25f, "0.5,0.5 0.5,1 0,1 0,0.5")]
    [InlineData(FillMethod.Radial360, 0, 0f, "")]
    public void FilledImagesShowOnlyTheirAmount(FillMethod method, int origin, float amount, string expected)
    {
        var fan = FillShape.Fan(method, origin, amount);
        Assert.Equal(expected, string.Join(" ", fan.Select(static p => $"{MathF.Round(p.X, 3)},{MathF.Round(p.Y, 3)}")));
    }

    [Fact]
    public void AFullRadialFillCoversTheSquare()
    {
        var fan = FillShape.Fan(FillMethod.Radial360, 0, 1f);
        float area = 0f;
        // Half the cross product is the area of one triangle of the fan, and together they should
        // fill the unit square.
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        Assert.Equal(1f, area, 3);
    }
}
