using PursuitCity.Engine;

namespace PursuitCity.Content.Audio;

/// <summary>The music, the button click and the level's stings, synthesised: a calm menu loop, a driving gameplay loop, a crisp click, the outcome stings and the countdown.</summary>
public static class GameSounds
{
    const int Rate = 22050;

    /// <summary>Eight seconds of soft chords under an arpeggio; ends where it starts, so it loops without a seam.</summary>
    public static AudioClip MenuMusic()
    {
        const float beat = 0.5f;
        var samples = new float[(int)(16 * beat * Rate)];
        // A minor, F, C, G: two bars each of four beats.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            float barStart = bar * 4 * beat;
            foreach (int note in chord) Tone(samples, barStart, 4 * beat, Frequency(note), 0.07f, attack: 0.3f, Wave.Sine);
            for (int step = 0; step < 8; step++)
                Tone(samples, barStart + step * beat / 2, beat / 2, Frequency(chord[step % 3] + 12), 0.08f, attack: 0.005f, Wave.Triangle);
        }
        return new AudioClip("menu music", samples, 1, Rate);
    }

    /// <summary>Four seconds of bass, kick and hi-hat at 120 beats a minute.</summary>
    public static AudioClip GameplayMusic()
    {
        const float beat = 0.5f;
        var samples = new float[(int)(8 * beat * Rate)];
        int[] bass = [40, 40, 43, 45, 40, 40, 47, 45];
        var noise = new Noise(7);
        for (int i = 0; i < 8; i++)
        {
            float t = i * beat;
            Kick(samples, t);
            Tone(samples, t, beat * 0.9f, Frequency(bass[i]), 0.18f, attack: 0.004f, Wave.Square);
            Tone(samples, t + beat / 2, beat / 2, Frequency(bass[i] + 12), 0.08f, attack: 0.004f, Wave.Square);
            Hat(samples, t + beat / 2, noise);
        }
        return new AudioClip("gameplay music", samples, 1, Rate);
    }

    /// <summary>Forty milliseconds: a tick of noise and a high blip that dies at once.</summary>
    public static AudioClip Click()
    {
        var samples = new float[(int)(0.04f * Rate)];
        var noise = new Noise(3);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float blip = MathF.Sin(2 * MathF.PI * 2200f * t) * MathF.Exp(-t * 140f);
            float tick = noise.Next() * MathF.Exp(-t * 600f);
            samples[i] = 0.5f * blip + 0.35f * tick;
        }
        return new AudioClip("click", samples, 1, Rate);
    }

    /// <summary>A bright rising arpeggio that lands on a held major chord: the level is won.</summary>
    public static AudioClip LevelComplete()
    {
        var samples = new float[(int)(1.8f * Rate)];
        int[] run = [60, 64, 67, 72];
        for (int i = 0; i < run.Length; i++) Tone(samples, i * 0.11f, 0.3f, Frequency(run[i]), 0.22f, attack: 0.005f, Wave.Square);
        foreach (int note in new[] { 72, 76, 79 }) Tone(samples, 0.44f, 1.3f, Frequency(note), 0.12f, attack: 0.01f, Wave.Triangle);
        return new AudioClip("level complete", samples, 1, Rate);
    }

    /// <summary>Three falling notes and a low buzz that sinks away: the level is lost.</summary>
    public static AudioClip LevelFailed()
    {
        var samples = new float[(int)(1.9f * Rate)];
        int[] fall = [67, 63, 60];
        for (int i = 0; i < fall.Length; i++) Tone(samples, i * 0.28f, 0.32f, Frequency(fall[i]), 0.2f, attack: 0.008f, Wave.Square);
        Tone(samples, 0.84f, 1.05f, Frequency(43), 0.22f, attack: 0.01f, Wave.Triangle);
        return new AudioClip("level failed", samples, 1, Rate);
    }

    /// <summary>One second with a short high beep at its start; looped, it ticks away the last seconds.</summary>
    public static AudioClip Countdown()
    {
        var samples = new float[Rate];
        Tone(samples, 0f, 0.12f, 1320f, 0.3f, attack: 0.003f, Wave.Sine);
        return new AudioClip("countdown", samples, 1, Rate);
    }

    /// <summary>Four seconds of distant traffic: low rumbling noise that swells and settles, looping without a seam.</summary>
    public static AudioClip CityAmbience()
    {
        var samples = new float[4 * Rate];
        var noise = new Noise(11);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            // A one-pole low-pass keeps the rumble; the swell completes whole cycles in the loop.
            low += (noise.Next() - low) * 0.02f;
            samples[i] = low * (0.5f + 0.2f * MathF.Sin(2f * MathF.PI * t / 4f)) * 0.6f;
        }
        return new AudioClip("city ambience", samples, 1, Rate);
    }

    enum Wave { Sine, Triangle, Square }

    static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Adds a note with a short attack and a release that reaches silence at its end.</summary>
    static void Tone(float[] samples, float start, float length, float frequency, float volume, float attack, Wave wave)
    {
        int first = (int)(start * Rate);
        int count = Math.Min((int)(length * Rate), samples.Length - first);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float phase = frequency * t % 1f;
            float v = wave switch
            {
                Wave.Sine => MathF.Sin(2 * MathF.PI * phase),
                Wave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
                _ => phase < 0.5f ? 0.6f : -0.6f,
            };
            float envelope = MathF.Min(1f, t / attack) * (1f - t / length);
            samples[first + i] += v * volume * envelope;
        }
    }

    static void Kick(float[] samples, float start)
    {
        int first = (int)(start * Rate);
        int count = Math.Min((int)(0.15f * Rate), samples.Length - first);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            phase += (50f + 100f * MathF.Exp(-t * 30f)) / Rate;
            samples[first + i] += MathF.Sin(2 * MathF.PI * phase) * 0.45f * (1f - t / 0.15f);
        }
    }

    static void Hat(float[] samples, float start, Noise noise)
    {
        int first = (int)(start * Rate);
        int count = Math.Min((int)(0.05f * Rate), samples.Length - first);
        float last = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            // The difference of successive samples keeps only the hiss.
            samples[first + i] += (n - last) * 0.06f * (1f - t / 0.05f);
            last = n;
        }
    }

    /// <summary>Repeatable white noise, so every build sounds the same.</summary>
    sealed class Noise(uint seed)
    {
        uint state = seed;

        public float Next()
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) / (float)(1 << 24) * 2f - 1f;
        }
    }
}
