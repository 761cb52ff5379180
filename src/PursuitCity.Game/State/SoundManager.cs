using PursuitCity.Engine;

namespace PursuitCity.Game.State;

/// <summary>
/// Plays the menu and gameplay music and the button click for the whole run. The first one created is kept
/// across scenes and starts the menu music; copies that come with a later load of its scene remove themselves.
/// Its two sources must be components of its object added before it, so they are live when it wakes.
/// </summary>
public sealed class SoundManager : Behaviour
{
    static SoundManager? _instance;

    public AudioClip? MM;
    public AudioClip? GP;
    public AudioSource? clickSound;
    public AudioSource? MyaudioSource;

    /// <summary>The registered sound manager, else one found in the loaded scenes (then registered), else none.</summary>
    public static SoundManager? Instance => PersistentInstance.Get(ref _instance);

    protected override void Awake()
    {
        // A later copy removes itself; the registered one keeps playing what it plays.
        if (PersistentInstance.Register(ref _instance, this)) MMBgSound();
    }

    public void MMBgSound() => PlayMusic(MM);

    public void GPBgSound() => PlayMusic(GP);

    /// <summary>A click during a click is not restarted.</summary>
    public void PlayClickSound()
    {
        if (!clickSound) return;
        clickSound!.enabled = true;
        if (!clickSound.isPlaying) clickSound.Play();
    }

    void PlayMusic(AudioClip? music)
    {
        if (!MyaudioSource) return;
        MyaudioSource!.enabled = true;
        MyaudioSource.clip = music;
        MyaudioSource.Play();
    }

    internal static void ResetStatics() => _instance = null;
}
