/*
 * Checks that an NPC shows the right pose when it runs, walks and stands, with either a state
 * animator or animation clips driving its figure. One NPC follows a route in a simulated yard, and
 * the test changes its patrol settings while it moves. Pose reduces both kinds of animation to a
 * string, so the same steps serve both.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using static PursuitCity.Game.Tests.Npc.NpcFixture;

namespace PursuitCity.Game.Tests.Npc;

public class AnimationTests
{
    /// <summary>The pose the NPC shows: the animator's locomotion bool that is set, or the clip that plays at full weight.</summary>
    static string Pose(AI npc)
    {
        if (npc.useAnimator)
        {
            var a = npc.stateAnimator!;
            // Joining the names exposes conflicts: two flags set at once give "Idle+Walk" and none
            // gives an empty text, and neither matches an expected pose.
            return string.Join("+", new[] { HumanoidController.Idle, HumanoidController.Walk, HumanoidController.Run }.Where(a.GetBool));
        }
        // A clip still fading in or out is below full weight and is left out, so the test allows
        // time for a blend to finish.
        return string.Join("+", npc.clipAnimation!.States.Where(s => s.enabled && s.weight > 0.99f).Select(s => s.name));
    }

    // The same NPC animated by its state animator or, with the animator switched off, by clips on its figure.
    [Theory]
    [InlineData(true, "Walk", "Run", "Idle")]
    [InlineData(false, HumanoidClips.WalkName, HumanoidClips.RunName, HumanoidClips.IdleName)]
    public void Walking_running_and_standing_show_their_poses(bool useAnimator, string walking, string running, string standing)
    {
        using var host = Host();
        Yard();
        var route = Route(new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 60f));
        var npc = Gangster(Vector3.Zero, configure: n =>
        {
            n.waypointGroup = route;
            // With walking switched off the NPC runs its route, which is the first pose checked.
            n.walkOnPatrol = false;
            n.useAnimator = useAnimator;
            if (useAnimator) return;
            var figure = n.objectWithAnims!;
            // The figure's Animator is disabled so that only the clips added below pose it.
            figure.GetComponent<Animator>()!.enabled = false;
            HumanoidClips.AddTo(figure.gameObject.AddComponent<ClipAnimation>());
        });
        host.Tick();
        if (!useAnimator)
        {
            var clips = npc.clipAnimation!;
            Assert.Equal(WrapMode.Once, clips[HumanoidClips.ShootName].wrapMode);
            Assert.Equal(-1, clips[HumanoidClips.WalkName].layer);
        }

        host.RunFor(1.5f);
        Assert.Equal(running, Pose(npc));
        // The flag is changed during the patrol, so the NPC must pick up the new gait without
        // being set up again.
        npc.walkOnPatrol = true;
        host.RunFor(1.5f);
        Assert.Equal(walking, Pose(npc));

        // Without a route the NPC has to come to rest; the moment is not fixed, so the test waits
        // up to 30 simulated seconds and reports the last pose on failure.
        npc.waypointGroup = null;
        Assert.True(host.RunUntil(() => Pose(npc) == standing, 30f), $"still {Pose(npc)}");
        Assert.Empty(host.Errors);
    }
}
