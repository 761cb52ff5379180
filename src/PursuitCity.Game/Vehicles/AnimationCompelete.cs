using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Vehicles;

/// <summary>Sits on the propellers' unfolding and folding states and tells the switcher when either has finished.</summary>
public sealed class AnimationCompelete : StateHook
{
    /// <summary>True on the unfolding state, false on the folding state.</summary>
    public bool Starting;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var switcher = animator.GetComponentInParent<ControlSwitcher>() ?? ControlSwitcher.Instance;
        if (Starting)
        {
            if (switcher) switcher!.FlyUp();
            return;
        }
        animator.SetBool(PropellerAssembly.ExitParameter, false);
        if (switcher) switcher!.FlyDown();
    }
}
