namespace PursuitCity.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public readonly record struct TextRun(string text, bool bold);

/// <summary>Text in the UI. With rich text on, &lt;b&gt;…&lt;/b&gt; draws bold.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    public bool richText = true;
    public bool wrap = true;
    /// <summary>A dark drop shadow under the letters, for text over the 3D view.</summary>
    public bool shadow;

    /// <summary>The text split into runs of plain and bold letters; unknown tags stay as text.</summary>
    public IReadOnlyList<TextRun> Runs() => ParseRuns(text, richText, bold);

    public static IReadOnlyList<TextRun> ParseRuns(string s, bool rich, bool boldAll)
    {
        var runs = new List<TextRun>();
        if (!rich || !s.Contains("<b>", StringComparison.Ordinal))
        {
            runs.Add(new TextRun(s, boldAll));
            return runs;
        }
        int depth = 0, start = 0, i = 0;
        var sb = new System.Text.StringBuilder();
        while (i < s.Length)
        {
            if (string.CompareOrdinal(s, i, "<b>", 0, 3) == 0)
            {
                Flush();
                depth++;
                i += 3;
            }
            else if (string.CompareOrdinal(s, i, "</b>", 0, 4) == 0 && depth > 0)
            {
                Flush();
                depth--;
                i += 4;
            }
            else sb.Append(s[i++]);
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length > 0) runs.Add(new TextRun(sb.ToString(), boldAll || depth > 0));
            sb.Clear();
            start = i;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText => string.Concat(Runs().Select(static r => r.text));
}
