using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Advances every playing source once per frame on real time, so sound goes on over a scene frozen by time
/// scale 0; the listener's pause and the program's pause hold it. Also tracks the velocities the mixer's
/// Doppler shift uses.
/// </summary>
internal static class AudioSystem
{
    /// <summary>Faster than this between two frames is a jump (a respawn), not motion.</summary>
    const float TeleportSpeed = 150f;

    public static void Update(float realSeconds)
    {
        var sources = AudioSource.All;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            if (i >= sources.Count) continue;
            var s = sources[i];
            if (!s.IsAlive) continue;
            Track(s.transform.position, ref s.lastPosition, ref s.velocity, realSeconds);
            if (s.voices.Count == 0) continue;
            if (AudioListener.pause && !s.ignoreListenerPause) continue;
            if (App.isPaused) continue;
            s.Advance(realSeconds);
        }
        foreach (var l in AudioListener.Enabled)
            Track(l.transform.position, ref l.lastPosition, ref l.velocity, realSeconds);
    }

    /// <summary>Seconds over which velocities are smoothed.</summary>
    const float VelocitySmoothing = 0.1f;

    /// <summary>
    /// Fixed physics steps do not line up with frames (some frames move a body twice, some not at all), so the
    /// raw frame velocity jitters; smoothing it keeps the Doppler pitch steady.
    /// </summary>
    static void Track(Vector3 position, ref Vector3 last, ref Vector3 velocity, float seconds)
    {
        if (seconds <= 0f) return;
        var raw = (position - last) / seconds;
        last = position;
        if (raw.Length() > TeleportSpeed)
        {
            velocity = Vector3.Zero;
            return;
        }
        velocity = Vector3.Lerp(velocity, raw, 1f - MathF.Exp(-seconds / VelocitySmoothing));
    }
}
