/*
 * Pins a rider to an ATV and checks the inverse kinematics that holds the hands and feet on the
 * vehicle. The test lets the pose settle, compares four bones with the targets published by the
 * pin, then switches the pin off and looks at which limbs are let go. GoalOf links the two
 * vocabularies involved, since positions are read by bone and weights by goal.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.Tests.Kits;
using PursuitCity.Game.Tests.Kits.Car;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Tests.Pursuit;

public class AtvRiderTests
{
    [Fact]
    public void The_rider_rides_with_hands_on_the_grips_and_feet_on_the_footrests_and_letting_go_frees_the_right_hand_only()
    {
        using var host = KitHost.Start();
        DrivingFixture.Floor();
        var atv = CarFactory.Create(CarKind.Atv, "ATV", new Vector3(0f, 0.3f, 0f), Quat.Euler(0f, 30f, 0f));
        var pin = GangstaerAtvAnimation.PinRider(atv)!;
        var animator = pin.GetComponent<Animator>()!;
        var bones = animator.bones!;
        // The bones are moved by the running animation, so they reach the targets only after some
        // frames have played.
        host.RunFor(0.5f);

        Assert.Equal(HumanoidController.Ride, animator.GetCurrentStateInfo(0).name);
        foreach (var (bone, target) in new[]
        {
            (HumanBone.RightHand, pin.IKPoints.rightHand), (HumanBone.LeftHand, pin.IKPoints.leftHand),
            (HumanBone.RightFoot, pin.IKPoints.rightFoot), (HumanBone.LeftFoot, pin.IKPoints.leftFoot),
        })
        {
            Assert.True(Vector3.Distance(bones[bone]!.position, target!.position) < 0.02f, $"{bone} at {bones[bone]!.position}, target {target.position}");
            Assert.Equal(1f, animator.GetIKPositionWeight(GoalOf(bone)));
        }

        // Turning the flag off drops the right hand's weights to 0 on the next tick, while the
        // other three limbs keep weight 1.
        pin.ikActive = false;
        host.Tick();
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, animator.GetIKRotationWeight(AvatarIKGoal.RightHand));
        foreach (var goal in new[] { AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot })
            Assert.Equal(1f, animator.GetIKPositionWeight(goal));
        Assert.True(Vector3.Distance(bones[HumanBone.RightHand]!.position, pin.IKPoints.rightHand!.position) > 0.02f, "the right hand left the grip");
        Assert.Empty(host.Errors);
    }

    static AvatarIKGoal GoalOf(HumanBone bone) => bone switch
    {
        HumanBone.RightHand => AvatarIKGoal.RightHand,
        HumanBone.LeftHand => AvatarIKGoal.LeftHand,
        HumanBone.RightFoot => AvatarIKGoal.RightFoot,
        _ => AvatarIKGoal.LeftFoot,
    };
}
