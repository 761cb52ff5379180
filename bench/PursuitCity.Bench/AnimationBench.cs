/*
 * Builds thirty humanoids that share one animator controller and takes the median time of a whole
 * host frame while they walk, run and blend between the two. Some rigs also carry a behaviour that
 * places a right-hand IK target from the animator's IK callback. Everything lives in one
 * HeadlessHost, which stays open until the caller has finished enumerating the figures.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Bench;

/// <summary>The animation pass for a street fight's worth of humanoids: walking and running with blends, a third of them with hand IK.</summary>
public static class AnimationBench
{
    sealed class GripHandle : Behaviour
    {
        Animator animator = null!;
        protected internal override void Awake() => animator = GetComponent<Animator>()!;

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            animator.SetIKPosition(AvatarIKGoal.RightHand, transform.position + new Vector3(0.2f, 1.2f, 0.4f));
        }
    }

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("npc").Float("Speed");
        var walk = controller.AddState("Walk", HumanoidClips.Walk());
        var run = controller.AddState("Run", HumanoidClips.Run());
        walk.AddTransition(run).When("Speed", AnimatorConditionMode.Greater, 2f).Blend(0.3f);
        run.AddTransition(walk).When("Speed", AnimatorConditionMode.Less, 2f).Blend(0.3f);
        var animators = new List<Animator>();
        for (int i = 0; i < 30; i++)
        {
            var rig = HumanoidRig.Build("npc " + i, HumanoidLook.Gangster(i));
            rig.transform.position = new Vector3(i * 2f, 0f, 0f);
            var a = rig.AddComponent<Animator>();
            a.controller = controller;
            // Indices 0, 3, 6 and so on up to 27 get the handle, ten rigs of the thirty.
            if (i % 3 == 0) rig.AddComponent<GripHandle>();
            animators.Add(a);
        }
        host.Ticks(5);
        int frame = 0;
        double ms = Figure.MedianMs(() =>
        {
            // The counter runs through the warm-up too. At frame 40 each Speed becomes 3 and
            // crosses the threshold of 2 upwards, at frame 80 it falls back to 1, so blends keep
            // recurring among the samples.
            if (++frame % 40 == 0)
                foreach (var a in animators) a.SetFloat("Speed", frame % 80 == 0 ? 1f : 3f);
            host.Tick();
        }, runs: 600, warmup: 120);
        yield return new Figure("frame with 30 animated humanoids", ms, "ms", "≤ 1.5");
    }
}
