using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>The ears of the scene (usually on the camera). <see cref="pause"/> holds every source that does not ignore it.</summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> enabledListeners = new();
    internal Vector3 lastPosition;
    internal Vector3 velocity;

    public static bool pause { get; set; }
    public static float volume { get; set; } = 1f;
    /// <summary>Scales the sources marked as music (<see cref="AudioSource.isMusic"/>).</summary>
    public static float musicVolume { get; set; } = 1f;
    /// <summary>Scales every other source.</summary>
    public static float effectsVolume { get; set; } = 1f;

    /// <summary>The listener that hears: the first enabled one on an active object.</summary>
    public static AudioListener? current => enabledListeners.Count > 0 ? enabledListeners[0] : null;

    internal static IReadOnlyList<AudioListener> Enabled => enabledListeners;

    protected internal override void OnEnable()
    {
        enabledListeners.Add(this);
        lastPosition = transform.position;
        velocity = Vector3.Zero;
    }

    protected internal override void OnDisable() => enabledListeners.Remove(this);

    internal static void ResetStatics()
    {
        pause = false;
        volume = 1f;
        musicVolume = effectsVolume = 1f;
        enabledListeners.Clear();
    }
}
