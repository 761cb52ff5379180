namespace PursuitCity.Engine;

/// <summary>
/// Logic attached to an animator state. Enter is told when the state starts (at the start of the blend into
/// it); exit once, when the state stops playing (the blend out of it has ended, or a jump cut it off).
/// Called from the animation pass of the frame.
/// </summary>
public abstract class StateHook
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
