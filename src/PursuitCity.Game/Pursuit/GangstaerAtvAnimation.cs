using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Pursuit;

/// <summary>
/// Pins the ATV rider's hands to the handlebars and feet to the footrests, every frame in the animator's IK pass.
/// Switched off, it lets go of the right hand only (the throttle hand, free to wave a gun).
/// </summary>
public sealed class GangstaerAtvAnimation : Behaviour
{
    public bool ikActive;
    public IKPoint IKPoints = new();

    Animator? animator;

    /// <summary>Puts the pinning on an ATV's rider, aimed at the ATV's grips and footrests; null when it has no rider.</summary>
    public static GangstaerAtvAnimation? PinRider(SceneObject atv, bool ikActive = true)
    {
        var model = atv.transform.Find("Model");
        var rider = model?.Find(CarFactory.AtvRiderName);
        if (model is null || rider is null) return null;
        var pin = rider.gameObject.AddComponent<GangstaerAtvAnimation>();
        pin.ikActive = ikActive;
        pin.IKPoints = new IKPoint
        {
            rightHand = model.Find(CarFactory.GripRight),
            leftHand = model.Find(CarFactory.GripLeft),
            rightFoot = model.Find(CarFactory.FootrestRight),
            leftFoot = model.Find(CarFactory.FootrestLeft),
        };
        return pin;
    }

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator is null) return;
        if (!ikActive)
        {
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
            return;
        }
        foreach (var goal in (ReadOnlySpan<AvatarIKGoal>)[AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot])
        {
            animator.SetIKPositionWeight(goal, 1f);
            animator.SetIKRotationWeight(goal, 1f);
        }
        Pin(AvatarIKGoal.LeftHand, IKPoints.leftHand);
        Pin(AvatarIKGoal.RightHand, IKPoints.rightHand);
        Pin(AvatarIKGoal.RightFoot, IKPoints.rightFoot);
        Pin(AvatarIKGoal.LeftFoot, IKPoints.leftFoot);
    }

    void Pin(AvatarIKGoal goal, Transform? target)
    {
        if (!target) return;
        animator!.SetIKPosition(goal, target!.position);
        animator.SetIKRotation(goal, target.rotation);
    }
}
