using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Short written captions of important sounds, for players who cannot hear them: a source with a
/// <see cref="AudioSource.caption"/> that starts within earshot of the listener posts it here, and a caption
/// strip shows the latest for a moment.
/// </summary>
public static class SoundCaptions
{
    /// <summary>Farther than this from the listener a sound is not captioned, however far it carries.</summary>
    public const float Earshot = 60f;

    /// <summary>The latest caption, or none yet.</summary>
    public static string? latest { get; private set; }
    /// <summary>Unscaled time at which <see cref="latest"/> was heard.</summary>
    public static float heardAt { get; private set; }
    /// <summary>Goes up with every caption heard, a repeat of the same one too.</summary>
    public static int count { get; private set; }

    internal static void Heard(AudioSource source)
    {
        if (source.caption is not { Length: > 0 } text || AudioListener.current is not { } ears) return;
        float reach = Math.Min(Earshot, source.spatialBlend > 0f ? source.maxDistance : float.PositiveInfinity);
        if (Vector3.Distance(ears.transform.position, source.transform.position) > reach) return;
        latest = text;
        heardAt = Time.unscaledTime;
        count++;
    }

    internal static void Reset()
    {
        latest = null;
        heardAt = 0f;
        count = 0;
    }
}
