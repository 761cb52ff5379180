using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>A chase camera behind <see cref="target"/>, the followed vehicle.</summary>
public sealed class CarCamera : Behaviour, IFollowCamera
{
    public Transform? target { get; set; }
    public readonly ChaseFollow follow = new();

    /// <summary>Puts the camera behind its target at once (after a change of target).</summary>
    public void Snap()
    {
        if (target) follow.Snap(transform, target!);
    }

    protected override void OnEnable() => Snap();

    protected override void LateUpdate()
    {
        if (target) follow.Follow(transform, target!, Time.deltaTime);
    }
}
