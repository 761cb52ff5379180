/*
 * Checks sample data once at construction, then derives frame count and duration from it on each
 * read.
 */
namespace PursuitCity.Engine;

/// <summary>Sound as PCM samples (floats −1 to 1, interleaved by channel), made by content or loaded.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        // Testing channels first keeps the remainder from dividing by zero; an empty array passes.
        if (channels is < 1 or > 2 || frequency <= 0 || samples.Length % channels != 0)
            throw new ArgumentException($"clip '{name}': 1 or 2 channels, a positive rate and whole frames");
        this.name = name;
        // Keeps the caller's array without copying, so later writes to it change the clip.
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public int frames => samples.Length / channels;
    /// <summary>
    /// 44100 stereo samples at 22050 Hz are 22050 frames, so 1 second.
    /// </summary>
    public float length => frames / (float)frequency;
}
