/*
 * Pins down when behaviours get their callbacks and which objects the searches return. Recorder
 * writes its callbacks to a shared static list, and the ordering tests compare that list with the
 * expected one after driving a HeadlessHost. The search tests build small object trees, then
 * switch off or destroy parts of them and search again.
 */
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Public because the public Cases member and the theory method have it in their signatures;
    /// with a narrower type they would not compile.
    /// </summary>
    public sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the host and its objects; a test that reads it has to clear it
        /// first.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string id = "r";
        void Add(string what) => Calls.Add($"{id}.{what}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Runs one script against a fresh host and recorder. The list is copied before the host is
    /// disposed, so callbacks during disposal cannot alter the result. With a frame time of 0.02 s
    /// the expected lists have one FixedUpdate per tick.
    /// </summary>
    static List<string> Run(Action<HeadlessHost, SceneObject, Recorder> script)
    {
        Recorder.Calls.Clear();
        using var host = new HeadlessHost(frameTime: 0.02f);
        var o = new SceneObject("rec");
        var r = o.AddComponent<Recorder>();
        script(host, o, r);
        return Recorder.Calls.ToList();
    }

    /// <summary>
    /// Awake and OnEnable come while the component is being added, which is why the recorder
    /// disabled straight afterwards still shows both, followed by OnDisable but no Start. Switching
    /// an object off and on repeats neither Awake nor Start. A destroyed object still gets the
    /// whole next frame, and its OnDisable and OnDestroy come after that frame's LateUpdate.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, SceneObject, Recorder>, string[]> Cases => new()
    {
        { "first frame", (h, _, _) => h.Tick(), new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" } },
        { "switch off and on", (h, o, _) => { h.Tick(); Recorder.Calls.Clear(); o.SetActive(false); o.SetActive(true); },
            new[] { "r.OnDisable", "r.OnEnable" } },
        { "disabled before the first frame gets no Start", (h, _, r) => { r.enabled = false; h.Tick(); },
            new[] { "r.Awake", "r.OnEnable", "r.OnDisable" } },
        { "destroy waits for the end of the frame", (h, o, _) => { h.Tick(); Recorder.Calls.Clear(); EngineObject.Destroy(o); Recorder.Calls.Add("asked"); h.Tick(); },
            new[] { "asked", "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_come_in_the_stated_order(string name, Action<HeadlessHost, SceneObject, Recorder> script, string[] expected)
    {
        Assert.True(name.Length > 0);
        Assert.Equal(expected, Run(script));
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_first_activation_and_children_follow_parents()
    {
        Recorder.Calls.Clear();
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // The child is itself switched on, but its parent is not, so it is inactive in the
        // hierarchy and its component must not wake yet.
        var child = new SceneObject("child", parent.transform);
        child.AddComponent<Recorder>();
        host.Tick();
        Assert.Empty(Recorder.Calls);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        host.Tick();
        // FixedUpdate and LateUpdate are filtered out, so the number of fixed steps in a frame at
        // the default frame time does not matter.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update" }, Recorder.Calls.Where(c => !c.Contains("Fixed") && !c.Contains("Late")));
    }

    [Fact]
    public void A_destroyed_object_reads_as_missing_and_is_no_longer_found()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("gone") { tag = "Enemy" };
        Assert.True(o);
        // Due after 1 s: the object is still there at 0.5 s and gone at 1.1 s.
        EngineObject.Destroy(o, 1f);
        host.RunFor(0.5f);
        Assert.True(o);
        host.RunFor(0.6f);
        // The variable still holds a reference; it is the object's conversion to bool that turns
        // false once it is destroyed.
        Assert.False(o);
        Assert.True(!o);
        Assert.Null(SceneObject.Find("gone"));
        Assert.Null(SceneObject.FindWithTag("Enemy"));
    }

    [Fact]
    public void Find_by_type_tag_name_and_child_name()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Player") { tag = "Player" };
        var body = new SceneObject("FPS Player", root.transform);
        var hidden = new SceneObject("Gangsters", root.transform);
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        Assert.Same(root, SceneObject.FindWithTag("Player"));
        Assert.Same(body, SceneObject.Find("FPS Player"));
        // The search by name passes over inactive objects, while Transform.Find on the parent does
        // return an inactive child.
        Assert.Null(SceneObject.Find("Gangsters"));
        Assert.Same(hidden.transform, root.transform.Find("Gangsters"));
        Assert.Null(SceneObject.FindObjectOfType<Recorder>());
        Assert.NotNull(SceneObject.FindObjectOfType<Recorder>(includeInactive: true));
    }

    interface IMarked;
    sealed class Red : Behaviour, IMarked;
    sealed class Blue : Behaviour, IMarked;

    /// <summary>
    /// Results are ordered by the object's creation and then by the order of adding components
    /// within the object, so a's two come before b's and c's although c's was added first. An
    /// interface works as the type searched for.
    /// </summary>
    [Fact]
    public void A_search_by_type_gives_the_scan_order_and_leaves_out_what_is_switched_off_or_destroyed()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        var blueOnC = c.AddComponent<Blue>();
        var redOnB = b.AddComponent<Red>();
        // Added last, to the first object: still found first, ahead of what was added before it.
        var blueOnA = a.AddComponent<Blue>();
        var redOnA = a.AddComponent<Red>();
        Assert.Equal(new IMarked[] { blueOnA, redOnA, redOnB, blueOnC }, SceneObject.FindObjectsOfType<IMarked>());
        Assert.Equal(new[] { blueOnA, blueOnC }, SceneObject.FindObjectsOfType<Blue>());
        Assert.Same(blueOnA, SceneObject.FindObjectOfType<IMarked>());
        Assert.Same(redOnA, SceneObject.FindObjectOfType<Red>());

        redOnA.enabled = false;
        a.SetActive(false);
        // Both of a's components drop out with their object, so the first match moves on to b.
        Assert.Same(redOnB, SceneObject.FindObjectOfType<IMarked>());
        Assert.Equal(new IMarked[] { redOnB, blueOnC }, SceneObject.FindObjectsOfType<IMarked>());
        Assert.Equal(new IMarked[] { blueOnA, redOnA, redOnB, blueOnC }, SceneObject.FindObjectsOfType<IMarked>(includeInactive: true));

        EngineObject.Destroy(b);
        // Destroys just the component, so c and its Transform are still found below, while b
        // disappears as a whole.
        EngineObject.Destroy(blueOnC);
        host.Tick();
        Assert.Null(SceneObject.FindObjectOfType<IMarked>());
        Assert.Equal(new IMarked[] { blueOnA, redOnA }, SceneObject.FindObjectsOfType<IMarked>(includeInactive: true));
        Assert.Equal(new[] { a.transform, c.transform }, SceneObject.FindObjectsOfType<Transform>(includeInactive: true));
    }
}
