/*
 * Tests GameTutorial, which shows one message at a time and moves on when the awaited step is
 * reported. Steps count from one, a finished step reveals the next control, and the next message
 * follows after about a second. Reports come either from direct ShowInstruction calls or from a
 * shooter player the tutorial follows. Once the last step is done, the TutorialShown preference
 * keeps later runs silent.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Level;

public class TutorialTests
{
    sealed class Fixture
    {
        public readonly GameTutorial tutorial;
        public readonly SceneObject[] messages, controls;
        public readonly SceneObject panel;

        /// <summary>
        /// Messages start hidden and controls start visible, so the tutorial itself has to turn the
        /// first message on and the later controls off. Its fields are filled after the component
        /// is added, which is why tests run the host briefly before looking.
        /// </summary>
        public Fixture(int steps = 11)
        {
            panel = Hidden("MsgPanel");
            messages = Enumerable.Range(1, steps).Select(i => Hidden("Message " + i)).ToArray();
            controls = Enumerable.Range(1, steps).Select(i => new SceneObject("Control " + i)).ToArray();
            tutorial = new SceneObject("Tutorial").AddComponent<GameTutorial>();
            tutorial.Instruction = messages;
            tutorial.buttons = controls;
            tutorial.MsgPanel = panel;
        }

        public int[] MessagesShown => Shown(messages);
        public int[] ControlsShown => Shown(controls);

        /// <summary>Plays steps 1 to <paramref name="last"/> in order, a second and a bit apart.</summary>
        public void Through(HeadlessHost host, int last)
        {
            // Begins at step 1 on each call. Steps already done are ignored by the tutorial, so
            // this can also be used halfway through.
            for (int step = 1; step <= last; step++)
            {
                tutorial.ShowInstruction(step);
                host.RunFor(1.05f);
            }
        }

        /// <summary>
        /// Gives step numbers, not indexes: if only the second object is active, the result is [2].
        /// </summary>
        static int[] Shown(SceneObject[] list) => list.Select((o, i) => (o, i)).Where(p => p.o.activeSelf).Select(p => p.i + 1).ToArray();
    }

    static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    static HeadlessHost Chapter1Level1()
    {
        var host = new HeadlessHost(programReset: ProgramRun.Reset);
        GameManager.Instance.isSimpleMode = true;
        GameManager.Instance.CurrentLevel = 1;
        return host;
    }

    [Fact]
    public void Each_step_counts_once_out_of_order_calls_are_ignored_and_the_last_step_ends_it_for_good()
    {
        using var host = Chapter1Level1();
        var f = new Fixture();
        host.RunFor(0.05f);
        Assert.Equal([1], f.MessagesShown);
        Assert.Equal([1], f.ControlsShown);
        Assert.True(f.panel.activeSelf);

        // Step 1 is awaited, so a report of a later step or of step 0 must not move it.
        f.tutorial.ShowInstruction(2);
        f.tutorial.ShowInstruction(0);
        Assert.Equal(1, f.tutorial.WaitingForStep);

        // The same step reported every frame counts once: step 2 is not taken by the repeats.
        for (int i = 0; i < 90; i++)
        {
            f.tutorial.ShowInstruction(1);
            host.Tick();
        }
        Assert.Equal([2], f.MessagesShown);
        Assert.Equal([1, 2], f.ControlsShown);
        Assert.Equal(2, f.tutorial.WaitingForStep);

        f.Through(host, 11);
        Assert.Empty(f.MessagesShown);
        Assert.False(f.panel.activeSelf);
        Assert.Equal(11, f.ControlsShown.Length);
        Assert.Equal(1, PreferenceKeys.Get(PreferenceKeys.TutorialShown));

        // The next run stays silent.
        host.Restart();
        var again = new Fixture();
        host.RunFor(0.5f);
        Assert.Empty(again.MessagesShown);
        Assert.False(again.panel.activeSelf);
        // Zero means that no step is awaited, and all controls are left visible.
        Assert.Equal(0, again.tutorial.WaitingForStep);
        Assert.Equal(11, again.ControlsShown.Length);
    }

    [Fact]
    public void Skipping_ahead_reveals_the_passed_controls_and_never_goes_back()
    {
        using var host = Chapter1Level1();
        var f = new Fixture();
        host.RunFor(0.05f);
        f.Through(host, 1);

        // Step 2 is awaited at this point, so the controls of steps 3 and 4 are passed over and
        // must appear along with that of step 5.
        f.tutorial.SkipTo(5);
        Assert.Equal([5], f.MessagesShown);
        Assert.Equal([1, 2, 3, 4, 5], f.ControlsShown);
        f.tutorial.SkipTo(3);
        f.tutorial.ShowInstruction(2);
        Assert.Equal(5, f.tutorial.WaitingForStep);

        // After a skip, the normal order carries on from the new step.
        f.tutorial.ShowInstruction(5);
        host.RunFor(1.05f);
        Assert.Equal([6], f.MessagesShown);
    }

    [Fact]
    public void Firing_is_step_9_only_while_step_9_is_awaited()
    {
        using var host = Chapter1Level1();
        var f = new Fixture();
        var player = ShooterPlayerFactory.Create(new Vector3(0f, 0f, 50f));
        f.tutorial.Follow(player.walker);
        host.RunFor(0.05f);
        f.Through(host, 7);
        Assert.Equal([8], f.MessagesShown);

        host.HoldMouse();
        // Longer than the pause between steps, so a shot wrongly taken as a step would have
        // brought up another message by now.
        host.RunFor(1.5f);
        host.ReleaseMouse();
        Assert.Equal([8], f.MessagesShown);

        f.tutorial.ShowInstruction(8);
        host.RunFor(1.05f);
        host.HoldMouse();
        // A few frames are enough for the shot to count: message 9 goes at once, and message 10
        // comes only after the pause.
        host.Ticks(3);
        Assert.Empty(f.MessagesShown);
        host.RunFor(1f);
        host.ReleaseMouse();
        Assert.Equal([10], f.MessagesShown);

        // The wheel is moved for one frame and put back to zero, which is step 10. Holding Shift
        // below is step 11, the last.
        Input.FeedAxis("Weapon Wheel", 1f);
        host.Tick();
        Input.FeedAxis("Weapon Wheel", 0f);
        host.RunFor(1.05f);
        Assert.Equal([11], f.MessagesShown);
        host.Hold(Key.LeftShift);
        host.RunFor(1.1f);
        host.Release(Key.LeftShift);
        Assert.Equal(1, PreferenceKeys.Get(PreferenceKeys.TutorialShown));
    }

    [Theory]
    [InlineData(true, false, 1, true)]
    [InlineData(false, true, 1, true)]
    [InlineData(false, true, 2, false)]
    [InlineData(false, false, 1, false)]
    public void The_players_actions_reach_the_tutorial_only_in_the_endless_mode_and_chapter_1_level_1(bool endless, bool chapter1, int level, bool reaches)
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        GameManager.Instance.isEndlessMode = endless;
        GameManager.Instance.isSimpleMode = chapter1;
        GameManager.Instance.CurrentLevel = level;
        // With nine steps, firing is the last one, so the saved preference tells whether the
        // player's shot reached the tutorial.
        var f = new Fixture(steps: 9);
        var player = ShooterPlayerFactory.Create(new Vector3(0f, 0f, 50f));
        f.tutorial.Follow(player.walker);
        host.RunFor(0.05f);
        // The first eight steps are reported directly; only the ninth is left to the player's own
        // action.
        f.Through(host, 8);

        host.HoldMouse();
        host.RunFor(1.2f);
        host.ReleaseMouse();

        Assert.Equal(reaches ? 1 : 0, PreferenceKeys.Get(PreferenceKeys.TutorialShown));
    }
}
