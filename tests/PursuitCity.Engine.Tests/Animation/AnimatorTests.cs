/*
 * Tests the animator through a headless host, which steps frames without a window. Each test
 * builds a controller whose clips hold one still arm pose, puts it on a small rig with the
 * fixture, ticks once or more so a state is entered, then drives parameters or fades. Results are
 * read from the state names, the arm's rotation and the counts kept by hooks. The poses are
 * constant, so a change in the arm's angle can come only from blending or layer weights. The host
 * has to exist before the scene objects are built.
 */
using System.Numerics;

namespace PursuitCity.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Counts entries and exits of the state it is added to. Tests compare exact counts, so a
    /// doubled or missing call shows up as a wrong number.
    /// </summary>
    sealed class CountingHook : StateHook
    {
        public int enters, exits;
        /// <summary>
        /// Runs after the exit has been counted and gets the animator, so a test can change or
        /// switch off the animator from inside its own exit call.
        /// </summary>
        public Action<Animator>? onExit;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => enters++;

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            exits++;
            onExit?.Invoke(animator);
        }
    }

    /// <summary>
    /// The two poses lie 90° apart, so the angle from one of them shows how far a blend has come:
    /// half weight is about 45°.
    /// </summary>
    static readonly Quaternion armDown = Quaternion.Identity, armForward = Quat.Euler(-90f, 0f, 0f);

    /// <summary>A root with one joint, "Arm", and an animator whose states hold the arm still in one pose each.</summary>
    static (Animator animator, Transform arm) Fixture(AnimatorController controller)
    {
        var root = new SceneObject("Rig");
        var arm = new SceneObject("Arm", root.transform).transform;
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return (animator, arm);
    }

    /// <summary>
    /// Puts the same rotation at both ends of the clip. The pose never changes, but the second key
    /// gives the clip a length, which exit times and fades measured in clip lengths depend on.
    /// </summary>
    static AnimationClip Hold(string name, Quaternion arm, float length = 1f, WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip(name, wrap);
        clip.SetRotationKeys("Arm", (0f, arm), (length, arm));
        return clip;
    }

    /// <summary>
    /// Runs three fades in a row, so each count below adds to the earlier ones: Down is entered at
    /// the start and by the second fade, Forward by the first and the third.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_into_its_state_and_the_state_left_hears_one_exit_per_exit()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("arm");
        var down = controller.AddState("Down", Hold("down", armDown));
        var forward = controller.AddState("Forward", Hold("forward", armForward));
        var hook = down.AddHook(new CountingHook());
        var forwardHook = forward.AddHook(new CountingHook());
        var (animator, arm) = Fixture(controller);
        // The first tick enters the first state added, Down. Without it there would be no current
        // state to fade from.
        host.Tick();
        Assert.Equal(1, hook.enters);

        // Down lasts 1 s, so a fade of 0.5 of its length takes 0.5 s.
        animator.CrossFade("Forward", 0.5f);
        // 0.25 s of a 0.5 s fade is half way, so the arm should be near 45°. The range of 30° to
        // 60° leaves room for frame steps.
        host.RunFor(0.25f);
        Assert.True(animator.IsInTransition(0));
        // While a fade runs, the state being left stays the current one and the target is the next
        // one. They change over only when the fade ends, which is also when the exit is heard.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Down"));
        Assert.True(animator.GetNextStateInfo(0).IsName("Forward"));
        Assert.InRange(Quat.Angle(arm.localRotation, armDown), 30f, 60f);
        Assert.Equal(0, hook.exits);

        // 0.25 s and 0.3 s make 0.55 s, just past the 0.5 s fade.
        host.RunFor(0.3f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Forward"));
        Assert.True(Quat.Angle(arm.localRotation, armForward) < 0.5f);
        Assert.Equal(1, hook.exits);

        // Back into Down, then cut that blend short: the Forward being faded out stops at the cut, and
        // Down is left once more when the new blend ends, not twice.
        animator.CrossFade("Down", 0.5f);
        // Stops 0.1 s into a fade of 0.5 s, so Forward is still fading out when the next call cuts
        // in.
        host.RunFor(0.1f);
        animator.CrossFade("Forward", 0.2f);
        // Checked with no tick since the cut, so the exit of Forward has to come from within the
        // CrossFade call itself.
        Assert.Equal(1, forwardHook.exits);
        host.RunFor(1f);
        Assert.Equal(2, hook.enters);
        Assert.Equal(2, hook.exits);
        Assert.Equal(2, forwardHook.enters);
        Assert.Equal(1, forwardHook.exits);
        // Another second with no fade running would show an exit that was sent late or repeated.
        host.RunFor(1f);
        Assert.Equal(2, hook.exits);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("npc").Trigger("hit").Bool("Walk");
        var idle = controller.AddState("Idle", Hold("idle", armDown));
        var hit = controller.AddState("Hit", Hold("hit", armForward, 0.3f, WrapMode.Once));
        // Can start from whichever state is current. With a blend of 0 the change is complete in
        // one tick, so Hit is already the current state after the next one.
        controller.BaseLayer.AddAnyStateTransition(hit).When("hit").Blend(0f);
        hit.AddTransition(idle).AfterExitTime().Blend(0f);
        var hook = hit.AddHook(new CountingHook());
        var (animator, _) = Fixture(controller);
        host.Tick();

        animator.SetTrigger("hit");
        host.Tick();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hit"));
        Assert.False(animator.IsTriggerSet("hit"));
        // Hit lasts 0.3 s, so 2 s leaves time to return to Idle and be hit again. One entry shows
        // the trigger was cleared on use; if it were still set, Idle would lead straight back to
        // Hit.
        host.RunFor(2f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(1, hook.enters);
        Assert.Equal(1, hook.exits);

        // A trigger no transition can take waits; resetting it drops it.
        animator.Play("Hit");
        // Hit is already playing, and the any-state transition does not restart the state it leads
        // to, so nothing uses the trigger up.
        animator.SetTrigger("hit");
        host.Tick();
        Assert.True(animator.IsTriggerSet("hit"));
        animator.ResetTrigger("hit");
        // Hit runs out and Idle follows. Had the trigger survived the reset, it would fire as soon
        // as Idle was reached.
        host.RunFor(1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>The propellers of the flying car: unfold, stay open until told to fold, fold, and switch the animator off from the fold's exit.</summary>
    [Fact]
    public void Exit_hooks_drive_an_unfold_fold_cycle_and_a_re_enabled_animator_starts_over()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("propellers").Bool("Exit");
        var unfold = controller.AddState("Unfold", Hold("unfold", armForward, 1f, WrapMode.Once));
        var open = controller.AddState("Open", Hold("open", armForward));
        var fold = controller.AddState("Fold", Hold("fold", armDown, 1f, WrapMode.Once));
        var closed = controller.AddState("Closed", Hold("closed", armDown));
        // Waits for the 1 s clip to end and then blends for 0.1 s, so Unfold is left after about
        // 1.1 s. Open has no exit time and waits for the Exit flag alone.
        unfold.AddTransition(open).AfterExitTime().Blend(0.1f);
        open.AddTransition(fold).When("Exit").Blend(0.1f);
        fold.AddTransition(closed).AfterExitTime().Blend(0.1f);
        var unfolded = unfold.AddHook(new CountingHook());
        var folded = fold.AddHook(new CountingHook
        {
            onExit = a =>
            {
                // Clears the flag before switching off. The animator keeps the value, and a flag
                // still set at the next start would send Open straight on to Fold.
                a.SetBool("Exit", false);
                a.enabled = false;
            },
        });
        var (animator, _) = Fixture(controller);

        host.RunFor(1.2f);
        Assert.Equal(1, unfolded.exits);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Open"));
        // Open loops a 1 s clip, so a further second passes its end and shows that this alone does
        // not leave the state.
        host.RunFor(1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Open"));

        animator.SetBool("Exit", true);
        // Covers the blend into Fold, its 1 s clip and the blend out, at most 1.2 s. The exit is
        // heard when that last blend ends.
        host.RunFor(1.3f);
        Assert.Equal(1, folded.exits);
        Assert.False(animator.enabled);

        // Switching on again enters the first state, not the one it was switched off in, so the
        // whole cycle can run a second time.
        animator.enabled = true;
        host.Tick();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Unfold"));
        Assert.False(animator.GetBool("Exit"));
        host.RunFor(1.2f);
        Assert.Equal(2, unfolded.exits);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_logged_once_and_change_nothing()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("npc").Bool("Walk");
        controller.AddState("Idle", Hold("idle", armDown));
        var (animator, _) = Fixture(controller);
        host.Tick();

        // No parameter has this name. It is set twice so the log can show that a repeat adds no
        // second error.
        animator.SetBool("Wlak", true);
        animator.SetBool("Wlak", true);
        // Walk exists but was declared as a Bool, so this is the wrong type and not an unknown
        // name. The flag must stay false.
        animator.SetFloat("Walk", 1f);
        animator.CrossFade("Attack", 0.1f);
        host.Tick();

        Assert.False(animator.GetBool("Walk"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        var errors = host.Errors.ToArray();
        // Assert.Single with a filter needs exactly one match, so both a missing and a repeated
        // message fail.
        Assert.Single(errors, e => e.Contains("'Wlak'"));
        Assert.Single(errors, e => e.Contains("'Walk' is a Bool"));
        Assert.Single(errors, e => e.Contains("'Attack'"));
    }

    /// <summary>
    /// The base layer holds 0° and the upper layer 90°, so the arm's angle is 90° times the weight:
    /// 0.5 gives 45°.
    /// </summary>
    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0f, 0f)]
    public void An_upper_body_layer_drives_only_the_joints_under_its_mask_by_its_weight(float weight, float armDegrees)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Rig");
        var leg = new SceneObject("Leg", root.transform).transform;
        var chest = new SceneObject("Chest", root.transform).transform;
        var arm = new SceneObject("Arm", chest).transform;
        // Both clips carry keys for leg and arm, so only the mask can keep the upper layer's 90°
        // off the leg.
        AnimationClip Pose(string name, float degrees)
        {
            var clip = new AnimationClip(name, WrapMode.Loop);
            clip.SetRotationKeys("Leg", (0f, Quat.Euler(degrees, 0f, 0f)));
            clip.SetRotationKeys("Arm", (0f, Quat.Euler(degrees, 0f, 0f)));
            // The only keys sit at time 0 and span no time, so the length is set by hand.
            clip.length = 1f;
            return clip;
        }
        var controller = new AnimatorController("aiming");
        controller.AddState("Walk", Pose("walk", 0f));
        var upper = controller.AddLayer("Upper Body", weight);
        // Names the joint at the top of the masked part. Arm is never named; it is included
        // because it hangs under Chest.
        upper.mask.Add("Chest");
        upper.AddState("Aim", Pose("aim", 90f));
        root.AddComponent<Animator>().controller = controller;

        host.Ticks(2);
        Assert.True(Quat.Angle(leg.localRotation, Quaternion.Identity) < 0.1f);
        Assert.Equal(armDegrees, Quat.Angle(arm.localRotation, Quaternion.Identity), 1);
    }
}

