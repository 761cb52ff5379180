/*
 * Tests the mixer that turns playing sources into interleaved stereo samples. The tests place a
 * listener and a looping source, usually tick the host so that positions and settings are taken
 * up, then call the mixer directly and look at the samples. Most clips hold a steady level, which
 * makes a sample a direct reading of the gain; a ramp and a tone serve where the place in the clip
 * matters. Volume and pause belong to the listener type and are shared by all sources.
 */
using System.Numerics;
using System.Runtime;

namespace PursuitCity.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Clips are made at the same rate as most buffers, so at normal pitch one output frame uses
    /// one clip sample.
    /// </summary>
    const int Rate = 22050;

    /// <summary>A steady level, so every rendered sample is the gain times 0.5.</summary>
    static AudioClip Level(float seconds = 2f) => new("level", Enumerable.Repeat(0.5f, (int)(seconds * Rate)).ToArray(), 1, Rate);

    static AudioListener Ears()
    {
        var o = new SceneObject("Camera");
        return o.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Doppler is off, so gain and panning are tested alone. Play comes last, when the clip and the
    /// settings are in place.
    /// </summary>
    static AudioSource Speaker(Vector3 at, AudioClip clip, float spatialBlend = 1f, AudioRolloffMode rolloff = AudioRolloffMode.Logarithmic)
    {
        var o = new SceneObject("Speaker");
        o.transform.position = at;
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.spatialBlend = spatialBlend;
        s.rolloffMode = rolloff;
        s.minDistance = 1f;
        s.maxDistance = 20f;
        s.dopplerLevel = 0f;
        s.Play();
        return s;
    }

    static (float left, float right) Render(int frames = 512)
    {
        var buffer = new float[frames * 2];
        // The mixer returns the number of frames, not of samples; the buffer holds two samples for
        // each frame.
        Assert.Equal(frames, AudioMixer.Mix(buffer, Rate));
        // The last frame: past any gain ramp.
        return (buffer[^2], buffer[^1]);
    }

    /// <summary>
    /// The last case has the source 5 m to the right but a spatial blend of 0, so its position must
    /// not matter and both sides are equal.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f, "right")]
    [InlineData(-5f, 0f, 1f, "left")]
    [InlineData(0f, 5f, 1f, "centre")]
    [InlineData(5f, 0f, 0f, "centre")]
    public void A_source_is_heard_on_the_side_of_the_listener_it_is_on(float x, float z, float spatialBlend, string side)
    {
        using var host = new HeadlessHost();
        Ears();
        Speaker(new Vector3(x, 0f, z), Level(), spatialBlend);
        host.Tick();
        var (left, right) = Render();
        switch (side)
        {
            case "right": Assert.True(right > 4f * left, $"{left} / {right}"); break;
            case "left": Assert.True(left > 4f * right, $"{left} / {right}"); break;
            default: Assert.Equal(left, right, 4); break;
        }
    }

    [Fact]
    public void The_listener_turning_moves_the_sound_to_the_other_ear()
    {
        using var host = new HeadlessHost();
        var ears = Ears();
        Speaker(new Vector3(5f, 0f, 0f), Level());
        // After half a turn about the upright axis, the source on the world's right is on the
        // listener's left.
        ears.transform.rotation = Quat.Euler(0f, 180f, 0f);
        host.Tick();
        var (left, right) = Render();
        Assert.True(left > 4f * right);
    }

    /// <summary>
    /// Logarithmic gain is the least distance over the distance: 1/4 = 0.25 at 4 m. It is 1 inside
    /// the least distance and stays at 1/20 = 0.05 beyond the greatest. Linear falls from 1 m to 20
    /// m: (20 - 10.5) / 19 = 0.5, and 0 from there on.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.05f)]
    [InlineData(AudioRolloffMode.Linear, 10.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 25f, 0f)]
    public void Distance_attenuates_by_the_roll_off(AudioRolloffMode rolloff, float distance, float gain)
    {
        using var host = new HeadlessHost();
        Ears();
        var s = Speaker(new Vector3(0f, 0f, distance), Level(), 1f, rolloff);
        s.volume = 0.8f;
        AudioListener.volume = 0.5f;
        host.Tick();
        var (left, right) = Render();
        // The factors are the clip's level, the source's volume, the listener's volume and the
        // roll-off. At 4 m this gives 0.2 × 0.25 = 0.05.
        Assert.Equal(0.5f * 0.8f * 0.5f * gain, left, 4);
        Assert.Equal(left, right, 5);
    }

    [Fact]
    public void A_paused_listener_a_muted_source_and_no_listener_render_silence()
    {
        using var host = new HeadlessHost();
        var ears = Ears();
        var s = Speaker(new Vector3(0f, 0f, 2f), Level(), 0f);
        host.Tick();
        // Makes sure there is sound to begin with; otherwise the silent results below would prove
        // nothing.
        Assert.NotEqual(0f, Render().left);

        AudioListener.pause = true;
        // No tick comes between setting the pause and mixing, so the mixer has to look at the flag
        // itself. The same holds below for the listener being switched off.
        Assert.Equal((0f, 0f), Render());
        AudioListener.pause = false;
        s.mute = true;
        host.Tick();
        Assert.Equal((0f, 0f), Render());
        s.mute = false;
        ears.enabled = false;
        Assert.Equal((0f, 0f), Render());
    }

    [Fact]
    public void Buffers_continue_the_sound_and_a_voice_the_runtime_ended_falls_silent()
    {
        using var host = new HeadlessHost();
        Ears();
        var tone = AudioSynth.Tone(300f, 0.5f, Waveform.Sine, Envelope.Flat, 0.5f);
        var a = Speaker(Vector3.Zero, tone, 0f);
        a.loop = false;
        a.pitch = 1.5f;
        var whole = new float[2 * 1000];
        AudioMixer.Mix(whole, Rate);

        // Starts the clip again, so the split run begins at the same sample as the whole one.
        a.Play();
        var first = new float[2 * 400];
        var second = new float[2 * 600];
        AudioMixer.Mix(first, Rate);
        AudioMixer.Mix(second, Rate);
        // Compares exactly, with no tolerance. The read position has to carry over between buffers
        // without rounding, or there would be a step at frame 400.
        Assert.Equal(whole, first.Concat(second).ToArray());

        // At pitch 1.5 the 0.5 s tone lasts about 0.33 s, so 0.4 s of running time ends it, and
        // the mixer must then give only zeros.
        host.RunFor(0.4f);
        Assert.False(a.isPlaying);
        Assert.All(Buffer(256), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void A_sound_started_in_the_frame_is_heard_from_its_start_and_a_seek_from_where_it_was_set()
    {
        using var host = new HeadlessHost();
        Ears();
        // Each sample tells where in the 2 s clip it is.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 2 * Rate).Select(i => i / (2f * Rate)).ToArray(), 1, Rate);
        var s = Speaker(Vector3.Zero, ramp, 0f);
        host.Tick();
        Assert.True(s.time > 0f);
        // The source's time has moved on by a tick, but nothing was mixed yet. The first sample
        // must come from the clip's start, not from that time, or the attack of a short sound
        // would be cut off.
        Assert.True(Buffer(1)[0] < 0.001f);

        s.time = 1.5f;
        // The ramp rises from 0 to 1 in 2 s, so 1.5 s reads 0.75. A time set by hand, unlike one
        // that merely ran on, does move the mixer.
        Assert.Equal(0.75f, Buffer(1)[0], 3);
    }

    static float[] Buffer(int frames)
    {
        var b = new float[frames * 2];
        AudioMixer.Mix(b, Rate);
        return b;
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void A_source_coming_closer_sounds_higher_and_one_going_away_lower(float towards, bool higher)
    {
        using var host = new HeadlessHost();
        Ears();
        var s = Speaker(new Vector3(0f, 0f, 30f), Level(10f), 1f);
        s.dopplerLevel = 1f;
        // Gives the source a first position to measure speed from before it starts to move.
        host.Tick();
        for (int i = 0; i < 20; i++)
        {
            // Half a metre each tick is the 30 m/s used below. Twenty ticks take the source from
            // 30 m to 20 m, or to 40 m.
            s.transform.position -= new Vector3(0f, 0f, towards * 0.5f);
            host.Tick();
        }
        var voice = s.voices[0];
        // Mixed but not measured, so the 1000 frames that follow are taken with the voice already
        // running.
        AudioMixer.Mix(new float[2 * 100], Rate);
        double start = voice.mixCursor;
        AudioMixer.Mix(new float[2 * 1000], Rate);
        // Clip samples used for each output frame. Both rates are equal, so 1 means no shift.
        double step = (voice.mixCursor - start) / 1000.0;
        // 30 m/s at 343 m/s gives about 9 % either way.
        Assert.Equal(higher, step > 1.05);
        // Approaching gives about 343 / 313 = 1.10 and receding 343 / 373 = 0.92, so both limits
        // of 5 % lie well between these and 1.
        Assert.Equal(!higher, step < 0.95);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        using var host = new HeadlessHost();
        Ears();
        // The blend alternates between 0 and 1, so both flat and positioned voices are mixed.
        for (int i = 0; i < 8; i++) Speaker(new Vector3(i, 0f, 3f), Level(), i % 2);
        host.Tick();
        var buffer = new float[2 * 1024];
        // A first call outside the measurement, so that one-time setup is not counted. The rate is
        // twice that of the clips, so the mixer also has to resample.
        AudioMixer.Mix(buffer, 44100);
        // The clips above are large-object arrays and may set off a background collection; while one runs, this
        // thread's allocation count moves by a few kilobytes it never allocated. No collection may run while
        // measuring; real allocations are still counted.
        // Tests running beside this one may allocate past the region's budget and end it with a collection: then
        // the count may be off, so it is measured again.
        for (int attempt = 1; ; attempt++)
        {
            Assert.True(GC.TryStartNoGCRegion(16 << 20));
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) AudioMixer.Mix(buffer, 44100);
            long after = GC.GetAllocatedBytesForCurrentThread();
            // The mode is still NoGCRegion only if no collection ended the region. EndNoGCRegion
            // throws once the region is gone, so it is called only here.
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
                Assert.Equal(before, after);
                return;
            }
            // Stops the loop: a fifth spoiled window fails the test instead of trying for ever.
            Assert.True(attempt < 5, "a collection ended every measuring window");
        }
    }
}
