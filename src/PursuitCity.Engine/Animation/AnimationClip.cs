using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Keyframed local rotations and positions of named joints. A path is a child name found anywhere
/// under the animated root, a '/'-separated path from it, or "" for the root itself. Between keys
/// rotations are slerped and positions lerped.
/// </summary>
public sealed class AnimationClip
{
    readonly List<JointCurve> curves = new();
    float lengthValue;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    public string name;
    public WrapMode wrapMode;

    /// <summary>Seconds; the last key unless set longer.</summary>
    public float length
    {
        get => lengthValue;
        set => lengthValue = MathF.Max(0f, value);
    }

    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;
    public IReadOnlyList<JointCurve> Curves => curves;

    public void SetRotationKeys(string path, params (float time, Quaternion rotation)[] keys)
    {
        var c = Curve(path);
        c.rotationTimes = Times(keys.Select(k => k.time));
        c.rotations = keys.Select(k => Quaternion.Normalize(k.rotation)).ToArray();
        Grow(c.rotationTimes);
    }

    /// <summary>Rotation keys as Euler angles in degrees (Z, then X, then Y, like <see cref="Quat.Euler(Vector3)"/>).</summary>
    public void SetEulerKeys(string path, params (float time, Vector3 degrees)[] keys) =>
        SetRotationKeys(path, keys.Select(k => (k.time, Quat.Euler(k.degrees))).ToArray());

    public void SetPositionKeys(string path, params (float time, Vector3 position)[] keys)
    {
        var c = Curve(path);
        c.positionTimes = Times(keys.Select(k => k.time));
        c.positions = keys.Select(k => k.position).ToArray();
        Grow(c.positionTimes);
    }

    JointCurve Curve(string path)
    {
        foreach (var c in curves)
            if (c.path == path) return c;
        var made = new JointCurve(path);
        curves.Add(made);
        return made;
    }

    float[] Times(IEnumerable<float> times)
    {
        var t = times.ToArray();
        if (t.Length == 0) throw new ArgumentException($"clip '{name}': a curve needs at least one key");
        for (int i = 0; i < t.Length; i++)
            if (!float.IsFinite(t[i]) || t[i] < 0f || (i > 0 && t[i] <= t[i - 1]))
                throw new ArgumentException($"clip '{name}': key times must be finite, from 0 and rising");
        return t;
    }

    void Grow(float[] times) => lengthValue = MathF.Max(lengthValue, times[^1]);

    /// <summary>Maps a play time to a time inside the clip for a wrap mode (Default counts as Once).</summary>
    public static float WrapTime(float time, WrapMode mode, float length)
    {
        if (length <= 0f) return 0f;
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, length),
            WrapMode.PingPong => Mathf.PingPong(time, length),
            _ => Mathf.Clamp(time, 0f, length),
        };
    }
}

/// <summary>The keys of one joint in a clip.</summary>
public sealed class JointCurve(string path)
{
    public readonly string path = path;
    internal float[]? rotationTimes;
    internal Quaternion[]? rotations;
    internal float[]? positionTimes;
    internal Vector3[]? positions;

    public bool hasRotation => rotations is not null;
    public bool hasPosition => positions is not null;

    public Quaternion SampleRotation(float time)
    {
        var times = rotationTimes!;
        var values = rotations!;
        int i = Segment(times, time, out float t);
        return i + 1 >= values.Length ? values[i] : Quaternion.Slerp(values[i], values[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        var times = positionTimes!;
        var values = positions!;
        int i = Segment(times, time, out float t);
        return i + 1 >= values.Length ? values[i] : Vector3.Lerp(values[i], values[i + 1], t);
    }

    static int Segment(float[] times, float time, out float t)
    {
        t = 0f;
        if (time <= times[0]) return 0;
        int last = times.Length - 1;
        if (time >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        t = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }
}
