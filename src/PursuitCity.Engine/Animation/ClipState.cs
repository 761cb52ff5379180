namespace PursuitCity.Engine;

/// <summary>One named clip of a <see cref="ClipAnimation"/>: its time, speed, wrap mode, layer and blend weight.</summary>
public sealed class ClipState
{
    internal ClipState(ClipAnimation owner, string name, AnimationClip clip)
    {
        this.owner = owner;
        this.name = name;
        this.clip = clip;
    }

    readonly ClipAnimation owner;
    public readonly string name;
    public readonly AnimationClip clip;
    public float speed = 1f;
    /// <summary>Seconds into the clip; keeps counting past the end while it loops.</summary>
    public float time;
    public WrapMode wrapMode;
    /// <summary>Higher layers are blended over lower ones.</summary>
    public int layer;
    public float weight;
    internal bool playing;
    internal float fadeTarget = 1f, fadeRate;

    public float length => clip.length;
    public bool enabled => playing;

    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    /// <summary>The wrap mode in force: the state's, else the player's, else the clip's, else Once.</summary>
    public WrapMode effectiveWrapMode =>
        wrapMode != WrapMode.Default ? wrapMode
        : owner.wrapMode != WrapMode.Default ? owner.wrapMode
        : clip.wrapMode != WrapMode.Default ? clip.wrapMode
        : WrapMode.Once;
}
