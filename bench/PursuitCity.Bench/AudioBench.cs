/*
 * Times AudioMixer.Mix filling one buffer from 32 fully spatial sources that play the same
 * synthesised clip. The mixer is called directly, so the samples hold no frame work.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Bench;

/// <summary>The mixer's cost for one device buffer with a busy street's worth of voices.</summary>
public static class AudioBench
{
    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        new SceneObject("Camera").AddComponent<AudioListener>();
        var hum = AudioSynth.Hum(48f, 1f, [1f, 0.6f, 0.3f]);
        for (int i = 0; i < 32; i++)
        {
            var o = new SceneObject("source " + i);
            o.transform.position = new Vector3(i - 16f, 0f, 10f);
            var s = o.AddComponent<AudioSource>();
            s.clip = hum;
            // The 450 mixes cover about 10 s of sound, so the voices must not run out.
            s.loop = true;
            s.spatialBlend = 1f;
            // Pitches run from 0.8 to 1.42, which gives each voice its own reading rate.
            s.pitch = 0.8f + i * 0.02f;
            s.Play();
        }
        host.Tick();
        // Two floats a frame: 2048 values for 1024 frames.
        var buffer = new float[2 * 1024];
        double ms = Figure.MedianMs(() => AudioMixer.Mix(buffer, 44100), runs: 400, warmup: 50);
        yield return new Figure("mix 1024 frames of 32 voices", ms, "ms", "≤ 1");
    }
}
