namespace PursuitCity.Engine;

/// <summary>The ends of the limbs that the IK pass can place.</summary>
public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }
