namespace PursuitCity.Engine;

/// <summary>
/// The loudness shape of a synthesised sound: rise over <see cref="attack"/> seconds, fall over
/// <see cref="decay"/> to the <see cref="sustain"/> level, and fade out over the last <see cref="release"/> seconds.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Even level with edges just soft enough not to click.</summary>
    public static readonly Envelope Flat = new(0.004f, 0f, 1f, 0.004f);
    /// <summary>A struck note that rings down.</summary>
    public static readonly Envelope Pluck = new(0.004f, 0.18f, 0.25f, 0.08f);
    /// <summary>A hit: instant rise, short fall to nothing (clicks, shots, footsteps).</summary>
    public static readonly Envelope Percussive = new(0.001f, 0.12f, 0f, 0.02f);
    /// <summary>A slow swell for pads and chords.</summary>
    public static readonly Envelope Pad = new(0.25f, 0.3f, 0.75f, 0.35f);

    /// <summary>The gain at <paramref name="t"/> seconds into a sound <paramref name="length"/> seconds long.</summary>
    public float At(float t, float length)
    {
        float level;
        if (attack > 0f && t < attack) level = t / attack;
        else if (decay > 0f && t < attack + decay) level = 1f - (1f - sustain) * (t - attack) / decay;
        else level = sustain;
        float untilEnd = length - t;
        if (release > 0f && untilEnd < release) level *= Math.Max(0f, untilEnd / release);
        return level;
    }
}
