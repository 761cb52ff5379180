/*
 * Builds a character as a tree of empty joint objects, with the visible meshes hung beneath them
 * as separate children. Build works outward from the hips, since each joint needs its parent's
 * transform, and Joint records the result in HumanoidBones as it goes. Meshes come from one lazily
 * made static set, while materials are made anew for each rig. The joint names and arm lengths are
 * also what HumanoidPose uses to write clips, so changes here reach the animation as well.
 */
using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Builds a jointed humanoid of simple meshes, about 1.8 m tall, feet on the root's origin, facing +Z.
/// Every joint's rest rotation is the identity (arms hang straight down), so a clip's rotations read
/// as turns from standing. The root carries <see cref="HumanoidBones"/>; add an <see cref="Animator"/>
/// or a <see cref="ClipAnimation"/> to it to move it.
/// </summary>
public static class HumanoidRig
{
    /// <summary>
    /// The names HumanoidBones.FindByName searches for, so a model made elsewhere needs sockets
    /// with these names to hold a weapon.
    /// </summary>
    public const string RightHandSocket = "RightHandSocket";
    public const string LeftHandSocket = "LeftHandSocket";

    /// <summary>
    /// Fits the leg chain: 0.95 - 0.06 to the thigh joint - 0.42 - 0.41 puts the ankle at 0.06 m,
    /// and the shoe reaches 0.06 m below that, to the ground. Changing a leg length means changing
    /// this by the same amount.
    /// </summary>
    public const float HipHeight = 0.95f;
    /// <summary>Shoulder joints in the chest's frame (x mirrored for the left side).</summary>
    public const float ShoulderX = 0.24f, ShoulderY = 0.22f;
    /// <summary>
    /// HumanoidPose.Reach solves the elbow with these same lengths, so a hand lands where a clip
    /// asks, up to 0.539 m from the shoulder.
    /// </summary>
    public const float UpperArmLength = 0.28f, LowerArmLength = 0.26f;
    public const float UpperLegLength = 0.42f, LowerLegLength = 0.41f;

    /// <summary>
    /// Null until the first rig is built, and again after ResetStatics.
    /// </summary>
    static RigMeshes? shared;

    /// <summary>Every rig of a run shares its meshes, so a renderer uploads them once.</summary>
    static RigMeshes Meshes => shared ??= new RigMeshes();

    /// <summary>
    /// The next Build makes a new set; rigs already standing keep the meshes they were given.
    /// </summary>
    internal static void ResetStatics() => shared = null;

    /// <summary>
    /// Returns the root with its bones and sockets filled in, so FindByName is not needed for a rig
    /// made here. A null helmet, vest or gloves in the look picks the bare version.
    /// </summary>
    public static SceneObject Build(string name, HumanoidLook look, Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        var bones = root.AddComponent<HumanoidBones>();
        var m = new Materials(look);
        var mesh = Meshes;

        var hips = Joint(bones, HumanBone.Hips, root.transform, new Vector3(0f, HipHeight, 0f));
        Part("Pelvis", hips, mesh.pelvis, m.trousers, new Vector3(0f, -0.03f, 0f));
        var spine = Joint(bones, HumanBone.Spine, hips, new Vector3(0f, 0.09f, 0f));
        Part("Belly", spine, mesh.belly, m.shirt, new Vector3(0f, 0.09f, 0f));
        var chest = Joint(bones, HumanBone.Chest, spine, new Vector3(0f, 0.2f, 0f));
        Part("Torso", chest, mesh.torso, m.shirt, new Vector3(0f, 0.12f, 0f));
        // Slightly wider and deeper than the torso (0.4 against 0.38 m, 0.245 against 0.22 m), so
        // its faces lie outside the shirt's. It hangs to 0.18 m below the chest joint and covers
        // most of the belly.
        if (m.vest is not null) Part("Vest", chest, mesh.vest, m.vest, new Vector3(0f, 0.04f, 0f));
        var neck = Joint(bones, HumanBone.Neck, chest, new Vector3(0f, 0.27f, 0f));
        Part("NeckSkin", neck, mesh.neck, m.skin, new Vector3(0f, 0.05f, 0f));
        var head = Joint(bones, HumanBone.Head, neck, new Vector3(0f, 0.1f, 0f));
        Part("Face", head, mesh.head, m.skin, new Vector3(0f, 0.1f, 0.005f));
        if (m.helmet is not null)
        {
            var helmet = Part("Helmet", head, mesh.helmet, m.helmet, new Vector3(0f, 0.13f, -0.005f));
            helmet.localScale = new Vector3(1f, 0.9f, 1.06f);
            // Hangs on the head, not on the helmet, so the helmet's scale does not stretch it.
            Part("Visor", head, mesh.visor, m.visor, new Vector3(0f, 0.115f, 0.11f));
        }
        else
        {
            Part("Hair", head, mesh.hair, m.hair, new Vector3(0f, 0.185f, -0.012f));
            Part("Eye", head, mesh.eye, m.eyes, new Vector3(-0.038f, 0.12f, 0.097f));
            Part("Eye", head, mesh.eye, m.eyes, new Vector3(0.038f, 0.12f, 0.097f));
        }

        // The side is the sign of X: -1 builds the left limbs and 1 the right. Multiplying the X
        // offsets by it mirrors the joints.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            bool left = side < 0f;
            var upperArm = Joint(bones, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, chest, new Vector3(ShoulderX * side, ShoulderY, 0f));
            Part("Sleeve", upperArm, mesh.upperArm, m.shirt, new Vector3(0f, -UpperArmLength / 2f, 0f));
            var lowerArm = Joint(bones, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, upperArm, new Vector3(0f, -UpperArmLength, 0f));
            Part("Forearm", lowerArm, mesh.lowerArm, look.longSleeves ? m.shirt : m.skin, new Vector3(0f, -LowerArmLength / 2f, 0f));
            var hand = Joint(bones, left ? HumanBone.LeftHand : HumanBone.RightHand, lowerArm, new Vector3(0f, -LowerArmLength, 0f));
            Part("Palm", hand, mesh.hand, m.hands, new Vector3(0f, -0.05f, 0f));
            var socket = new SceneObject(left ? LeftHandSocket : RightHandSocket, hand).transform;
            socket.localPosition = new Vector3(0f, -0.07f, 0f);
            // Turns the socket's +Z to the hand's -Y, along the fingers, and its +Y to the hand's
            // +Z, the back of the hand.
            socket.localRotation = Quat.Euler(90f, 0f, 0f);
            if (left) bones.leftHandSocket = socket;
            else bones.rightHandSocket = socket;

            var upperLeg = Joint(bones, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, hips, new Vector3(0.1f * side, -0.06f, 0f));
            Part("Thigh", upperLeg, mesh.upperLeg, m.trousers, new Vector3(0f, -UpperLegLength / 2f, 0f));
            var lowerLeg = Joint(bones, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, upperLeg, new Vector3(0f, -UpperLegLength, 0f));
            Part("Shin", lowerLeg, mesh.lowerLeg, m.trousers, new Vector3(0f, -LowerLegLength / 2f, 0f));
            var foot = Joint(bones, left ? HumanBone.LeftFoot : HumanBone.RightFoot, lowerLeg, new Vector3(0f, -LowerLegLength, 0f));
            // The box is 0.075 m high, so its sole is at -0.0225 - 0.0375 = -0.06 m, exactly the
            // ankle's height above the root. The shift along Z puts the toe 0.18 m ahead of the
            // ankle and the heel 0.08 m behind.
            Part("Shoe", foot, mesh.foot, m.shoes, new Vector3(0f, -0.0225f, 0.05f));
        }
        return root;
    }

    /// <summary>
    /// Names the object after its role because clips address joints by that name. The rotation is
    /// left untouched, which keeps the rest pose at identity.
    /// </summary>
    static Transform Joint(HumanoidBones bones, HumanBone bone, Transform parent, Vector3 localPosition)
    {
        var t = new SceneObject(bone.ToString(), parent).transform;
        t.localPosition = localPosition;
        bones[bone] = t;
        return t;
    }

    /// <summary>
    /// The mesh gets an object of its own, so its offset and scale do not pass on to the joints
    /// further down the limb. The transform is returned for callers that adjust it, as the helmet
    /// does.
    /// </summary>
    static Transform Part(string name, Transform joint, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name, joint);
        o.transform.localPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return o.transform;
    }

    /// <summary>One material per colour and rig, so tinting one character leaves the others alone.</summary>
    sealed class Materials(HumanoidLook look)
    {
        public readonly Material skin = new(look.skin, "skin");
        public readonly Material shirt = new(look.shirt, "shirt");
        public readonly Material trousers = new(look.trousers, "trousers");
        public readonly Material shoes = new(look.shoes, "shoes");
        public readonly Material hair = new(look.hair, "hair");
        public readonly Material eyes = new(new Color(0.06f, 0.05f, 0.05f), "eyes");
        public readonly Material visor = new(look.visor, "visor");
        /// <summary>
        /// Null when the look has no helmet, and Build reads that null to choose hair and eyes
        /// instead.
        /// </summary>
        public readonly Material? helmet = look.helmet is { } h ? new Material(h, "helmet") : null;
        public readonly Material? vest = look.vest is { } v ? new Material(v, "vest") : null;
        /// <summary>
        /// Bare hands get their own material in the skin colour, so tinting them leaves the face,
        /// neck and forearms as they are.
        /// </summary>
        public readonly Material hands = look.gloves is { } g ? new Material(g, "gloves") : new Material(look.skin, "hands");
    }

    // People are many in a fight and small on screen: their limbs are as coarse as still reads as round.
    sealed class RigMeshes
    {
        public readonly Mesh pelvis = Mesh.Box(new Vector3(0.32f, 0.17f, 0.2f), "rig pelvis");
        public readonly Mesh belly = Mesh.Box(new Vector3(0.3f, 0.24f, 0.18f), "rig belly");
        public readonly Mesh torso = Mesh.Box(new Vector3(0.38f, 0.3f, 0.22f), "rig torso");
        public readonly Mesh vest = Mesh.Box(new Vector3(0.4f, 0.44f, 0.245f), "rig vest");
        public readonly Mesh neck = Mesh.Capsule(0.05f, 0.16f, 8, 4, "rig neck");
        public readonly Mesh head = Mesh.Sphere(0.105f, 12, 8, "rig head");
        public readonly Mesh hair = Mesh.Box(new Vector3(0.22f, 0.07f, 0.23f), "rig hair");
        public readonly Mesh helmet = Mesh.Sphere(0.128f, 12, 8, "rig helmet");
        public readonly Mesh visor = Mesh.Box(new Vector3(0.19f, 0.065f, 0.03f), "rig visor");
        public readonly Mesh eye = Mesh.Sphere(0.014f, 5, 2, "rig eye");
        /// <summary>
        /// The limb capsules are longer than the distance between their joints, here by 0.06 m.
        /// Build centres them on the bone, so they run past both ends and cover the gap when the
        /// limb bends.
        /// </summary>
        public readonly Mesh upperArm = Mesh.Capsule(0.056f, UpperArmLength + 0.06f, 8, 4, "rig upper arm");
        public readonly Mesh lowerArm = Mesh.Capsule(0.047f, LowerArmLength + 0.04f, 8, 4, "rig lower arm");
        public readonly Mesh hand = Mesh.Box(new Vector3(0.04f, 0.1f, 0.085f), "rig hand");
        public readonly Mesh upperLeg = Mesh.Capsule(0.078f, UpperLegLength + 0.08f, 8, 4, "rig upper leg");
        public readonly Mesh lowerLeg = Mesh.Capsule(0.062f, LowerLegLength + 0.04f, 8, 4, "rig lower leg");
        public readonly Mesh foot = Mesh.Box(new Vector3(0.105f, 0.075f, 0.26f), "rig foot");
    }
}
