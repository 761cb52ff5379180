using System.Globalization;

namespace PursuitCity.Game.Settings;

/// <summary>
/// One entry of the settings panel: a value in the preference store under <see cref="key"/>, kept only while
/// it differs from <see cref="defaultValue"/>. A toggle is 0 or 1; a range steps from <see cref="min"/> to
/// <see cref="max"/>; a choice is one of <see cref="choices"/>.
/// </summary>
public sealed class Setting
{
    public readonly string key;
    public readonly string label;
    public readonly string section;
    public readonly float defaultValue, min, max, step;
    public readonly IReadOnlyList<float> choices;
    /// <summary>Kept as an integer preference (keys the window already reads that way).</summary>
    public readonly bool storedAsInt;
    readonly Func<float, string> format;

    Setting(string section, string key, string label, float defaultValue, float min, float max, float step, float[] choices, bool storedAsInt, Func<float, string> format)
    {
        this.section = section;
        this.key = key;
        this.label = label;
        this.defaultValue = defaultValue;
        this.min = min;
        this.max = max;
        this.step = step;
        this.choices = Array.AsReadOnly(choices);
        this.storedAsInt = storedAsInt;
        this.format = format;
    }

    public bool isToggle => choices.Count == 0 && min == 0f && max == 1f && step == 1f;

    public static Setting Toggle(string section, string key, string label, bool on) =>
        new(section, key, label, on ? 1f : 0f, 0f, 1f, 1f, [], false, static v => v >= 0.5f ? "ON" : "OFF");

    public static Setting Range(string section, string key, string label, float defaultValue, float min, float max, float step, Func<float, string> format) =>
        new(section, key, label, defaultValue, min, max, step, [], false, format);

    public static Setting Choice(string section, string key, string label, float defaultValue, float[] choices, bool storedAsInt, Func<float, string> format) =>
        new(section, key, label, defaultValue, choices.Min(), choices.Max(), 0f, choices, storedAsInt, format);

    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
    public static string Times(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "×";

    public string Describe(float value) => format(value);

    /// <summary>Whether a stored value is one this setting can hold.</summary>
    public bool Accepts(float value)
    {
        if (!float.IsFinite(value)) return false;
        if (choices.Count > 0) return choices.Contains(value);
        if (value < min - 1e-4f || value > max + 1e-4f) return false;
        return !isToggle || value is 0f or 1f;
    }

    /// <summary>The value a press of − (−1) or + (+1) gives from <paramref name="value"/>.</summary>
    public float Next(float value, int direction)
    {
        if (choices.Count > 0)
        {
            int i = Math.Max(0, IndexOf(value));
            return choices[Math.Clamp(i + direction, 0, choices.Count - 1)];
        }
        if (isToggle) return value >= 0.5f ? 0f : 1f;
        float next = MathF.Round((value + direction * step) / step) * step;
        return Math.Clamp(next, min, max);
    }

    int IndexOf(float value)
    {
        for (int i = 0; i < choices.Count; i++)
            if (choices[i] == value) return i;
        return -1;
    }

    public override string ToString() => key;
}
