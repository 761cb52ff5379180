namespace PursuitCity.Engine;

/// <summary>The ears of the scene (usually on the camera). <see cref="pause"/> holds every source that does not ignore it.</summary>
public sealed class AudioListener : Behaviour
{
    public static bool pause { get; set; }
    public static float volume { get; set; } = 1f;

    /// <summary>The active, enabled listener (the first one found).</summary>
    public static AudioListener? current => SceneObject.FindObjectOfType<AudioListener>();

    internal static void ResetStatics()
    {
        pause = false;
        volume = 1f;
    }
}

/// <summary>Advances every playing source once per frame on real time.</summary>
internal static class AudioSystem
{
    public static void Update(float realSeconds)
    {
        foreach (var s in AudioSource.All.ToArray())
        {
            if (!s.IsAlive || s.voices.Count == 0) continue;
            if (AudioListener.pause && !s.ignoreListenerPause) continue;
            if (App.isPaused && !s.RunsWhileAppPaused) continue;
            s.Advance(realSeconds);
        }
    }
}
