using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Renders what the current listener hears into an interleaved stereo buffer. Each voice keeps its own
/// cursor, so successive calls continue the sound; the runtime decides when a voice ends (the mixer only
/// stops reading a clip that has run out). Call on the main thread, between frames; it does not allocate.
/// </summary>
public static class AudioMixer
{
    /// <summary>Speed of sound for the Doppler shift, metres per second.</summary>
    public const float SpeedOfSound = 343f;
    /// <summary>A source straight to one side still reaches the far ear a little, as it does a head.</summary>
    const float PanDepth = 0.85f;
    const float MinDopplerPitch = 0.7f, MaxDopplerPitch = 1.4f;
    const float LateStartSeconds = 0.25f;

    /// <summary>
    /// Mixes every playing, audible source into <paramref name="stereo"/> (left, right, left, …), which it
    /// overwrites. Silence when there is no listener, while <see cref="AudioListener.pause"/> holds the
    /// sources (save those that ignore it) and while the program is paused. Returns the frames written.
    /// </summary>
    public static int Mix(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        var listener = AudioListener.current;
        if (frames == 0 || sampleRate <= 0 || listener is null || App.isPaused) return frames;
        var ears = listener.transform;
        var earPosition = ears.position;
        var earRight = ears.right;
        float master = Math.Max(0f, AudioListener.volume);
        var sources = AudioSource.All;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsAlive || !s.isActiveAndEnabled || s.voices.Count == 0) continue;
            if (AudioListener.pause && !s.ignoreListenerPause) continue;
            Place(s, earPosition, earRight, listener.velocity, out float gain, out float pan, out float doppler);
            gain *= s.mute ? 0f : Math.Max(0f, s.volume) * master * Math.Max(0f, s.isMusic ? AudioListener.musicVolume : AudioListener.effectsVolume);
            // Balance: the centre keeps full level in both ears; a side fades the far one.
            float left = gain * MathF.Min(1f, 1f - pan), right = gain * MathF.Min(1f, 1f + pan);
            float pitch = Math.Max(0f, s.pitch) * doppler;
            for (int v = 0; v < s.voices.Count; v++)
            {
                var voice = s.voices[v];
                Render(voice, stereo, frames, sampleRate, pitch, left * voice.volumeScale, right * voice.volumeScale);
            }
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        return frames;
    }

    /// <summary>Distance gain, pan (−1 left to 1 right) and Doppler pitch factor of a source, blended by its spatial blend.</summary>
    static void Place(AudioSource s, Vector3 earPosition, Vector3 earRight, Vector3 earVelocity, out float gain, out float pan, out float doppler)
    {
        float blend = Mathf.Clamp01(s.spatialBlend);
        gain = 1f;
        pan = 0f;
        doppler = 1f;
        if (blend <= 0f) return;
        var offset = s.transform.position - earPosition;
        float distance = offset.Length();
        float attenuation = Attenuation(s.rolloffMode, distance, s.minDistance, s.maxDistance);
        gain = Mathf.LerpUnclamped(1f, attenuation, blend);
        if (distance < 1e-4f) return;
        var toSource = offset / distance;
        pan = Math.Clamp(Vector3.Dot(toSource, earRight), -1f, 1f) * PanDepth * blend;
        float dopplerLevel = Math.Max(0f, s.dopplerLevel) * blend;
        if (dopplerLevel <= 0f) return;
        // Closing speed raises the pitch: the ears moving towards the source, the source towards the ears.
        float earClosing = Vector3.Dot(earVelocity, toSource);
        float sourceOpening = Vector3.Dot(s.velocity, toSource);
        float shift = (SpeedOfSound + earClosing) / Math.Max(1f, SpeedOfSound + sourceOpening);
        doppler = Math.Clamp(1f + (shift - 1f) * dopplerLevel, MinDopplerPitch, MaxDopplerPitch);
    }

    /// <summary>Full level inside the minimum distance; logarithmic falls as min ÷ distance and holds past the maximum; linear reaches 0 at the maximum.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        float min = Math.Max(1e-3f, minDistance);
        float max = Math.Max(min, maxDistance);
        float d = Math.Clamp(distance, min, max);
        return mode == AudioRolloffMode.Linear
            ? (max > min ? 1f - (d - min) / (max - min) : 1f)
            : min / d;
    }

    static void Render(AudioVoice voice, Span<float> stereo, int frames, int sampleRate, float pitch, float left, float right)
    {
        var clip = voice.clip;
        int clipFrames = clip.frames;
        if (clipFrames == 0) return;
        if (voice.mixCursor < 0)
        {
            // The runtime has usually run a frame since Play; starting at the clip's start keeps the attack of a
            // shot. A seek, or a voice long under way before anyone listened, starts where the runtime is.
            bool fromStart = !voice.seeked && voice.position < LateStartSeconds;
            voice.mixCursor = fromStart ? 0.0 : Math.Clamp(voice.position, 0f, clip.length) * (double)clip.frequency;
            voice.seeked = false;
        }
        if (voice.mixLeft < 0f)
        {
            voice.mixLeft = left;
            voice.mixRight = right;
        }
        double step = pitch * clip.frequency / (double)sampleRate;
        float startLeft = voice.mixLeft, startRight = voice.mixRight;
        float rampLeft = (left - startLeft) / frames, rampRight = (right - startRight) / frames;
        voice.mixLeft = left;
        voice.mixRight = right;
        if (step <= 0.0) return;
        var samples = clip.samples;
        int channels = clip.channels;
        double cursor = voice.mixCursor;
        bool loop = voice.loop;
        for (int f = 0; f < frames; f++)
        {
            if (cursor >= clipFrames)
            {
                if (!loop) break;
                cursor %= clipFrames;
            }
            int i0 = (int)cursor;
            float t = (float)(cursor - i0);
            int i1 = i0 + 1;
            if (i1 >= clipFrames) i1 = loop ? 0 : i0;
            float gl = startLeft + rampLeft * (f + 1), gr = startRight + rampRight * (f + 1);
            if (channels == 1)
            {
                float a = samples[i0], b = samples[i1];
                float x = a + (b - a) * t;
                stereo[2 * f] += x * gl;
                stereo[2 * f + 1] += x * gr;
            }
            else
            {
                float al = samples[2 * i0], bl = samples[2 * i1];
                float ar = samples[2 * i0 + 1], br = samples[2 * i1 + 1];
                stereo[2 * f] += (al + (bl - al) * t) * gl;
                stereo[2 * f + 1] += (ar + (br - ar) * t) * gr;
            }
            cursor += step;
        }
        voice.mixCursor = loop && cursor >= clipFrames ? cursor % clipFrames : cursor;
    }
}
