/*
 * Builds the humanoid's animation clips in code: looping ones sample a pose function over a phase
 * from 0 to 1 through HumanoidPose.Cycle, and the others hand timed key poses to
 * HumanoidPose.Clip. A pose is a chain of joint turns in degrees, where a negative X turn brings a
 * hanging limb forward, plus Reach calls that place the hands in the chest's frame. Turn and Reach
 * write the same per-joint rotations, so the later call wins for an arm. A joint that one key
 * leaves out but another key of the clip turns goes to rest at that key. Hand targets are in
 * metres and do not scale with the rig's arms.
 */
using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Procedural clips for <see cref="HumanoidRig"/>. Each call makes a new clip. Locomotion clips match the
/// ground speeds below at playback speed 1 (play at speed = ground speed ÷ clip speed). In "ride" and
/// "sit_car" the hips stay <see cref="HumanoidRig.HipHeight"/> above the root: put the root that far below the seat.
/// </summary>
public static class HumanoidClips
{
    public const string IdleName = "idle", WalkName = "walk", RunName = "run", CrouchWalkName = "crouch_walk";
    public const string AimRifleName = "aim_rifle", AimPistolName = "aim_pistol", ShootName = "shoot", ReloadName = "reload";
    public const string HitName = "hit", DieName = "die", RideName = "ride", SitCarName = "sit_car", JumpName = "jump", WaveName = "wave";

    /// <summary>Metres per second the feet cover at playback speed 1.</summary>
    public const float WalkSpeed = 1.45f, RunSpeed = 3.6f, CrouchWalkSpeed = 0.8f;

    /// <summary>
    /// Seconds per full cycle, which is two steps. Speed times cycle gives the stride: 1.45 × 1.0 =
    /// 1.45 m for the walk, 3.6 × 0.6 = 2.16 m for the run, 0.8 × 1.2 = 0.96 m crouched. The swing
    /// angles fix the stride, so a new cycle length needs a new speed constant too.
    /// </summary>
    const float WalkCycle = 1.0f, RunCycle = 0.6f, CrouchCycle = 1.2f;
    /// <summary>
    /// Directions in the chest's frame that the elbows bend towards: outward, down and a little
    /// back. Reach uses just the part square to the shoulder-to-hand line, so their length does not
    /// matter.
    /// </summary>
    static readonly Vector3 elbowOutLeft = new(-1f, -0.7f, -0.4f), elbowOutRight = new(1f, -0.7f, -0.4f);
    /// <summary>
    /// Turns the hanging hand so that its fingers point along +Z and its back faces up. A weapon in
    /// the hand's socket then points forward and stands upright.
    /// </summary>
    static readonly Quaternion gunForward = Quat.Euler(-90f, 0f, 0f);

    /// <summary>
    /// AddTo registers exactly this list, so a new clip has to be entered here to reach a player
    /// that way.
    /// </summary>
    public static AnimationClip[] All() =>
    [
        Idle(), Walk(), Run(), CrouchWalk(), AimRifle(), AimPistol(), Shoot(), Reload(), Hit(), Die(), Ride(), SitCar(), Jump(), Wave(),
    ];

    /// <summary>Adds every clip under its name.</summary>
    public static void AddTo(ClipAnimation player)
    {
        foreach (var clip in All()) player.AddClip(clip);
    }

    /// <summary>
    /// The phase counts whole turns, not radians: 0.25 gives 1 and 0.5 gives 0. Adding 1 changes
    /// nothing, so callers may offset a phase past 1 without wrapping it.
    /// </summary>
    static float Sin(float phase) => MathF.Sin(MathF.Tau * phase);
    static float Cos(float phase) => MathF.Cos(MathF.Tau * phase);

    /// <summary>Standing at ease, breathing.</summary>
    public static AnimationClip Idle() => HumanoidPose.Cycle(IdleName, 3f, 12, p =>
    {
        // One breath in three seconds, from -1 to 1. It moves the hips by just 4 mm either way,
        // between 0.936 m and 0.944 m, so the slightly bent legs need no matching motion.
        float breath = Sin(p);
        return new HumanoidPose()
            .Hips(HumanoidRig.HipHeight - 0.01f - 0.004f * breath)
            .Turn(HumanBone.Spine, 2f)
            .Turn(HumanBone.Chest, -1.5f * breath)
            .Turn(HumanBone.Head, 2f + breath, 4f * Sin(p * 0.5f + 0.1f))
            .Turn(HumanBone.LeftUpperArm, 2f + breath, 0f, -7f - breath)
            .Turn(HumanBone.RightUpperArm, 2f + breath, 0f, 7f + breath)
            .Turn(HumanBone.LeftLowerArm, -12f).Turn(HumanBone.RightLowerArm, -12f)
            .Turn(HumanBone.LeftUpperLeg, -3f, 0f, -2f).Turn(HumanBone.RightUpperLeg, -2f, 0f, 3f)
            .Turn(HumanBone.LeftLowerLeg, 5f).Turn(HumanBone.RightLowerLeg, 3f)
            .Turn(HumanBone.LeftFoot, -2f).Turn(HumanBone.RightFoot, -1f);
    });

    /// <summary>
    /// Thighs swing between -24° (forward) and 20° (back), and the knee folds from 6° to 48°. The
    /// hips move between 0.902 m and 0.948 m.
    /// </summary>
    public static AnimationClip Walk() => Gait(WalkName, WalkCycle, thighSwing: 22f, thighBias: -2f, kneeSwing: 42f, kneeStance: 6f,
        armSwing: 20f, elbow: -18f, lean: 4f, bob: 0.023f, height: HumanoidRig.HipHeight - 0.025f);

    /// <summary>
    /// The bias of -14° carries the swing ahead of the body, from -52° to 24°, and the knee folds
    /// up to 115°. The negative bob puts the hips lowest, at 0.92 m, as a thigh passes its bias.
    /// </summary>
    public static AnimationClip Run() => Gait(RunName, RunCycle, thighSwing: 38f, thighBias: -14f, kneeSwing: 85f, kneeStance: 30f,
        armSwing: 38f, elbow: -88f, lean: 13f, bob: -0.015f, height: HumanoidRig.HipHeight - 0.015f);

    /// <summary>
    /// A walking gait: each thigh swings about its bias, the knee folds while the leg swings forward, the arms
    /// swing against the legs, and the hips move twice a cycle (a positive bob rises over the standing leg, a negative one sinks into it).
    /// </summary>
    static AnimationClip Gait(string name, float cycle, float thighSwing, float thighBias, float kneeSwing, float kneeStance,
        float armSwing, float elbow, float lean, float bob, float height) => HumanoidPose.Cycle(name, cycle, 16, p =>
    {
        // Doubling the phase gives one rise and fall per step. With a positive bob the peaks fall
        // at p = 0 and p = 0.5, where the legs pass each other, and the lows at 0.25 and 0.75,
        // where they are furthest apart.
        var pose = new HumanoidPose().Hips(height + bob * Cos(2f * p));
        float s = Sin(p);
        // The yaws along the body cancel: 6° at the hips, -9° at the chest and 3° at the head add
        // up to 0, so the shoulders turn against the pelvis while the face stays ahead. Changing
        // one of them means changing the others.
        pose.Turn(HumanBone.Hips, 0f, 6f * s, 2f * Sin(2f * p + 0.25f));
        pose.Turn(HumanBone.Spine, lean * 0.5f);
        pose.Turn(HumanBone.Chest, lean * 0.5f, -9f * s);
        // Takes back 0.6 of the forward lean so that the gaze stays up: a run leaning 13° leaves
        // the head 5.2° down.
        pose.Turn(HumanBone.Head, -lean * 0.6f, 3f * s);
        foreach (bool left in (ReadOnlySpan<bool>)[true, false])
        {
            // The right leg runs half a cycle behind the left, so the one pass of the loop body
            // serves both sides.
            float phase = left ? p : p + 0.5f;
            float forward = Sin(phase);
            // Above 0 just while the thigh travels from back to front, phase 0.75 through 1.25,
            // with its peak as the leg passes under the body. In the other half of the cycle it is
            // 0 and the knee keeps its stance bend.
            float swinging = MathF.Max(0f, Cos(phase));
            float thigh = thighBias - thighSwing * forward;
            // Squaring eases the fold in and out, so the knee does not jerk as the swing begins
            // and ends.
            float knee = kneeStance + kneeSwing * swinging * swinging;
            // The foot stays near level, rolling heel to toe as the leg passes under the body.
            float foot = -(thigh + knee) * 0.75f + 10f * MathF.Max(0f, -Cos(phase + 0.1f)) * forward;
            pose.Turn(left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, thigh);
            pose.Turn(left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, knee);
            pose.Turn(left ? HumanBone.LeftFoot : HumanBone.RightFoot, foot);
            // Positive is backwards for an arm, while the same value takes the thigh forward, so
            // an arm opposes the leg on its own side.
            float arm = armSwing * forward;
            float side = left ? -1f : 1f;
            pose.Turn(left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, arm, 0f, 6f * side);
            // The elbow closes by up to 10° more while the arm is in front: in the walk from -18°
            // to -28° at phase 0.75.
            pose.Turn(left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, elbow - 10f * MathF.Max(0f, -forward));
        }
        return pose;
    });

    /// <summary>Low, knees deep, gun held ready in both hands.</summary>
    public static AnimationClip CrouchWalk() => HumanoidPose.Cycle(CrouchWalkName, CrouchCycle, 16, p =>
    {
        // The hips ride about 0.22 m below standing, which the deep thigh and knee angles below
        // make room for. Change them together, or the feet leave the ground or sink into it.
        var pose = new HumanoidPose().Hips(0.73f + 0.012f * Cos(2f * p));
        pose.Turn(HumanBone.Spine, 14f).Turn(HumanBone.Chest, 10f, -4f * Sin(p)).Turn(HumanBone.Head, -18f);
        foreach (bool left in (ReadOnlySpan<bool>)[true, false])
        {
            float phase = left ? p : p + 0.5f;
            // Swings between -75° and -35°, so the thigh stays in front of the hip through the
            // whole step.
            float thigh = -55f - 20f * Sin(phase);
            float knee = 82f + 18f * MathF.Max(0f, Cos(phase));
            pose.Turn(left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, thigh, 0f, left ? -4f : 4f);
            pose.Turn(left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, knee);
            // Undoes 0.8 of the leg's combined pitch. With the thigh at -55° and the knee at 100°
            // the shin tilts 45°, the foot turns back 36°, and 9° is left.
            pose.Turn(left ? HumanBone.LeftFoot : HumanBone.RightFoot, -(thigh + knee) * 0.8f);
        }
        // The targets are fixed in the chest's frame, so both hands follow the chest's yaw
        // together and keep their distance on the gun.
        return pose.Reach(false, new Vector3(0.12f, 0.02f, 0.32f), elbowOutRight, gunForward)
            .Reach(true, new Vector3(0.0f, 0.05f, 0.55f), new Vector3(-0.5f, -1f, 0f), gunForward);
    });

    /// <summary>
    /// The rifle stance that aiming, shooting and reloading share; recoil is in degrees. At 6 the
    /// spine tips back 3°, the chest 6° and the hands 6° more, which lifts the muzzle by 15° in
    /// all, while the hand targets draw back 6 cm. The left target is 0.62 m from its shoulder,
    /// beyond the 0.539 m Reach allows, so that arm goes nearly straight and the hand stops short
    /// on the same line.
    /// </summary>
    static HumanoidPose RifleAim(float recoil = 0f) => new HumanoidPose()
        .Hips(HumanoidRig.HipHeight - 0.02f)
        .Turn(HumanBone.Spine, 3f - recoil * 0.5f)
        .Turn(HumanBone.Chest, 3f - recoil)
        .Turn(HumanBone.Head, 8f)
        .Turn(HumanBone.LeftUpperLeg, -10f, 0f, -5f).Turn(HumanBone.RightUpperLeg, 6f, 0f, 6f)
        .Turn(HumanBone.LeftLowerLeg, 12f).Turn(HumanBone.RightLowerLeg, 8f)
        .Turn(HumanBone.LeftFoot, -2f).Turn(HumanBone.RightFoot, -10f)
        .Reach(false, new Vector3(0.12f, 0.2f - recoil * 0.004f, 0.3f - recoil * 0.01f), elbowOutRight, Quat.Euler(-90f - recoil, 0f, 0f))
        .Reach(true, new Vector3(0.03f, 0.21f, 0.56f - recoil * 0.01f), new Vector3(-0.5f, -1f, 0f), Quat.Euler(-90f - recoil, 0f, -20f));

    /// <summary>
    /// Both hands meet in front of the chest, the left turned a further 40° about Z to wrap the
    /// right. The targets are about 2 to 3 cm apart on each axis.
    /// </summary>
    static HumanoidPose PistolAim(float recoil = 0f) => new HumanoidPose()
        .Hips(HumanoidRig.HipHeight - 0.01f)
        .Turn(HumanBone.Chest, -recoil * 0.5f)
        .Turn(HumanBone.Head, 4f)
        .Turn(HumanBone.LeftUpperLeg, -6f, 0f, -4f).Turn(HumanBone.RightUpperLeg, 4f, 0f, 4f)
        .Turn(HumanBone.LeftLowerLeg, 6f).Turn(HumanBone.RightLowerLeg, 4f)
        .Reach(false, new Vector3(0.04f, 0.26f + recoil * 0.004f, 0.46f - recoil * 0.005f), elbowOutRight, Quat.Euler(-90f - recoil * 2f, 0f, 0f))
        .Reach(true, new Vector3(0.01f, 0.23f + recoil * 0.004f, 0.44f - recoil * 0.005f), elbowOutLeft, Quat.Euler(-90f - recoil * 2f, 0f, -40f));

    public static AnimationClip AimRifle() => Breathing(AimRifleName, RifleAim);

    public static AnimationClip AimPistol() => Breathing(AimPistolName, PistolAim);

    /// <summary>
    /// Asks for a new pose at each sample because Turn changes the pose it is called on; one shared
    /// pose would leave the same neck angle in all the keys. Just the neck moves, by 1° either way.
    /// The zero is passed explicitly, since a delegate does not carry the default of the recoil
    /// parameter.
    /// </summary>
    static AnimationClip Breathing(string name, Func<float, HumanoidPose> pose) =>
        HumanoidPose.Cycle(name, 2f, 8, p => pose(0f).Turn(HumanBone.Neck, 1f * Sin(p)));

    /// <summary>One rifle shot: the kick and the recovery.</summary>
    public static AnimationClip Shoot() => HumanoidPose.Clip(ShootName, WrapMode.Once,
        (0f, RifleAim()), (0.05f, RifleAim(6f)), (0.12f, RifleAim(3f)), (0.35f, RifleAim()));

    /// <summary>Gun lowered, the left hand fetches a magazine from the belt, seats it and slaps it home.</summary>
    public static AnimationClip Reload()
    {
        // The lowered-gun stance with the left hand left open. The right hand's target is the same
        // in each key, so the gun stays still while the left hand travels.
        HumanoidPose Lowered(Vector3 leftHand, Quaternion leftRotation) => new HumanoidPose()
            .Hips(HumanoidRig.HipHeight - 0.02f)
            .Turn(HumanBone.Spine, 6f).Turn(HumanBone.Chest, 6f, -10f).Turn(HumanBone.Head, 22f, -8f)
            .Turn(HumanBone.LeftUpperLeg, -8f, 0f, -5f).Turn(HumanBone.RightUpperLeg, 5f, 0f, 5f)
            .Turn(HumanBone.LeftLowerLeg, 10f).Turn(HumanBone.RightLowerLeg, 8f)
            .Reach(false, new Vector3(0.1f, -0.02f, 0.3f), elbowOutRight, Quat.Euler(-70f, -15f, 0f))
            .Reach(true, leftHand, elbowOutLeft, leftRotation);
        // Both points are in the chest's frame, so they move with the chest's lean and its 10°
        // turn.
        var magWell = new Vector3(0.06f, -0.08f, 0.38f);
        var pouch = new Vector3(-0.18f, -0.36f, 0.14f);
        // The hand comes back to a point 5 cm under the well at 1.0 s, then rises those 5 cm by
        // 1.25 s while the wrist turns from -60° to -80°. The ends are the plain rifle aim, so the
        // clip joins on to the aiming pose.
        return HumanoidPose.Clip(ReloadName, WrapMode.Once,
            (0f, RifleAim()),
            (0.3f, Lowered(magWell, Quat.Euler(-60f, 0f, -30f))),
            (0.6f, Lowered(pouch, Quat.Euler(-10f, 0f, 0f))),
            (1.0f, Lowered(magWell + new Vector3(0f, -0.05f, 0f), Quat.Euler(-60f, 0f, -30f))),
            (1.25f, Lowered(magWell, Quat.Euler(-80f, 0f, -30f))),
            (1.6f, RifleAim()));
    }

    /// <summary>Struck in the chest: a jolt back and a stagger.</summary>
    public static AnimationClip Hit()
    {
        // The factor k scales the blow from 0 to 1. At 0 the pose is close to rest but not equal
        // to it: the elbows keep a 10° bend and the hips sit 1 cm low.
        HumanoidPose Jolt(float k) => new HumanoidPose()
            .Hips(HumanoidRig.HipHeight - 0.01f - 0.015f * k, -0.04f * k)
            .Turn(HumanBone.Spine, -10f * k).Turn(HumanBone.Chest, -14f * k, 8f * k).Turn(HumanBone.Head, -16f * k, 0f, 6f * k)
            .Turn(HumanBone.LeftUpperArm, -25f * k, 0f, -25f * k).Turn(HumanBone.RightUpperArm, -35f * k, 0f, 30f * k)
            .Turn(HumanBone.LeftLowerArm, -30f * k - 10f).Turn(HumanBone.RightLowerArm, -40f * k - 10f)
            .Turn(HumanBone.LeftUpperLeg, -12f * k).Turn(HumanBone.RightUpperLeg, 10f * k)
            .Turn(HumanBone.LeftLowerLeg, 20f * k).Turn(HumanBone.RightLowerLeg, 12f * k);
        // The jolt peaks after 0.08 s and takes the remaining 0.37 s to fade, passing 0.6 at 0.22
        // s.
        return HumanoidPose.Clip(HitName, WrapMode.Once, (0f, Jolt(0f)), (0.08f, Jolt(1f)), (0.22f, Jolt(0.6f)), (0.45f, Jolt(0f)));
    }

    /// <summary>Knees buckle and the body falls on its back, where it stays.</summary>
    public static AnimationClip Die()
    {
        // Turns no joint; Clip fills in the rest rotation for the joints that the later keys turn.
        var stand = new HumanoidPose().Hips(HumanoidRig.HipHeight);
        var buckle = new HumanoidPose().Hips(0.7f, -0.12f)
            .Turn(HumanBone.Hips, -20f)
            .Turn(HumanBone.Spine, -10f).Turn(HumanBone.Chest, -15f, 10f).Turn(HumanBone.Head, -25f, 0f, 10f)
            .Turn(HumanBone.LeftUpperArm, -40f, 0f, -35f).Turn(HumanBone.RightUpperArm, -20f, 0f, 50f)
            .Turn(HumanBone.LeftLowerArm, -40f).Turn(HumanBone.RightLowerArm, -30f)
            .Turn(HumanBone.LeftUpperLeg, -45f).Turn(HumanBone.RightUpperLeg, -25f)
            .Turn(HumanBone.LeftLowerLeg, 75f).Turn(HumanBone.RightLowerLeg, 55f)
            .Turn(HumanBone.LeftFoot, -10f).Turn(HumanBone.RightFoot, -10f);
        // The hips' turn carries the whole body, so it does most of the fall: -20°, then -62°,
        // then -88°. The feet are left out here and pass through rest between -10° and their final
        // angles.
        var falling = new HumanoidPose().Hips(0.35f, -0.45f)
            .Turn(HumanBone.Hips, -62f)
            .Turn(HumanBone.Spine, -8f).Turn(HumanBone.Chest, -10f, 6f).Turn(HumanBone.Head, -20f, 10f)
            .Turn(HumanBone.LeftUpperArm, -60f, 0f, -70f).Turn(HumanBone.RightUpperArm, -50f, 0f, 80f)
            .Turn(HumanBone.LeftLowerArm, -25f).Turn(HumanBone.RightLowerArm, -20f)
            .Turn(HumanBone.LeftUpperLeg, -30f).Turn(HumanBone.RightUpperLeg, -15f)
            .Turn(HumanBone.LeftLowerLeg, 60f).Turn(HumanBone.RightLowerLeg, 35f);
        // At 0.13 m the hips lie just over half the depth of the vest (0.245 / 2 = 0.1225 m), so
        // the back comes to rest at the ground. The hips end 0.8 m behind the root, which itself
        // stays in place.
        var lying = new HumanoidPose().Hips(0.13f, -0.8f)
            .Turn(HumanBone.Hips, -88f)
            .Turn(HumanBone.Spine, -2f).Turn(HumanBone.Chest, -2f, 4f).Turn(HumanBone.Head, -6f, 35f)
            .Turn(HumanBone.LeftUpperArm, 0f, 0f, -80f).Turn(HumanBone.RightUpperArm, 5f, 0f, 60f)
            .Turn(HumanBone.LeftLowerArm, -15f).Turn(HumanBone.RightLowerArm, -35f)
            .Turn(HumanBone.LeftUpperLeg, -22f, 0f, -8f).Turn(HumanBone.RightUpperLeg, -4f, 0f, 10f)
            .Turn(HumanBone.LeftLowerLeg, 40f).Turn(HumanBone.RightLowerLeg, 8f)
            .Turn(HumanBone.LeftFoot, 30f).Turn(HumanBone.RightFoot, 35f);
        return HumanoidPose.Clip(DieName, WrapMode.ClampForever, (0f, stand), (0.35f, buckle), (0.75f, falling), (1.05f, lying));
    }

    /// <summary>Astride a motorbike: leaning forward, hands on the grips, feet on the pegs, small sways.</summary>
    public static AnimationClip Ride() => HumanoidPose.Cycle(RideName, 4f, 8, p =>
    {
        // The chest rolls by the opposite of the hips' roll, so the bike's sway does not tip the
        // shoulders. The neck and head give back 24° of the 28° lean to keep the eyes on the road.
        float sway = Sin(p);
        return new HumanoidPose()
            .Turn(HumanBone.Hips, 0f, 0f, 1.5f * sway)
            .Turn(HumanBone.Spine, 14f).Turn(HumanBone.Chest, 14f, 0f, -1.5f * sway)
            .Turn(HumanBone.Neck, -10f).Turn(HumanBone.Head, -14f, 3f * Sin(p * 2f))
            .Turn(HumanBone.LeftUpperLeg, -62f, 0f, -12f).Turn(HumanBone.RightUpperLeg, -62f, 0f, 12f)
            .Turn(HumanBone.LeftLowerLeg, 98f).Turn(HumanBone.RightLowerLeg, 98f)
            .Turn(HumanBone.LeftFoot, -30f).Turn(HumanBone.RightFoot, -30f)
            .Reach(true, new Vector3(-0.3f, -0.06f, 0.45f), new Vector3(-1f, -0.3f, -0.5f), Quat.Euler(-75f, 0f, -80f))
            .Reach(false, new Vector3(0.3f, -0.06f, 0.45f), new Vector3(1f, -0.3f, -0.5f), Quat.Euler(-75f, 0f, 80f));
    });

    /// <summary>Seated at a steering wheel, turning it a little.</summary>
    public static AnimationClip SitCar() => HumanoidPose.Cycle(SitCarName, 5f, 10, p =>
    {
        float steer = Sin(p);
        // The middle of the steering wheel in the chest's frame; the hands hold it 0.17 m to
        // either side.
        var wheel = new Vector3(0f, -0.1f, 0.42f);
        var across = new Vector3(0.17f, -0.025f * steer, 0f);
        return new HumanoidPose()
            .Turn(HumanBone.Spine, -8f).Turn(HumanBone.Chest, -4f).Turn(HumanBone.Head, 10f, 4f * steer)
            .Turn(HumanBone.LeftUpperLeg, -82f, 0f, -5f).Turn(HumanBone.RightUpperLeg, -78f, 0f, 5f)
            .Turn(HumanBone.LeftLowerLeg, 70f).Turn(HumanBone.RightLowerLeg, 62f)
            .Turn(HumanBone.LeftFoot, 5f).Turn(HumanBone.RightFoot, 15f)
            .Reach(true, wheel - across, new Vector3(-1f, -1f, 0f), Quat.Euler(-70f, 0f, -70f))
            .Reach(false, wheel + new Vector3(0.17f, 0.025f * steer, 0f), new Vector3(1f, -1f, 0f), Quat.Euler(-70f, 0f, 70f));
    });

    /// <summary>Crouch, spring up with the arms, tuck in the air, land soft.</summary>
    public static AnimationClip Jump()
    {
        // The depth runs from 0, standing, to 1, with the hips 0.2 m lower. Thigh -50°, knee 85°
        // and foot -35° add up to 0 and scale together, so the soles stay level at each depth.
        HumanoidPose Crouch(float depth) => new HumanoidPose().Hips(HumanoidRig.HipHeight - 0.2f * depth, -0.03f * depth)
            .Turn(HumanBone.Spine, 15f * depth).Turn(HumanBone.Chest, 10f * depth).Turn(HumanBone.Head, -15f * depth)
            .Turn(HumanBone.LeftUpperArm, 35f * depth, 0f, -10f).Turn(HumanBone.RightUpperArm, 35f * depth, 0f, 10f)
            .Turn(HumanBone.LeftLowerArm, -20f).Turn(HumanBone.RightLowerArm, -20f)
            .Turn(HumanBone.LeftUpperLeg, -50f * depth).Turn(HumanBone.RightUpperLeg, -50f * depth)
            .Turn(HumanBone.LeftLowerLeg, 85f * depth).Turn(HumanBone.RightLowerLeg, 85f * depth)
            .Turn(HumanBone.LeftFoot, -35f * depth).Turn(HumanBone.RightFoot, -35f * depth);
        // The lower legs are left out, so the knees are straight at take-off while the feet point
        // down.
        var spring = new HumanoidPose().Hips(HumanoidRig.HipHeight + 0.1f)
            .Turn(HumanBone.Spine, -3f).Turn(HumanBone.Head, -5f)
            .Turn(HumanBone.LeftUpperArm, -150f, 0f, -15f).Turn(HumanBone.RightUpperArm, -150f, 0f, 15f)
            .Turn(HumanBone.LeftLowerArm, -15f).Turn(HumanBone.RightLowerArm, -15f)
            .Turn(HumanBone.LeftUpperLeg, 5f).Turn(HumanBone.RightUpperLeg, 8f)
            .Turn(HumanBone.LeftFoot, 35f).Turn(HumanBone.RightFoot, 35f);
        var tuck = new HumanoidPose().Hips(HumanoidRig.HipHeight)
            .Turn(HumanBone.Spine, 8f).Turn(HumanBone.Head, -8f)
            .Turn(HumanBone.LeftUpperArm, -100f, 0f, -25f).Turn(HumanBone.RightUpperArm, -100f, 0f, 25f)
            .Turn(HumanBone.LeftLowerArm, -30f).Turn(HumanBone.RightLowerArm, -30f)
            .Turn(HumanBone.LeftUpperLeg, -55f).Turn(HumanBone.RightUpperLeg, -40f)
            .Turn(HumanBone.LeftLowerLeg, 80f).Turn(HumanBone.RightLowerLeg, 70f)
            .Turn(HumanBone.LeftFoot, 10f).Turn(HumanBone.RightFoot, 10f);
        // The hips rise at most 0.1 m above standing and the clip does not move the root, so it
        // adds no further height. Landing touches down at 0.68 s almost upright, sinks to 0.7 of
        // the crouch at 0.78 s and then straightens.
        return HumanoidPose.Clip(JumpName, WrapMode.Once,
            (0f, Crouch(0f)), (0.15f, Crouch(1f)), (0.28f, spring), (0.5f, tuck), (0.68f, Crouch(0.1f)), (0.78f, Crouch(0.7f)), (1.0f, Crouch(0f)));
    }

    /// <summary>Right hand raised high, waving side to side.</summary>
    public static AnimationClip Wave() => HumanoidPose.Cycle(WaveName, 1.2f, 12, p =>
    {
        // Two waves per cycle, 0.6 s apiece. Twelve intervals give each wave six samples, so more
        // waves would need more keys.
        float s = Sin(p * 2f);
        // The 180° turn points the fingers up with the palm to the front. The target moves 7 cm
        // either way and stays at most about 0.44 m from the shoulder, within the arm's reach, so
        // the elbow remains bent.
        return new HumanoidPose()
            .Turn(HumanBone.Chest, -2f, 5f, 3f).Turn(HumanBone.Head, 0f, 8f, -4f)
            .Turn(HumanBone.LeftUpperArm, 3f, 0f, -8f).Turn(HumanBone.LeftLowerArm, -12f)
            .Turn(HumanBone.LeftUpperLeg, -3f).Turn(HumanBone.RightUpperLeg, -1f, 0f, 3f).Turn(HumanBone.LeftLowerLeg, 5f)
            .Reach(false, new Vector3(0.4f + 0.07f * s, 0.58f, 0.12f), new Vector3(1f, -1f, 0.2f), Quat.Euler(180f, 0f, -20f * s));
    });
}
