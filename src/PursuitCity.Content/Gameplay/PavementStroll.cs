using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Vehicles;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Turns a walking passer-by round at either end of its stretch of pavement, and stops the walk for good
/// once it has been knocked down.
/// </summary>
public sealed class PavementStroll : Behaviour
{
    public Vector3 from, to;

    Animator? animator;
    Run? run;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        run = GetComponent<Run>();
        animator?.SetBool(HumanoidController.Walk, true);
    }

    protected override void Update()
    {
        if (animator is not null && (animator.GetCurrentStateInfo(0).IsName(HumanoidController.Die) || animator.GetNextStateInfo(0).IsName(HumanoidController.Die)))
        {
            if (run is not null) run.enabled = false;
            enabled = false;
            return;
        }
        var heading = (to - from).Flat();
        if (Vector3.Dot((transform.position - to).Flat(), heading) < 0f) return;
        (from, to) = (to, from);
        transform.rotation = Quat.LookRotation((to - from).Flat());
    }
}
