using PursuitCity.Engine;

namespace PursuitCity.Desktop.Ui;

/// <summary>One letter placed in its rectangle: pixels from the rectangle's top left.</summary>
public readonly record struct PlacedGlyph(int codepoint, bool bold, float x, float y);

/// <summary>
/// Lays text out in a rectangle: runs of plain and bold letters, word wrap at the rectangle's width
/// (a word wider than the line is cut), hard line breaks, and the nine alignments. Advances come from a
/// measure function so the layout is the same for any font.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.2f;

    /// <param name="advance">The width of a codepoint in pixels at the drawn size, plain or bold.</param>
    public static List<PlacedGlyph> Place(IReadOnlyList<TextRun> runs, float size, ScreenRect rect, TextAnchor alignment, bool wrap,
        Func<int, bool, float> advance)
    {
        var letters = new List<(int cp, bool bold)>();
        foreach (var run in runs)
            foreach (var rune in run.text.EnumerateRunes())
                if (rune.Value != '\r') letters.Add((rune.Value, run.bold));

        var lines = new List<(int start, int end, float width)>();
        float maxWidth = wrap ? MathF.Max(rect.width, size) : float.PositiveInfinity;
        int lineStart = 0, i = 0;
        float lineWidth = 0f;
        int lastBreak = -1;
        float widthAtBreak = 0f;
        while (i < letters.Count)
        {
            var (cp, bold) = letters[i];
            if (cp == '\n')
            {
                lines.Add((lineStart, i, lineWidth));
                lineStart = ++i;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }
            float w = advance(cp, bold);
            if (cp == ' ')
            {
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
            else if (lineWidth + w > maxWidth && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    // Break at the last space; the space itself is dropped.
                    lines.Add((lineStart, lastBreak, widthAtBreak));
                    lineStart = lastBreak + 1;
                    lineWidth = Width(letters, lineStart, i, advance);
                }
                else
                {
                    lines.Add((lineStart, i, lineWidth));
                    lineStart = i;
                    lineWidth = 0f;
                }
                lastBreak = -1;
                continue;
            }
            lineWidth += w;
            i++;
        }
        lines.Add((lineStart, letters.Count, lineWidth));

        float lineHeight = size * LineSpacing;
        float total = lines.Count * lineHeight;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => 0f, 1 => (rect.height - total) / 2f, _ => rect.height - total };
        var placed = new List<PlacedGlyph>(letters.Count);
        foreach (var (start, end, width) in lines)
        {
            float trimmed = width;
            int last = end;
            while (last > start && letters[last - 1].cp == ' ') trimmed -= advance(' ', letters[--last].bold);
            float x = col switch { 0 => 0f, 1 => (rect.width - trimmed) / 2f, _ => rect.width - trimmed };
            for (int k = start; k < last; k++)
            {
                var (cp, bold) = letters[k];
                if (cp != ' ') placed.Add(new PlacedGlyph(cp, bold, MathF.Round(x), MathF.Round(y)));
                x += advance(cp, bold);
            }
            y += lineHeight;
        }
        return placed;
    }

    static float Width(List<(int cp, bool bold)> letters, int from, int to, Func<int, bool, float> advance)
    {
        float w = 0f;
        for (int k = from; k < to; k++) w += advance(letters[k].cp, letters[k].bold);
        return w;
    }
}
