/*
 * Checks that mistakes in game code end up as log lines while the engine keeps running. Each test
 * starts a HeadlessHost, makes one kind of mistake, ticks the host and then reads host.Errors next
 * to the state that should have stayed as it was.
 */
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class BadInputTests
{
    sealed class Faulty : Behaviour
    {
        public int updates;
        protected internal override void Update()
        {
            // Counted before the throw, so the failing call is included and a total of 4 proves
            // that updates went on after it.
            updates++;
            if (updates == 2) throw new InvalidOperationException("wheel came off");
        }
    }

    sealed class Steady : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void An_exception_in_a_behaviour_is_one_log_line_naming_the_object_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var faulty = new SceneObject("Bike 2").AddComponent<Faulty>();
        var steady = new SceneObject("Other").AddComponent<Steady>();
        host.Ticks(4);
        var error = Assert.Single(host.Errors);
        Assert.Contains("Bike 2", error);
        Assert.Contains("wheel came off", error);
        Assert.Equal(4, faulty.updates);
        Assert.Equal(4, steady.updates);
    }

    [Fact]
    public void An_unknown_build_index_is_logged_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        Scenes.Register(0, "menu", () => { new SceneObject("menu object"); });
        Scenes.Load(0);
        host.Tick();
        // The direct load reports failure by its return value, the background load through
        // op.failed once the host has ticked.
        Assert.False(Scenes.Load(42));
        var op = Scenes.LoadInBackground(43);
        host.Ticks(3);
        Assert.True(op.failed);
        Assert.Equal(0, Scenes.Active.buildIndex);
        Assert.NotNull(SceneObject.Find("menu object"));
        // The shared prefix "build index 4" matches both 42 and 43, hence two lines.
        Assert.Equal(2, host.Errors.Count(e => e.Contains("build index 4")));
    }

    [Fact]
    public void An_unknown_method_for_a_call_by_name_is_logged_with_the_object_and_nothing_is_scheduled()
    {
        using var host = new HeadlessHost();
        var s = new SceneObject("Timer Owner").AddComponent<Steady>();
        s.Invoke("GameTimerr", 0.1f);
        s.InvokeRepeating("Nope", 0f, 1f);
        // Runs past the 0.1 s delay, so a call scheduled by mistake would have had time to come
        // due.
        host.RunFor(0.5f);
        Assert.False(s.IsInvoking());
        Assert.Equal(2, host.Errors.Count(e => e.Contains("Timer Owner") && (e.Contains("GameTimerr") || e.Contains("Nope"))));
    }
}
