using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Plays named clips on the objects under its own (props, doors, propellers, cut-scene cameras). Each clip
/// has a <see cref="ClipState"/>; playing one stops or fades out the others on its layer. A Once clip stops
/// at its end, leaving its last pose; ClampForever holds it and keeps playing. Joints no playing clip
/// animates are left alone. Advances on game time in the animation pass of the frame.
/// </summary>
public sealed class ClipAnimation : Behaviour
{
    readonly List<ClipState> states = new();
    JointTable? table;
    Quaternion[] rotations = [], layerRotations = [], sampleRotations = [];
    Vector3[] positions = [], layerPositions = [], samplePositions = [];
    float[] layerWeights = [];
    bool[] touched = [];

    /// <summary>The clip <see cref="Play()"/> plays, and the one played on enabling when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    /// <summary>Wrap mode for states that leave theirs at Default.</summary>
    public WrapMode wrapMode;

    public IReadOnlyList<ClipState> States => states;
    public int GetClipCount() => states.Count;

    public bool isPlaying
    {
        get
        {
            foreach (var s in states)
                if (s.playing) return true;
            return false;
        }
    }

    public bool IsPlaying(string name) => GetState(name)?.playing ?? false;

    /// <summary>The state of that name; a missing one is logged and a detached state returned, so setting it changes nothing.</summary>
    public ClipState this[string name]
    {
        get
        {
            if (GetState(name) is { } s) return s;
            Log.Error($"{gameObject.name}: ClipAnimation has no clip '{name}'");
            return new ClipState(this, name, new AnimationClip(name));
        }
    }

    public ClipState? GetState(string name)
    {
        foreach (var s in states)
            if (s.name == name) return s;
        return null;
    }

    public ClipState AddClip(AnimationClip animationClip, string? name = null)
    {
        name ??= animationClip.name;
        var existing = GetState(name);
        if (existing is not null) states.Remove(existing);
        var state = new ClipState(this, name, animationClip);
        states.Add(state);
        EnsureTable().Bind(animationClip);
        GrowBuffers();
        return state;
    }

    public void RemoveClip(string name)
    {
        if (GetState(name) is { } s) states.Remove(s);
    }

    JointTable EnsureTable() => table ??= new JointTable(transform, $"{gameObject.name}: ClipAnimation");

    void GrowBuffers()
    {
        int n = table!.Count;
        if (rotations.Length == n) return;
        rotations = new Quaternion[n];
        layerRotations = new Quaternion[n];
        sampleRotations = new Quaternion[n];
        positions = new Vector3[n];
        layerPositions = new Vector3[n];
        samplePositions = new Vector3[n];
        layerWeights = new float[n];
        touched = new bool[n];
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Add(this);
        PlayAutomatically();
    }

    // A clip set just after the component was added, before its first frame, still plays by itself.
    protected internal override void Start() => PlayAutomatically();

    void PlayAutomatically()
    {
        if (playAutomatically && clip is not null && !isPlaying) Play();
    }

    protected internal override void OnDisable() => AnimationSystem.Remove(this);

    /// <summary>Plays <see cref="clip"/>, adding it as a state when it is not one yet.</summary>
    public bool Play()
    {
        if (clip is null) return false;
        if (GetState(clip.name) is null) AddClip(clip);
        return Play(clip.name);
    }

    /// <summary>Plays the clip at full weight, from its start unless it is playing already, and stops the others on its layer.</summary>
    public bool Play(string name)
    {
        var s = GetState(name);
        if (s is null)
        {
            Log.Error($"{gameObject.name}: ClipAnimation has no clip '{name}' to play");
            return false;
        }
        foreach (var other in states)
            if (other != s && other.layer == s.layer) StopState(other);
        if (!s.playing) Start(s);
        s.weight = 1f;
        s.fadeTarget = 1f;
        s.fadeRate = 0f;
        return true;
    }

    /// <summary>Fades the clip in over <paramref name="fadeLength"/> seconds while the others on its layer fade out and stop.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var s = GetState(name);
        if (s is null)
        {
            Log.Error($"{gameObject.name}: ClipAnimation has no clip '{name}' to cross-fade to");
            return;
        }
        if (fadeLength <= 0f)
        {
            Play(name);
            return;
        }
        float rate = 1f / fadeLength;
        foreach (var other in states)
        {
            if (other == s || other.layer != s.layer || !other.playing) continue;
            other.fadeTarget = 0f;
            other.fadeRate = rate;
        }
        if (!s.playing)
        {
            Start(s);
            s.weight = 0f;
        }
        s.fadeTarget = 1f;
        s.fadeRate = rate;
    }

    public void Stop()
    {
        foreach (var s in states) StopState(s);
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } s) StopState(s);
    }

    public void Rewind(string name)
    {
        if (GetState(name) is { } s) s.time = 0f;
    }

    static void Start(ClipState s)
    {
        s.playing = true;
        s.time = s.speed < 0f ? s.length : 0f;
    }

    static void StopState(ClipState s)
    {
        s.playing = false;
        s.time = 0f;
        s.weight = 0f;
        s.fadeRate = 0f;
    }

    /// <summary>Writes the pose of the playing clips now, without advancing them.</summary>
    public void Sample()
    {
        if (table is null) return;
        table.FillCurrent(rotations, positions);
        if (Blend()) table.Apply(rotations, positions);
    }

    internal void Advance(float dt)
    {
        if (table is null || !isPlaying) return;
        table.FillCurrent(rotations, positions);
        foreach (var s in states)
        {
            if (!s.playing) continue;
            s.time += dt * s.speed;
            if (s.fadeRate > 0f)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.fadeTarget, s.fadeRate * dt);
                if (s.weight == s.fadeTarget) s.fadeRate = 0f;
            }
        }
        bool any = Blend();
        // Stopping after the blend leaves a finished clip in its last pose.
        foreach (var s in states)
        {
            if (!s.playing) continue;
            bool faded = s.fadeTarget == 0f && s.weight <= 0f;
            bool ended = s.effectiveWrapMode == WrapMode.Once && (s.speed >= 0f ? s.time >= s.length : s.time <= 0f);
            if (faded || ended) StopState(s);
        }
        if (any) table.Apply(rotations, positions);
    }

    /// <summary>Blends the playing states layer by layer over the pose in the buffers; false when nothing played.</summary>
    bool Blend()
    {
        int n = table!.Count;
        bool any = false;
        int layer = int.MinValue;
        while (NextLayer(layer, out int next))
        {
            layer = next;
            Array.Clear(layerWeights, 0, n);
            foreach (var s in states)
            {
                if (!s.playing || s.layer != layer || s.weight <= 0f) continue;
                Array.Clear(touched, 0, n);
                // A curve may key only rotation or only position; the other channel stays as it is.
                Array.Copy(rotations, sampleRotations, n);
                Array.Copy(positions, samplePositions, n);
                float t = AnimationClip.WrapTime(s.time, s.effectiveWrapMode, s.length);
                table.Sample(s.clip, t, sampleRotations, samplePositions, touched);
                for (int j = 0; j < n; j++)
                {
                    if (!touched[j]) continue;
                    float before = layerWeights[j];
                    layerWeights[j] = before + s.weight;
                    if (before <= 0f)
                    {
                        layerRotations[j] = sampleRotations[j];
                        layerPositions[j] = samplePositions[j];
                    }
                    else
                    {
                        float share = s.weight / layerWeights[j];
                        layerRotations[j] = Quaternion.Slerp(layerRotations[j], sampleRotations[j], share);
                        layerPositions[j] = Vector3.Lerp(layerPositions[j], samplePositions[j], share);
                    }
                }
            }
            for (int j = 0; j < n; j++)
            {
                float w = MathF.Min(layerWeights[j], 1f);
                if (w <= 0f) continue;
                any = true;
                rotations[j] = Quaternion.Slerp(rotations[j], layerRotations[j], w);
                positions[j] = Vector3.Lerp(positions[j], layerPositions[j], w);
            }
        }
        return any;
    }

    bool NextLayer(int after, out int next)
    {
        next = int.MaxValue;
        bool found = false;
        foreach (var s in states)
        {
            if (!s.playing || s.layer <= after || s.layer > next) continue;
            next = s.layer;
            found = true;
        }
        return found;
    }
}
