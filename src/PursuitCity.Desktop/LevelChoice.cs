using System.Globalization;

namespace PursuitCity.Desktop;

/// <summary>The level a run starts in (--level CHAPTER:LEVEL or --level endless).</summary>
public sealed record LevelChoice(bool endless, int chapter, int level)
{
    /// <summary>"1:3", "2:10" or "endless"; null with an error for anything else.</summary>
    public static LevelChoice? Parse(string text, int levelsPerChapter, out string? error)
    {
        error = null;
        if (string.Equals(text, "endless", StringComparison.OrdinalIgnoreCase)) return new LevelChoice(true, 1, 1);
        var parts = text.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int chapter) && chapter is 1 or 2
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level >= 1 && level <= levelsPerChapter)
            return new LevelChoice(false, chapter, level);
        error = $"--level needs CHAPTER:LEVEL (chapter 1 or 2, level 1 to {levelsPerChapter}) or endless, not '{text}'";
        return null;
    }
}
