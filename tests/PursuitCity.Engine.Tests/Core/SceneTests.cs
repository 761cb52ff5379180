/*
 * Checks scene loading: background progress and activation, objects that outlive their scene, and
 * the moment when a scene's objects wake. Scenes are registered under a build index with a builder
 * that either runs in one go or yields its progress in stages. Loads take effect as the host
 * ticks, so each test ticks before looking at the result.
 */
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>Registers itself and removes later copies, as the game's persistent managers do.</summary>
    sealed class Singleton : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a host; the test that uses it sets it to null before and after.
        /// </summary>
        public static Singleton? Instance;
        protected internal override void Awake()
        {
            // An instance that has been destroyed does not block a new one, hence the check on
            // IsAlive as well as on null.
            if (Instance is not null && Instance != this && Instance.IsAlive)
            {
                Destroy(gameObject);
                return;
            }
            Instance = this;
            Scenes.KeepAcrossScenes(gameObject);
        }
    }

    /// <summary>
    /// Being an iterator, it creates each object as the loader asks for the next value, so the
    /// building is spread over several steps.
    /// </summary>
    static IEnumerable<float> ThreeStages(string name)
    {
        new SceneObject(name + " a");
        yield return 0.33f;
        new SceneObject(name + " b");
        yield return 0.66f;
        new SceneObject(name + " c");
        yield return 1f;
    }

    [Fact]
    public void A_background_load_reports_progress_up_to_point_nine_then_activates()
    {
        using var host = new HeadlessHost();
        Scenes.Register(1, "first", () => { new SceneObject("old"); });
        Scenes.Register(2, "second", () => ThreeStages("new"));
        Scenes.Load(1);
        host.Tick();
        var op = Scenes.LoadInBackground(2);
        // Holds the load at 0.9 after all stages are built; eight ticks are more than the three
        // stages need.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Tick();
            seen.Add(op.progress);
        }
        Assert.All(seen, p => Assert.True(p <= 0.9f));
        Assert.Equal(0.9f, seen[^1]);
        Assert.NotNull(SceneObject.Find("old"));
        // Already built by now, but not to be found until the new scene is activated.
        Assert.Null(SceneObject.Find("new a"));
        op.allowSceneActivation = true;
        host.Tick();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(2, Scenes.Active.buildIndex);
        Assert.Null(SceneObject.Find("old"));
        Assert.NotNull(SceneObject.Find("new c"));
    }

    [Fact]
    public void An_object_kept_across_scenes_survives_and_a_second_copy_removes_itself()
    {
        Singleton.Instance = null;
        using var host = new HeadlessHost();
        Scenes.Register(0, "boot", () => { new SceneObject("Manager").AddComponent<Singleton>(); new SceneObject("scenery"); });
        Scenes.Register(1, "menu", () => { new SceneObject("scenery 2"); });
        Scenes.Load(0);
        host.Tick();
        var first = Singleton.Instance;
        Scenes.Load(1);
        host.Tick();
        Scenes.Load(0);
        // Runs the boot builder a second time, which makes another Manager. Its Awake finds the
        // first one alive and asks for its own destruction, which takes effect at the end of a
        // frame.
        host.Ticks(2);
        Assert.Same(first, Singleton.Instance);
        Assert.True(first!.IsAlive);
        Assert.Single(SceneObject.FindObjectsOfType<Singleton>());
        Assert.Null(SceneObject.Find("scenery 2"));
        // This is a new scenery object from the second load; the first went when the menu was
        // loaded.
        Assert.NotNull(SceneObject.Find("scenery"));
        Singleton.Instance = null;
    }

    [Fact]
    public void Scene_objects_wake_after_the_builder_has_set_their_fields()
    {
        using var host = new HeadlessHost();
        int seenInAwake = -1;
        Scenes.Register(3, "fields", () =>
        {
            var p = new SceneObject("probe").AddComponent<Probe>();
            // Set after AddComponent. If Awake ran inside that call, onAwake would still be null
            // and seenInAwake would stay -1.
            p.value = 7;
            p.onAwake = v => seenInAwake = v;
        });
        Scenes.Load(3);
        host.Tick();
        Assert.Equal(7, seenInAwake);
    }

    sealed class Probe : Behaviour
    {
        public int value;
        public Action<int>? onAwake;
        protected internal override void Awake() => onAwake?.Invoke(value);
    }
}
