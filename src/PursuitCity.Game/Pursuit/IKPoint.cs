using PursuitCity.Engine;

namespace PursuitCity.Game.Pursuit;

/// <summary>Where a rider's hands and feet belong: any of the four may be unset.</summary>
public sealed class IKPoint
{
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? rightFoot;
    public Transform? leftFoot;
}
