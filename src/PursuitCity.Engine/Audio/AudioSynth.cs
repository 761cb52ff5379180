namespace PursuitCity.Engine;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Makes clips from code for content: tones, sweeps, noise bursts, chords and melodies, and joins them by
/// mixing and sequencing. Everything is mono at <see cref="SampleRate"/>; noise is seeded, so the same call
/// gives the same sound on every run.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 22050;

    /// <summary>The frequency of a MIDI note number (69 = A above middle C, 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public static AudioClip Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f, string name = "tone") =>
        Curve(name, _ => frequency, seconds, wave, envelope ?? Envelope.Flat, volume, loopable: false);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f, string name = "sweep")
    {
        CheckFrequency(fromHz, name);
        CheckFrequency(toHz, name);
        float ratio = toHz / fromHz;
        return Curve(name, t => fromHz * MathF.Pow(ratio, t / MathF.Max(seconds, 1e-6f)), seconds, wave, envelope ?? Envelope.Flat, volume, loopable: false);
    }

    /// <summary>
    /// A looping siren wailing between two pitches once per <paramref name="periodSeconds"/>; its length is
    /// whole wails and whole waves, so it loops without a click.
    /// </summary>
    public static AudioClip Siren(float lowHz, float highHz, float periodSeconds, int wails = 2, Waveform wave = Waveform.Triangle, float volume = 0.4f, string name = "siren")
    {
        CheckFrequency(lowHz, name);
        CheckFrequency(highHz, name);
        float period = MathF.Max(0.05f, periodSeconds);
        return Curve(name, t => lowHz + (highHz - lowHz) * (0.5f - 0.5f * MathF.Cos(MathF.Tau * t / period)),
            period * Math.Max(1, wails), wave, new Envelope(0f, 0f, 1f, 0f), volume, loopable: true);
    }

    /// <summary>
    /// A looping engine hum: a base tone with its overtones (<paramref name="harmonics"/>: the level of the
    /// 1st, 2nd, … multiple), its pitch wobbling by <paramref name="wobbleDepth"/> (a fraction) at <paramref name="wobbleHz"/>.
    /// </summary>
    public static AudioClip Hum(float baseHz, float seconds, float[] harmonics, float wobbleHz = 6f, float wobbleDepth = 0.02f, float volume = 0.4f, string name = "hum")
    {
        CheckFrequency(baseHz, name);
        if (harmonics.Length == 0) throw new ArgumentException($"sound '{name}': a hum needs at least one harmonic level");
        // Whole wobbles, so the loop joins smoothly.
        float wobbles = MathF.Max(1f, MathF.Round(seconds * wobbleHz));
        float length = wobbleHz > 0f ? wobbles / wobbleHz : seconds;
        int n = Frames(length, name);
        var samples = new float[n];
        double phase = 0;
        double cycles = 0;
        for (int i = 0; i < n; i++) cycles += baseHz * (1f + wobbleDepth * MathF.Sin(MathF.Tau * wobbleHz * i / SampleRate)) / SampleRate;
        double scale = Math.Max(1.0, Math.Round(cycles)) / cycles;
        float norm = 0f;
        foreach (float h in harmonics) norm += MathF.Abs(h);
        norm = norm > 0f ? volume / norm : 0f;
        for (int i = 0; i < n; i++)
        {
            float x = 0f;
            for (int h = 0; h < harmonics.Length; h++) x += harmonics[h] * MathF.Sin((float)(MathF.Tau * (h + 1) * (phase % 1.0)));
            samples[i] = x * norm;
            phase += scale * baseHz * (1f + wobbleDepth * MathF.Sin(MathF.Tau * wobbleHz * i / SampleRate)) / SampleRate;
        }
        return new AudioClip(name, samples, 1, SampleRate);
    }

    /// <summary>
    /// A burst of noise; <paramref name="brightness"/> 1 is white (hiss, breaking glass), lower values are darker
    /// (rumble, wind, the body of a shot).
    /// </summary>
    public static AudioClip Noise(float seconds, Envelope? envelope = null, float volume = 0.5f, float brightness = 1f, int seed = 1, string name = "noise")
    {
        int n = Frames(seconds, name);
        var env = envelope ?? Envelope.Flat;
        var samples = new float[n];
        uint state = (uint)seed * 2654435761u | 1u;
        float k = Mathf.Clamp(brightness, 0.01f, 1f);
        float filtered = 0f;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            filtered += (white - filtered) * k;
            // A darker filter is quieter; lift it back towards the white level.
            samples[i] = filtered * volume * env.At(i / (float)SampleRate, seconds) / MathF.Sqrt(k);
        }
        return new AudioClip(name, samples, 1, SampleRate);
    }

    /// <summary>Several tones sounding together, sharing the volume.</summary>
    public static AudioClip Chord(float[] frequencies, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f, string name = "chord")
    {
        if (frequencies.Length == 0) throw new ArgumentException($"sound '{name}': a chord needs at least one note");
        var parts = frequencies.Select(f => Tone(f, seconds, wave, envelope, volume / frequencies.Length, name)).ToArray();
        return Mix(name, parts);
    }

    /// <summary>
    /// Notes one after another: each is a MIDI note (or a negative number for a rest) lasting some beats.
    /// Notes overlap by nothing; the envelope shapes each.
    /// </summary>
    public static AudioClip Melody(string name, float beatSeconds, Waveform wave, Envelope envelope, float volume, params (int note, float beats)[] notes)
    {
        var parts = notes.Select(n => n.note < 0
            ? Silence(n.beats * beatSeconds)
            : Tone(Midi(n.note), n.beats * beatSeconds, wave, envelope, volume, name)).ToArray();
        return Sequence(name, parts);
    }

    public static AudioClip Silence(float seconds, string name = "silence") => new(name, new float[Frames(seconds, name)], 1, SampleRate);

    /// <summary>Sounds played together from the start; as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips) => MixAt(name, clips.Select(c => (c, 0f)).ToArray());

    /// <summary>Sounds placed at start times (seconds) and played together.</summary>
    public static AudioClip MixAt(string name, params (AudioClip clip, float at)[] parts)
    {
        foreach (var (c, at) in parts)
        {
            Check(c, name);
            if (!float.IsFinite(at) || at < 0f) throw new ArgumentException($"sound '{name}': start times must be 0 or later");
        }
        int n = parts.Length == 0 ? 0 : parts.Max(p => (int)MathF.Round(p.at * SampleRate) + p.clip.frames);
        var samples = new float[n];
        foreach (var (c, at) in parts)
        {
            int offset = (int)MathF.Round(at * SampleRate);
            for (int i = 0; i < c.frames; i++) samples[offset + i] += c.samples[i];
        }
        return new AudioClip(name, samples, 1, SampleRate);
    }

    /// <summary>Sounds one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        foreach (var c in clips) Check(c, name);
        var samples = new float[clips.Sum(c => c.frames)];
        int at = 0;
        foreach (var c in clips)
        {
            c.samples.CopyTo(samples, at);
            at += c.frames;
        }
        return new AudioClip(name, samples, 1, SampleRate);
    }

    public static AudioClip Repeat(AudioClip clip, int times, string? name = null) =>
        Sequence(name ?? clip.name, Enumerable.Repeat(clip, Math.Max(1, times)).ToArray());

    public static AudioClip Gain(AudioClip clip, float gain, string? name = null) =>
        new(name ?? clip.name, clip.samples.Select(x => x * gain).ToArray(), clip.channels, clip.frequency);

    /// <summary>
    /// A wave whose frequency follows <paramref name="hz"/> over time, phase-continuous. A loopable one is tuned
    /// a hair so it holds whole waves and its end meets its start.
    /// </summary>
    static AudioClip Curve(string name, Func<float, float> hz, float seconds, Waveform wave, Envelope envelope, float volume, bool loopable)
    {
        int n = Frames(seconds, name);
        var samples = new float[n];
        double scale = 1.0;
        if (loopable)
        {
            double cycles = 0;
            for (int i = 0; i < n; i++) cycles += hz(i / (float)SampleRate) / SampleRate;
            scale = Math.Max(1.0, Math.Round(cycles)) / Math.Max(cycles, 1e-9);
        }
        double phase = 0;
        uint noise = 0x9E3779B9u;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = hz(t);
            CheckFrequency(f, name);
            float p = (float)(phase - Math.Floor(phase));
            float x = wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * p),
                Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Saw => (2f * p - 1f) * 0.8f,
                _ => NextNoise(ref noise),
            };
            samples[i] = x * volume * envelope.At(t, seconds);
            phase += scale * f / SampleRate;
        }
        return new AudioClip(name, samples, 1, SampleRate);
    }

    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    static int Frames(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > 600f)
            throw new ArgumentException($"sound '{name}': a length of {seconds} s is not between 0 and 600 s");
        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    static void CheckFrequency(float hz, string name)
    {
        if (!float.IsFinite(hz) || hz <= 0f || hz > SampleRate / 2f)
            throw new ArgumentException($"sound '{name}': {hz} Hz is not between 0 and {SampleRate / 2} Hz");
    }

    static void Check(AudioClip clip, string name)
    {
        if (clip.channels != 1 || clip.frequency != SampleRate)
            throw new ArgumentException($"sound '{name}': '{clip.name}' is not a mono {SampleRate} Hz clip, so it cannot be joined");
    }
}
