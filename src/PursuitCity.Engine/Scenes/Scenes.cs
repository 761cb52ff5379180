using System.Collections;

namespace PursuitCity.Engine;

/// <summary>
/// The scene registry by build index. A builder creates the scene's objects; they get Awake and OnEnable
/// when the build is done and Start in the next frame. A builder may be an iterator that yields its
/// progress (0 to 1) between stages, so a background load spreads it over several frames.
/// </summary>
public static class Scenes
{
    sealed record Entry(string Name, Func<IEnumerable<float>> Build);

    static readonly Dictionary<int, Entry> registry = new();
    static Scene active = NewDefaultScene();
    static readonly Scene kept = new(-1, "KeptAcrossScenes") { isLoaded = true };
    static Scene? building;
    static int? pendingLoad;
    static BackgroundLoad? background;

    sealed class BackgroundLoad(SceneLoadOperation op, Scene scene, IEnumerator<float> steps)
    {
        public readonly SceneLoadOperation Op = op;
        public readonly Scene Scene = scene;
        public readonly IEnumerator<float> Steps = steps;
        public bool Built;
    }

    public static Scene Active => active;

    public static IEnumerable<int> RegisteredIndices => registry.Keys.Order();

    public static bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public static string? NameOf(int buildIndex) => registry.TryGetValue(buildIndex, out var e) ? e.Name : null;

    public static void Register(int buildIndex, string name, Action build) =>
        Register(buildIndex, name, () => Once(build));

    public static void Register(int buildIndex, string name, Func<IEnumerable<float>> build) =>
        registry[buildIndex] = new Entry(name, build);

    static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }

    /// <summary>Whether a scene is to replace the loaded one at the end of this frame.</summary>
    public static bool LoadPending => pendingLoad is not null;

    /// <summary>Replaces the loaded scene at the end of this frame. An unknown index is logged and changes nothing.</summary>
    public static bool Load(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            Log.Error($"Scenes: no scene is registered under build index {buildIndex}");
            return false;
        }
        pendingLoad = buildIndex;
        return true;
    }

    /// <summary>Builds the scene over the coming frames and activates it when ready (unless activation is held).</summary>
    public static SceneLoadOperation LoadInBackground(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (!registry.TryGetValue(buildIndex, out var entry))
        {
            Log.Error($"Scenes: no scene is registered under build index {buildIndex}");
            op.failed = true;
            return op;
        }
        CancelBackground();
        var scene = new Scene(buildIndex, entry.Name);
        background = new BackgroundLoad(op, scene, entry.Build().GetEnumerator());
        return op;
    }

    public static void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (root != obj) Log.Warning($"Scenes: '{obj.name}' is not a root object; its root '{root.name}' is kept across scenes");
        SetScene(root, kept);
    }

    static void SetScene(SceneObject o, Scene s)
    {
        o.scene = s;
        foreach (var c in o.transform.children) SetScene(c.gameObject, s);
    }

    internal static Scene? SceneForNewObject() => building ?? active;

    internal static void AdvanceBackgroundLoad()
    {
        var bg = background;
        if (bg is null) return;
        if (!bg.Built)
        {
            building = bg.Scene;
            try
            {
                if (bg.Steps.MoveNext())
                    bg.Op.progress = 0.9f * Math.Clamp(bg.Steps.Current, 0f, 1f);
                else
                    bg.Built = true;
            }
            catch (Exception e)
            {
                Log.Exception($"Scenes: building scene {bg.Scene.buildIndex} failed: {e.GetType().Name}: {e.Message}", e);
                bg.Built = true;
            }
            finally
            {
                building = null;
            }
            if (!bg.Built) return;
            bg.Op.progress = 0.9f;
        }
        if (!bg.Op.allowSceneActivation) return;
        background = null;
        bg.Steps.Dispose();
        Activate(bg.Scene);
        bg.Op.Complete();
    }

    internal static void RunPendingLoad()
    {
        if (pendingLoad is not int index) return;
        pendingLoad = null;
        CancelBackground();
        var entry = registry[index];
        var scene = new Scene(index, entry.Name);
        building = scene;
        try
        {
            foreach (var _ in entry.Build()) { }
        }
        catch (Exception e)
        {
            Log.Exception($"Scenes: building scene {index} failed: {e.GetType().Name}: {e.Message}", e);
        }
        finally
        {
            building = null;
        }
        Activate(scene);
    }

    static void Activate(Scene scene)
    {
        var old = active;
        foreach (var o in Runtime.AllObjects.ToArray())
            if (o.IsAlive && o.scene == old && o.transform.parent is null) Runtime.DestroyNow(o);
        old.isLoaded = false;
        active = scene;
        scene.isLoaded = true;
        SceneActivated?.Invoke(scene);
        foreach (var root in scene.GetRootObjects()) root.RefreshActive();
    }

    /// <summary>Raised when a scene becomes the active one, before its objects wake (the renderer merges static geometry here).</summary>
    public static event Action<Scene>? SceneActivated;

    static void CancelBackground()
    {
        var bg = background;
        if (bg is null) return;
        background = null;
        bg.Op.failed = true;
        foreach (var o in Runtime.AllObjects.ToArray())
            if (o.IsAlive && o.scene == bg.Scene && o.transform.parent is null) Runtime.DestroyNow(o);
        bg.Steps.Dispose();
    }

    static Scene NewDefaultScene() => new(-1, "Untitled") { isLoaded = true };

    internal static void Reset()
    {
        registry.Clear();
        active = NewDefaultScene();
        SetKeptLoaded();
        building = null;
        pendingLoad = null;
        background = null;
        SceneActivated = null;
    }

    static void SetKeptLoaded() => kept.isLoaded = true;
}
