using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// The joints one player animates, with their rest pose and each clip's curves bound to joint indices once,
/// so sampling a frame touches arrays only.
/// </summary>
internal sealed class JointTable(Transform root, string owner)
{
    readonly List<Transform> joints = new();
    readonly List<Quaternion> restRotations = new();
    readonly List<Vector3> restPositions = new();
    readonly Dictionary<AnimationClip, int[]> bindings = new();
    // For each joint, the top-most joint above it (itself when none is), found again when a joint changes parent.
    int[] topOf = [];
    Transform?[] parentsSeen = [];
    bool[] partChanged = [];

    public int Count => joints.Count;
    public Transform this[int index] => joints[index];
    public Quaternion RestRotation(int index) => restRotations[index];
    public Vector3 RestPosition(int index) => restPositions[index];

    public void Clear()
    {
        joints.Clear();
        restRotations.Clear();
        restPositions.Clear();
        bindings.Clear();
        topOf = [];
    }

    /// <summary>Resolves a clip's paths; a path the rig lacks is logged once and its curve skipped.</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var found)) return found;
        var map = new int[clip.Curves.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var t = Resolve(root, clip.Curves[i].path);
            if (t is null)
            {
                Log.Error($"{owner}: clip '{clip.name}' animates '{clip.Curves[i].path}', which '{root.gameObject.name}' does not have");
                map[i] = -1;
                continue;
            }
            int index = joints.IndexOf(t);
            if (index < 0)
            {
                index = joints.Count;
                joints.Add(t);
                restRotations.Add(t.localRotation);
                restPositions.Add(t.localPosition);
            }
            map[i] = index;
        }
        bindings[clip] = map;
        return map;
    }

    public static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        if (path.Contains('/')) return root.Find(path);
        return root.Find(path) ?? root.FindDeep(path);
    }

    /// <summary>Writes the clip's values at <paramref name="clipTime"/> over the buffers (joints it does not animate keep theirs).</summary>
    public void Sample(AnimationClip clip, float clipTime, Quaternion[] rotations, Vector3[] positions, bool[]? touched = null)
    {
        var map = Bind(clip);
        var curves = clip.Curves;
        for (int i = 0; i < map.Length; i++)
        {
            int j = map[i];
            if (j < 0) continue;
            var c = curves[i];
            if (c.hasRotation) rotations[j] = c.SampleRotation(clipTime);
            if (c.hasPosition) positions[j] = c.SamplePosition(clipTime);
            if (touched is not null) touched[j] = true;
        }
    }

    public void FillRest(Quaternion[] rotations, Vector3[] positions)
    {
        for (int j = 0; j < joints.Count; j++)
        {
            rotations[j] = restRotations[j];
            positions[j] = restPositions[j];
        }
    }

    public void FillCurrent(Quaternion[] rotations, Vector3[] positions)
    {
        for (int j = 0; j < joints.Count; j++)
        {
            rotations[j] = joints[j].localRotation;
            positions[j] = joints[j].localPosition;
        }
    }

    /// <summary>
    /// Writes a pose to the joints. Each part of the rig under a top-most joint that changed is touched once, from
    /// its top, rather than every joint touching its own subtree again; the rig's root is touched only if animated.
    /// </summary>
    public void Apply(Quaternion[] rotations, Vector3[] positions)
    {
        if (PartsStale()) FindParts();
        Array.Clear(partChanged);
        for (int j = 0; j < joints.Count; j++)
        {
            var t = joints[j];
            if (t.IsAlive && t.SetLocalPoseUntouched(rotations[j], positions[j])) partChanged[topOf[j]] = true;
        }
        for (int j = 0; j < joints.Count; j++)
            if (partChanged[j] && joints[j].IsAlive) joints[j].Touch();
    }

    bool PartsStale()
    {
        if (topOf.Length != joints.Count) return true;
        for (int j = 0; j < joints.Count; j++)
            if (joints[j].parent != parentsSeen[j]) return true;
        return false;
    }

    void FindParts()
    {
        int n = joints.Count;
        topOf = new int[n];
        parentsSeen = new Transform?[n];
        partChanged = new bool[n];
        var index = new Dictionary<Transform, int>(n);
        for (int j = 0; j < n; j++) index[joints[j]] = j;
        for (int j = 0; j < n; j++)
        {
            int top = j;
            for (var p = joints[j].parent; p is not null; p = p.parent)
            {
                if (index.TryGetValue(p, out int above)) top = above;
                if (p == root) break;
            }
            topOf[j] = top;
            parentsSeen[j] = joints[j].parent;
        }
    }

    /// <summary>True when the joint is <paramref name="ancestor"/> or lies under it, up to the root.</summary>
    public bool IsUnder(int index, string ancestorName)
    {
        for (var t = joints[index]; t is not null; t = t.parent)
        {
            if (t.gameObject.name == ancestorName) return true;
            if (t == root) break;
        }
        return false;
    }
}
