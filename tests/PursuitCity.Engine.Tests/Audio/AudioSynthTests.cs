/*
 * Checks the sounds that AudioSynth generates by measuring the finished clips: their length,
 * pitch, peak level and how smoothly their ends meet. Clips are also joined, mixed and compared
 * frame by frame with the lengths worked out from their parts. The last test feeds in requests
 * that must fail and reads the sound's name out of the exception.
 */
namespace PursuitCity.Engine.Tests.Audio;

public class AudioSynthTests
{
    static int RisingCrossings(float[] s)
    {
        // Counts steps from below zero to zero or above, one per cycle, so a first sample of
        // exactly 0 adds nothing.
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_pitch_length_and_a_soft_start_and_end(Waveform wave)
    {
        var clip = AudioSynth.Tone(441f, 0.5f, wave, Envelope.Flat, 0.5f);
        Assert.Equal(0.5f, clip.length, 3);
        // 441 Hz for 0.5 s is 220.5 cycles, so the count may fall one either side of 220.
        Assert.InRange(RisingCrossings(clip.samples), 219, 221);
        // The envelope is Flat, so the near-silent ends must hold even without a fade asked for by
        // the caller.
        Assert.True(MathF.Abs(clip.samples[0]) < 0.01f && MathF.Abs(clip.samples[^1]) < 0.01f);
        Assert.True(clip.samples.Max(MathF.Abs) <= 0.5f);
    }

    [Fact]
    public void Loops_made_for_looping_join_without_a_jump()
    {
        foreach (var clip in new[] { AudioSynth.Siren(600f, 1200f, 0.8f, 2), AudioSynth.Hum(55f, 1f, [1f, 0.5f, 0.25f]) })
        {
            float seam = MathF.Abs(clip.samples[0] - clip.samples[^1]);
            // Despite its name this is the largest step between neighbours, the limit that the
            // wrap from last to first sample is held to, plus 5%.
            float typicalStep = Enumerable.Range(1, clip.frames - 1).Max(i => MathF.Abs(clip.samples[i] - clip.samples[i - 1]));
            Assert.True(seam <= typicalStep * 1.05f, $"{clip.name}: seam {seam}, largest step {typicalStep}");
        }
    }

    [Fact]
    public void Sounds_join_end_to_end_or_together_and_noise_is_the_same_every_run()
    {
        var click = AudioSynth.Noise(0.05f, Envelope.Percussive, 0.5f, 0.5f, seed: 7);
        var beep = AudioSynth.Tone(880f, 0.2f);
        Assert.Equal(2 * click.frames + beep.frames, AudioSynth.Sequence("s", click, beep, click).frames);
        Assert.Equal(beep.frames, AudioSynth.Mix("m", click, beep).frames);
        var shot = AudioSynth.MixAt("shot", (beep, 0.1f), (click, 0f));
        // The beep starts at 0.1 s and outlasts the click, so its offset plus its own frames sets
        // the total.
        Assert.Equal((int)MathF.Round(0.1f * AudioSynth.SampleRate) + beep.frames, shot.frames);
        Assert.Equal(click.samples, AudioSynth.Noise(0.05f, Envelope.Percussive, 0.5f, 0.5f, seed: 7).samples);
        // Beats are 1 + 1 + 2 = 4, at 0.25 s each, which gives 1 s; the -1 entry takes up its beat
        // too.
        var tune = AudioSynth.Melody("tune", 0.25f, Waveform.Triangle, Envelope.Pluck, 0.4f, (60, 1f), (-1, 1f), (67, 2f));
        Assert.Equal(1f, tune.length, 3);
    }

    [Fact]
    public void Impossible_sounds_are_refused_with_the_sound_named()
    {
        var stereo = new AudioClip("music", new float[200], 2, 44100);
        foreach (var make in new Func<AudioClip>[]
        {
            () => AudioSynth.Tone(440f, 0f, name: "empty"),
            () => AudioSynth.Tone(20000f, 1f, name: "too high"),
            () => AudioSynth.Sequence("joined", stereo),
        })
        {
            var e = Assert.Throws<ArgumentException>(make);
            // For the joined clip the message must carry the name of the result, not "music", the
            // name of the input.
            Assert.Matches("sound '(empty|too high|joined)'", e.Message);
        }
    }
}
