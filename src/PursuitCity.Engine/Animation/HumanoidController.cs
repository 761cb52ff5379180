namespace PursuitCity.Engine;

/// <summary>
/// A ready controller for a humanoid on foot, built from <see cref="HumanoidClips"/>. Locomotion follows the
/// bools "Idle", "Walk" and "Run" (all false at start: it stands); "Attack" plays one shot and goes back to
/// standing; the triggers "hit" and "die" work from any state, and nothing leaves "Die". The other poses
/// ("Aim", "Reload", "Ride", "SitCar", "Jump", "Wave", "CrouchWalk") are reached by <see cref="Animator.CrossFade"/>.
/// </summary>
public static class HumanoidController
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Attack = "Attack", Hit = "Hit", Die = "Die";
    public const string Aim = "Aim", Reload = "Reload", Ride = "Ride", SitCar = "SitCar", Jump = "Jump", Wave = "Wave", CrouchWalk = "CrouchWalk";
    public const string HitTrigger = "hit", DieTrigger = "die";

    public static AnimatorController Create(string name = "humanoid")
    {
        var c = new AnimatorController(name).Bool(Idle).Bool(Walk).Bool(Run).Trigger(HitTrigger).Trigger(DieTrigger);
        var idle = c.AddState(Idle, HumanoidClips.Idle());
        var walk = c.AddState(Walk, HumanoidClips.Walk());
        var run = c.AddState(Run, HumanoidClips.Run());
        var attack = c.AddState(Attack, HumanoidClips.Shoot());
        var hit = c.AddState(Hit, HumanoidClips.Hit());
        var die = c.AddState(Die, HumanoidClips.Die());
        die.ignoresAnyState = true;
        c.AddState(Aim, HumanoidClips.AimRifle());
        var reload = c.AddState(Reload, HumanoidClips.Reload());
        c.AddState(Ride, HumanoidClips.Ride());
        c.AddState(SitCar, HumanoidClips.SitCar());
        var jump = c.AddState(Jump, HumanoidClips.Jump());
        c.AddState(Wave, HumanoidClips.Wave());
        c.AddState(CrouchWalk, HumanoidClips.CrouchWalk());

        foreach (var (from, others) in new[] { (idle, new[] { walk, run }), (walk, new[] { run, idle }), (run, new[] { walk, idle }) })
            foreach (var to in others)
                from.AddTransition(to).When(to.name).Blend(to == run || from == run ? 0.2f : 0.25f);
        foreach (var oneShot in new[] { attack, hit, reload, jump })
            oneShot.AddTransition(idle).AfterExitTime().Blend(0.15f);
        c.BaseLayer.AddAnyStateTransition(die).When(DieTrigger).Blend(0.1f);
        c.BaseLayer.AddAnyStateTransition(hit).When(HitTrigger).Blend(0.05f);
        return c;
    }
}
