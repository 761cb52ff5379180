/*
 * Checks routines, delayed calls and calls by name against game time and real time. Tests move the
 * clock with host.Ticks or host.RunFor and then compare counters kept by small behaviours. Setting
 * Time.timeScale to 0 stops game time while the host goes on running frames, which separates waits
 * on game time from waits on real time.
 */
using System.Collections;
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class TimingTests
{
    sealed class Counter : Behaviour
    {
        public int ticks, routineSteps, waited;
        public void Tick() => ticks++;

        /// <summary>
        /// Advances one step per frame for as long as it is alive, so the growth of routineSteps
        /// shows whether the routine is still running.
        /// </summary>
        public IEnumerator CountFrames()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }

        public IEnumerator WaitOneSecond()
        {
            yield return Wait.Seconds(1f);
            waited++;
        }
    }

    [Fact]
    public void Switching_the_object_off_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var c = o.AddComponent<Counter>();
        c.StartRoutine(c.CountFrames());
        host.Ticks(3);
        c.enabled = false;
        int before = c.routineSteps;
        host.Ticks(3);
        Assert.Equal(before + 3, c.routineSteps);
        // Switching the object off ends the routine for good; switching it on again does not
        // restart it.
        o.SetActive(false);
        o.SetActive(true);
        before = c.routineSteps;
        host.Ticks(3);
        Assert.Equal(before, c.routineSteps);
    }

    /// <summary>
    /// Game time stops at 0.25 s during the 5 s pause. The single call is due at 0.5 s and the
    /// repeats at 1, 1.5 and 2 s, so ticks is 1 at 0.55 s, 2 at 1.05 s and 4 at 2.05 s.
    /// </summary>
    [Fact]
    public void Delayed_and_repeating_calls_and_timed_waits_stand_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var c = new SceneObject("o").AddComponent<Counter>();
        c.Invoke(nameof(Counter.Tick), 0.5f);
        c.InvokeRepeating(nameof(Counter.Tick), 1f, 0.5f);
        c.StartRoutine(c.WaitOneSecond());
        host.RunFor(0.25f);
        Time.timeScale = 0f;
        host.RunFor(5f);
        Assert.Equal(0, c.ticks);
        Assert.Equal(0, c.waited);
        Assert.True(c.IsInvoking(nameof(Counter.Tick)));
        Time.timeScale = 1f;
        host.RunFor(0.3f);
        Assert.Equal(1, c.ticks);
        host.RunFor(0.5f);
        Assert.Equal(2, c.ticks);
        Assert.Equal(1, c.waited);
        host.RunFor(1f);
        Assert.Equal(4, c.ticks);
        c.CancelInvoke(nameof(Counter.Tick));
        host.RunFor(1f);
        Assert.Equal(4, c.ticks);
        Assert.False(c.IsInvoking());
    }

    class Patrol : Behaviour
    {
        public int looks;
        /// <summary>
        /// Private to the base class. Reflection on Guard does not return such a method, so a
        /// lookup done that way has to go through the base types too.
        /// </summary>
        void Look() => looks++;
    }

    sealed class Guard : Patrol
    {
        public int shouts, steps;
        void Shout()
        {
            shouts++;
            throw new InvalidOperationException("hoarse");
        }

        IEnumerator March()
        {
            // Two steps can be counted only if Invoke runs the enumerator as a routine; merely
            // calling the method would run none of its body.
            steps++;
            yield return null;
            steps++;
        }
    }

    [Fact]
    public void Calls_by_name_reach_private_and_inherited_methods_start_routines_and_a_throwing_call_keeps_repeating()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var g = new SceneObject("guard").AddComponent<Guard>();
        g.InvokeRepeating("Look", 0f, 0.5f);
        g.InvokeRepeating("Shout", 0f, 0.5f);
        g.Invoke("March", 0f);
        // Calls fall due at 0, 0.5 and 1 s, and the extra 0.05 s makes room for the third. Shout
        // throws every time, so three errors also prove that it stays scheduled.
        host.RunFor(1.05f);
        Assert.Equal(3, g.looks);
        Assert.Equal(3, g.shouts);
        Assert.Equal(2, g.steps);
        Assert.Equal(3, host.Errors.Count(e => e.Contains("Guard.Shout failed: InvalidOperationException: hoarse")));
    }

    [Fact]
    public void No_fixed_step_runs_at_time_scale_zero_and_real_time_waits_still_end()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var c = new SceneObject("o").AddComponent<Counter>();
        bool realDone = false;
        IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.5f);
            realDone = true;
        }
        c.StartRoutine(Real());
        // From here on only real time passes, so the wait of 0.5 s must end within the next second
        // while fixedTime stands still.
        Time.timeScale = 0f;
        float fixedBefore = Time.fixedTime;
        host.RunFor(1f);
        Assert.Equal(fixedBefore, Time.fixedTime);
        Assert.True(realDone);
    }

    [Fact]
    public void A_message_starts_an_enumerator_method_as_a_routine_and_no_receiver_is_not_an_error()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var c = o.AddComponent<Counter>();
        o.SendMessage("WaitOneSecond");
        // Unlike Invoke with an unknown name, a message that nothing receives must leave the error
        // log empty.
        o.SendMessage("NobodyHasThis");
        host.RunFor(1.1f);
        Assert.Equal(1, c.waited);
        Assert.Empty(host.Errors);
    }
}
