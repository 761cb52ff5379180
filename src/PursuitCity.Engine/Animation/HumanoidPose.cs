using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// A pose of the humanoid rig for building clips: joint turns in degrees, hands placed by reach in the
/// chest's frame, and the hips' height. Joints a pose leaves out stand at rest.
/// </summary>
internal sealed class HumanoidPose
{
    public readonly Dictionary<string, Quaternion> rotations = new();
    public Vector3 hips = new(0f, HumanoidRig.HipHeight, 0f);

    public HumanoidPose Turn(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        rotations[bone.ToString()] = Quat.Euler(x, y, z);
        return this;
    }

    public HumanoidPose Hips(float height, float forward = 0f)
    {
        hips = new Vector3(0f, height, forward);
        return this;
    }

    /// <summary>
    /// Places a hand at <paramref name="target"/> (chest frame, metres) with the elbow bending towards
    /// <paramref name="elbowHint"/>; <paramref name="handRotation"/> is the hand's turn in the chest frame
    /// (identity = fingers down, back of the hand forward), or along the forearm when null.
    /// </summary>
    public HumanoidPose Reach(bool left, Vector3 target, Vector3 elbowHint, Quaternion? handRotation = null)
    {
        var shoulder = new Vector3(HumanoidRig.ShoulderX * (left ? -1f : 1f), HumanoidRig.ShoulderY, 0f);
        float l1 = HumanoidRig.UpperArmLength, l2 = HumanoidRig.LowerArmLength;
        var d = target - shoulder;
        float dist = Math.Clamp(d.Length(), 0.05f, l1 + l2 - 1e-3f);
        var dir = Vector3.Normalize(d);
        var bend = Vec3.ProjectOnPlane(elbowHint, dir);
        bend = bend.LengthSquared() > 1e-8f ? Vector3.Normalize(bend) : Vector3.Normalize(Vec3.ProjectOnPlane(-Vector3.UnitY, dir));
        float cos = Math.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2f * l1 * dist), -1f, 1f);
        var elbow = shoulder + l1 * (cos * dir + MathF.Sqrt(1f - cos * cos) * bend);
        var upperDir = Vector3.Normalize(elbow - shoulder);
        var lowerDir = Vector3.Normalize(shoulder + dir * dist - elbow);
        var upper = Quat.FromToRotation(-Vector3.UnitY, upperDir);
        var lowerWorld = Quat.FromToRotation(upperDir, lowerDir) * upper;
        string side = left ? "Left" : "Right";
        rotations[side + "UpperArm"] = upper;
        rotations[side + "LowerArm"] = Quaternion.Inverse(upper) * lowerWorld;
        rotations[side + "Hand"] = handRotation is { } h ? Quaternion.Inverse(lowerWorld) * h : Quaternion.Identity;
        return this;
    }

    /// <summary>A clip through the poses at the given times; every joint any pose turns gets a curve.</summary>
    public static AnimationClip Clip(string name, WrapMode wrap, params (float time, HumanoidPose pose)[] keys)
    {
        var clip = new AnimationClip(name, wrap);
        var joints = keys.SelectMany(k => k.pose.rotations.Keys).Distinct().ToArray();
        foreach (var joint in joints)
            clip.SetRotationKeys(joint, keys.Select(k => (k.time, k.pose.rotations.GetValueOrDefault(joint, Quaternion.Identity))).ToArray());
        clip.SetPositionKeys(HumanBone.Hips.ToString(), keys.Select(k => (k.time, k.pose.hips)).ToArray());
        return clip;
    }

    /// <summary>A looping clip sampled from a pose of the phase (0 to 1), ending where it starts.</summary>
    public static AnimationClip Cycle(string name, float seconds, int keys, Func<float, HumanoidPose> poseAt)
    {
        var list = new (float, HumanoidPose)[keys + 1];
        for (int i = 0; i <= keys; i++) list[i] = (seconds * i / keys, poseAt(i == keys ? 0f : i / (float)keys));
        return Clip(name, WrapMode.Loop, list);
    }
}
