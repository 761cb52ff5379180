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
    public const string RightHandSocket = "RightHandSocket";
    public const string LeftHandSocket = "LeftHandSocket";

    public const float HipHeight = 0.95f;
    /// <summary>Shoulder joints in the chest's frame (x mirrored for the left side).</summary>
    public const float ShoulderX = 0.24f, ShoulderY = 0.22f;
    public const float UpperArmLength = 0.28f, LowerArmLength = 0.26f;
    public const float UpperLegLength = 0.42f, LowerLegLength = 0.41f;

    static readonly Mesh pelvisMesh = Mesh.Box(new Vector3(0.32f, 0.17f, 0.2f), "rig pelvis");
    static readonly Mesh bellyMesh = Mesh.Box(new Vector3(0.3f, 0.24f, 0.18f), "rig belly");
    static readonly Mesh torsoMesh = Mesh.Box(new Vector3(0.38f, 0.3f, 0.22f), "rig torso");
    static readonly Mesh vestMesh = Mesh.Box(new Vector3(0.4f, 0.44f, 0.245f), "rig vest");
    static readonly Mesh neckMesh = Mesh.Capsule(0.05f, 0.16f, 10, 6, "rig neck");
    static readonly Mesh headMesh = Mesh.Sphere(0.105f, 14, 10, "rig head");
    static readonly Mesh hairMesh = Mesh.Box(new Vector3(0.22f, 0.07f, 0.23f), "rig hair");
    static readonly Mesh helmetMesh = Mesh.Sphere(0.128f, 14, 10, "rig helmet");
    static readonly Mesh visorMesh = Mesh.Box(new Vector3(0.19f, 0.065f, 0.03f), "rig visor");
    static readonly Mesh eyeMesh = Mesh.Sphere(0.014f, 6, 4, "rig eye");
    static readonly Mesh upperArmMesh = Mesh.Capsule(0.056f, UpperArmLength + 0.06f, 10, 6, "rig upper arm");
    static readonly Mesh lowerArmMesh = Mesh.Capsule(0.047f, LowerArmLength + 0.04f, 10, 6, "rig lower arm");
    static readonly Mesh handMesh = Mesh.Box(new Vector3(0.04f, 0.1f, 0.085f), "rig hand");
    static readonly Mesh upperLegMesh = Mesh.Capsule(0.078f, UpperLegLength + 0.08f, 10, 6, "rig upper leg");
    static readonly Mesh lowerLegMesh = Mesh.Capsule(0.062f, LowerLegLength + 0.04f, 10, 6, "rig lower leg");
    static readonly Mesh footMesh = Mesh.Box(new Vector3(0.105f, 0.075f, 0.26f), "rig foot");

    public static SceneObject Build(string name, HumanoidLook look, Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        var bones = root.AddComponent<HumanoidBones>();
        var m = new Materials(look);

        var hips = Joint(bones, HumanBone.Hips, root.transform, new Vector3(0f, HipHeight, 0f));
        Part("Pelvis", hips, pelvisMesh, m.trousers, new Vector3(0f, -0.03f, 0f));
        var spine = Joint(bones, HumanBone.Spine, hips, new Vector3(0f, 0.09f, 0f));
        Part("Belly", spine, bellyMesh, m.shirt, new Vector3(0f, 0.09f, 0f));
        var chest = Joint(bones, HumanBone.Chest, spine, new Vector3(0f, 0.2f, 0f));
        Part("Torso", chest, torsoMesh, m.shirt, new Vector3(0f, 0.12f, 0f));
        if (m.vest is not null) Part("Vest", chest, vestMesh, m.vest, new Vector3(0f, 0.04f, 0f));
        var neck = Joint(bones, HumanBone.Neck, chest, new Vector3(0f, 0.27f, 0f));
        Part("NeckSkin", neck, neckMesh, m.skin, new Vector3(0f, 0.05f, 0f));
        var head = Joint(bones, HumanBone.Head, neck, new Vector3(0f, 0.1f, 0f));
        Part("Face", head, headMesh, m.skin, new Vector3(0f, 0.1f, 0.005f));
        if (m.helmet is not null)
        {
            var helmet = Part("Helmet", head, helmetMesh, m.helmet, new Vector3(0f, 0.13f, -0.005f));
            helmet.localScale = new Vector3(1f, 0.9f, 1.06f);
            Part("Visor", head, visorMesh, m.visor, new Vector3(0f, 0.115f, 0.11f));
        }
        else
        {
            Part("Hair", head, hairMesh, m.hair, new Vector3(0f, 0.185f, -0.012f));
            Part("Eye", head, eyeMesh, m.eyes, new Vector3(-0.038f, 0.12f, 0.097f));
            Part("Eye", head, eyeMesh, m.eyes, new Vector3(0.038f, 0.12f, 0.097f));
        }

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            bool left = side < 0f;
            var upperArm = Joint(bones, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, chest, new Vector3(ShoulderX * side, ShoulderY, 0f));
            Part("Sleeve", upperArm, upperArmMesh, m.shirt, new Vector3(0f, -UpperArmLength / 2f, 0f));
            var lowerArm = Joint(bones, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, upperArm, new Vector3(0f, -UpperArmLength, 0f));
            Part("Forearm", lowerArm, lowerArmMesh, look.longSleeves ? m.shirt : m.skin, new Vector3(0f, -LowerArmLength / 2f, 0f));
            var hand = Joint(bones, left ? HumanBone.LeftHand : HumanBone.RightHand, lowerArm, new Vector3(0f, -LowerArmLength, 0f));
            Part("Palm", hand, handMesh, m.hands, new Vector3(0f, -0.05f, 0f));
            var socket = new SceneObject(left ? LeftHandSocket : RightHandSocket, hand).transform;
            socket.localPosition = new Vector3(0f, -0.07f, 0f);
            socket.localRotation = Quat.Euler(90f, 0f, 0f);
            if (left) bones.leftHandSocket = socket;
            else bones.rightHandSocket = socket;

            var upperLeg = Joint(bones, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, hips, new Vector3(0.1f * side, -0.06f, 0f));
            Part("Thigh", upperLeg, upperLegMesh, m.trousers, new Vector3(0f, -UpperLegLength / 2f, 0f));
            var lowerLeg = Joint(bones, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, upperLeg, new Vector3(0f, -UpperLegLength, 0f));
            Part("Shin", lowerLeg, lowerLegMesh, m.trousers, new Vector3(0f, -LowerLegLength / 2f, 0f));
            var foot = Joint(bones, left ? HumanBone.LeftFoot : HumanBone.RightFoot, lowerLeg, new Vector3(0f, -LowerLegLength, 0f));
            Part("Shoe", foot, footMesh, m.shoes, new Vector3(0f, -0.0225f, 0.05f));
        }
        return root;
    }

    static Transform Joint(HumanoidBones bones, HumanBone bone, Transform parent, Vector3 localPosition)
    {
        var t = new SceneObject(bone.ToString(), parent).transform;
        t.localPosition = localPosition;
        bones[bone] = t;
        return t;
    }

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
        public readonly Material? helmet = look.helmet is { } h ? new Material(h, "helmet") : null;
        public readonly Material? vest = look.vest is { } v ? new Material(v, "vest") : null;
        public readonly Material hands = look.gloves is { } g ? new Material(g, "gloves") : new Material(look.skin, "hands");
    }
}
