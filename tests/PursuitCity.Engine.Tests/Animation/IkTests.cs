/*
 * Tests the inverse kinematics pass that runs after the clip has posed a humanoid rig. Small
 * behaviours set hand or look-at goals from the animator's callback, the host ticks, and the tests
 * read bone positions and rotations in world space. Arm results are compared with the goal or,
 * when it is too far, with the direction to it and the arm's length. The animator must be on the
 * rig before the hand-reaching behaviour, which looks it up once in Awake.
 */
using System.Numerics;

namespace PursuitCity.Engine.Tests.Animation;

public class IkTests
{
    /// <summary>Reaches the right hand for a target each frame, as a rider holding handlebars does.</summary>
    sealed class ReachRightHand : Behaviour
    {
        public Vector3 target;
        public Quaternion grip = Quaternion.Identity;
        /// <summary>
        /// One layer gives one callback a frame, so the count equals the ticks in which the
        /// animator ran the pass.
        /// </summary>
        public int calls;
        Animator animator = null!;

        protected internal override void Awake() => animator = GetComponent<Animator>()!;

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            calls++;
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
            animator.SetIKPosition(AvatarIKGoal.RightHand, target);
            animator.SetIKRotation(AvatarIKGoal.RightHand, grip);
        }
    }

    static (HumanoidBones bones, ReachRightHand reach) Rider(Vector3 target)
    {
        var controller = new AnimatorController("rider");
        controller.AddState("idle", HumanoidClips.Idle());
        var rig = HumanoidRig.Build("Rider", HumanoidLook.PoliceRider);
        // The rig is moved and turned, so goals read as local to the rig instead of as world
        // positions would miss.
        rig.transform.position = new Vector3(3f, 0f, -2f);
        rig.transform.rotation = Quat.Euler(0f, 30f, 0f);
        rig.AddComponent<Animator>().controller = controller;
        var reach = rig.AddComponent<ReachRightHand>();
        // Set after AddComponent but before the first tick, so the first callback already has the
        // goal.
        reach.target = target;
        reach.grip = Quat.Euler(0f, 30f, 90f);
        return (rig.GetComponent<HumanoidBones>()!, reach);
    }

    /// <summary>
    /// The near goal is about 0.41 m away (0.4 ahead and 0.1 down) and the far one about 1.5 m,
    /// more than the arm's length.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hand_reaches_a_goal_in_range_and_points_straight_at_one_out_of_range(bool inRange)
    {
        using var host = new HeadlessHost();
        // In front of the right shoulder (about 1.46 m up): 0.4 m away, or 1.5 m away.
        var shoulderAhead = new Vector3(3f, 1.46f, -2f) + Vector3.Transform(new Vector3(0.24f, 0f, 0f), Quat.Euler(0f, 30f, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, 30f, 0f));
        var target = shoulderAhead + forward * (inRange ? 0.4f : 1.5f) + new Vector3(0f, -0.1f, 0f);
        var (bones, reach) = Rider(target);

        host.Ticks(5);

        Assert.Equal(5, reach.calls);
        var shoulder = bones[HumanBone.RightUpperArm]!.position;
        var elbow = bones[HumanBone.RightLowerArm]!.position;
        var hand = bones[HumanBone.RightHand]!;
        // Checked in both cases: the hand takes the grip's rotation even when it cannot get to the
        // goal.
        Assert.True(Quat.Angle(hand.rotation, reach.grip) < 0.5f);
        if (inRange)
        {
            Assert.True(Vector3.Distance(hand.position, target) < 0.002f, $"hand at {hand.position}, goal {target}");
            return;
        }
        // Out of reach, the hand must be a full arm's length from the shoulder. The two angles
        // then show that elbow and hand both lie on the line to the goal.
        float armLength = HumanoidRig.UpperArmLength + HumanoidRig.LowerArmLength;
        Assert.Equal(armLength, Vector3.Distance(shoulder, hand.position), 2);
        Assert.True(Vec3.Angle(elbow - shoulder, target - shoulder) < 1.5f);
        Assert.True(Vec3.Angle(hand.position - shoulder, target - shoulder) < 0.5f);
    }

    [Fact]
    public void Goals_left_at_weight_zero_leave_the_clip_pose_and_the_pass_stops_with_the_animator()
    {
        using var host = new HeadlessHost();
        var (bones, reach) = Rider(new Vector3(3.3f, 1.3f, -1.6f));
        var animator = reach.GetComponent<Animator>()!;
        host.Tick();
        var reached = bones[HumanBone.RightHand]!.position;

        // The behaviour is switched off first; its callback would otherwise set both weights back
        // to 1 in the same tick.
        reach.enabled = false;
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
        animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
        host.Tick();
        // With no weight on the goals the idle clip's pose shows again, and there the hand hangs
        // well below where it had reached.
        Assert.True(bones[HumanBone.RightHand]!.position.Y < reached.Y - 0.2f, "the arm hangs again");

        // Now the behaviour is on and the animator off. The count stands still because the
        // callback comes from the animator, not from the behaviour's own update.
        reach.enabled = true;
        animator.enabled = false;
        int before = reach.calls;
        host.Ticks(3);
        Assert.Equal(before, reach.calls);
    }

    sealed class LookAtPoint : Behaviour
    {
        public Vector3 point;
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtPosition(point);
            // The head has full weight and the body none, so the head must make the whole turn.
            // The last value, 0.5, is the clamp, which lets it cover half of the 180° to a point
            // straight behind.
            animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0.5f);
        }
    }

    /// <summary>
    /// The first point is about 56° to the side and is met fully. The second is behind; the head
    /// stops after about 90° and misses it by the other 90°.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.7f, 2f, 0f)]
    [InlineData(0f, 1.7f, -3f, 90f)]
    public void The_head_turns_to_a_look_at_point_as_far_as_the_clamp_allows(float x, float y, float z, float missedDegrees)
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("watcher");
        controller.AddState("idle", HumanoidClips.Idle());
        var rig = HumanoidRig.Build("Watcher", HumanoidLook.Civilian);
        rig.AddComponent<Animator>().controller = controller;
        var point = new Vector3(x, y, z);
        rig.AddComponent<LookAtPoint>().point = point;
        host.Ticks(2);
        var head = rig.GetComponent<HumanoidBones>()![HumanBone.Head]!;
        // The idle pose tips the head a little, so "behind" is not quite 180° away.
        Assert.InRange(Vec3.Angle(head.forward, point - head.position), missedDegrees - 4f, missedDegrees + 0.5f);
    }
}

