namespace PursuitCity.Engine;

public enum HumanBone
{
    Hips, Spine, Chest, Neck, Head,
    LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
}

/// <summary>
/// The joints of a humanoid rig by role, on the rig's root. The animator finds its limbs here for IK;
/// game code finds the hand sockets here. Joint objects carry the role's name.
/// </summary>
public sealed class HumanoidBones : Component
{
    readonly Transform?[] bones = new Transform?[Enum.GetValues<HumanBone>().Length];

    /// <summary>Where a right-hand weapon goes: its +Z runs along the fingers, its +Y out of the back of the hand.</summary>
    public Transform? rightHandSocket;
    public Transform? leftHandSocket;

    public Transform? this[HumanBone bone]
    {
        get => bones[(int)bone];
        set => bones[(int)bone] = value;
    }

    /// <summary>Fills every role from the joint of that name under <paramref name="root"/>; true when all were found.</summary>
    public bool FindByName(Transform root)
    {
        bool all = true;
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            bones[(int)bone] = root.FindDeep(bone.ToString());
            all &= bones[(int)bone] is not null;
        }
        rightHandSocket = root.FindDeep(HumanoidRig.RightHandSocket);
        leftHandSocket = root.FindDeep(HumanoidRig.LeftHandSocket);
        return all;
    }

    /// <summary>The upper, lower and end joint of the limb a goal moves.</summary>
    internal (Transform? upper, Transform? lower, Transform? end) Limb(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => (this[HumanBone.LeftUpperArm], this[HumanBone.LeftLowerArm], this[HumanBone.LeftHand]),
        AvatarIKGoal.RightHand => (this[HumanBone.RightUpperArm], this[HumanBone.RightLowerArm], this[HumanBone.RightHand]),
        AvatarIKGoal.LeftFoot => (this[HumanBone.LeftUpperLeg], this[HumanBone.LeftLowerLeg], this[HumanBone.LeftFoot]),
        _ => (this[HumanBone.RightUpperLeg], this[HumanBone.RightLowerLeg], this[HumanBone.RightFoot]),
    };
}
