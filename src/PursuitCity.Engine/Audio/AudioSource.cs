using System.Numerics;

namespace PursuitCity.Engine;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays clips at its object's position. Playback state lives in the runtime: <see cref="isPlaying"/>
/// is right with no audio device, stands still while the listener is paused, and ends with the clip.
/// Switching the source or its object off stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    static readonly List<AudioSource> all = new();

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    public float volume = 1f;
    /// <summary>Background music: follows the music volume rather than the effects volume.</summary>
    public bool isMusic;
    /// <summary>What a caption says when this source starts a sound within earshot ("Police siren"); none for no caption.</summary>
    public string? caption;
    public float pitch = 1f;
    /// <summary>0 plays flat (2D), 1 fully positioned in the world (3D).</summary>
    public float spatialBlend;
    public float dopplerLevel = 1f;
    public bool bypassEffects, bypassListenerEffects, bypassReverbZones;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu sounds over a paused game).</summary>
    public bool ignoreListenerPause;

    internal readonly List<AudioVoice> voices = new();
    internal AudioVoice? main;
    internal Vector3 lastPosition;
    internal Vector3 velocity;

    public static IReadOnlyList<AudioSource> All => all;

    public bool isPlaying => voices.Count > 0;

    /// <summary>Position of the main clip in seconds; setting it moves the mixer there too.</summary>
    public float time
    {
        get => main?.position ?? 0f;
        set
        {
            if (main is null || !float.IsFinite(value)) return;
            main.position = Math.Clamp(value, 0f, main.clip.length);
            main.mixCursor = -1;
            main.seeked = true;
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start (again, if it was playing). An inactive or disabled source plays nothing.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            Log.Error($"{gameObject.name}: AudioSource cannot play while it or its object is switched off");
            return;
        }
        if (clip is null) return;
        if (main is not null) voices.Remove(main);
        main = new AudioVoice(clip, 1f, loop);
        voices.Add(main);
        SoundCaptions.Heard(this);
    }

    public void Stop()
    {
        voices.Clear();
        main = null;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || oneShot is null) return;
        voices.Add(new AudioVoice(oneShot, volumeScale, loop: false));
        SoundCaptions.Heard(this);
    }

    public void PlayOneShot(AudioClip? oneShot) => PlayOneShot(oneShot, 1f);

    /// <summary>Plays a clip once at a point in the world from an object of its own, removed when the clip ends.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? oneShot, Vector3 position, float volume = 1f)
    {
        if (oneShot is null) return null;
        var o = new SceneObject("One shot audio");
        o.transform.position = position;
        var s = o.AddComponent<AudioSource>();
        s.clip = oneShot;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.Play();
        Destroy(o, oneShot.length + 0.05f);
        return s;
    }

    protected internal override void OnEnable()
    {
        all.Add(this);
        lastPosition = transform.position;
        velocity = Vector3.Zero;
        if (playOnAwake && clip is not null) Play();
    }

    // A clip given just after the source was added, before its first frame, still starts by itself.
    protected internal override void Start()
    {
        if (playOnAwake && clip is not null && !isPlaying) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        all.Remove(this);
    }

    /// <summary>Advances playback by real seconds; the main voice follows the current loop flag.</summary>
    internal void Advance(float seconds)
    {
        if (main is not null) main.loop = loop;
        float step = seconds * MathF.Max(0f, pitch);
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.position += step;
            if (v.position < v.clip.length) continue;
            if (v.loop && v.clip.length > 0f) v.position %= v.clip.length;
            else
            {
                voices.RemoveAt(i);
                if (v == main) main = null;
            }
        }
    }

    internal static void Reset() => all.Clear();
}

/// <summary>One clip playing on a source: where it is and how loud.</summary>
internal sealed class AudioVoice(AudioClip clip, float volumeScale, bool loop)
{
    public readonly AudioClip clip = clip;
    public readonly float volumeScale = volumeScale;
    public bool loop = loop;
    public float position;
    /// <summary>Where the mixer has rendered to, in clip frames; below 0 until the mixer starts it (or after a seek).</summary>
    public double mixCursor = -1;
    /// <summary>Set by a seek: the mixer starts where the runtime says, not at the clip's start.</summary>
    public bool seeked;
    /// <summary>The gains the mixer last rendered with, so a change ramps across one buffer instead of clicking.</summary>
    public float mixLeft = -1f, mixRight;
}
