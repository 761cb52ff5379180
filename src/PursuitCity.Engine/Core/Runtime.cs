/*
 * Drives the engine's frame and owns the lists of scene objects and behaviours it walks. Objects
 * enter through RegisterObject and RegisterBehaviour as they are built, and an activated behaviour
 * gets its Start by way of startQueue. Destroy requests wait in queues until RunDestroys;
 * DestroyNow then runs the callbacks and clears IsAlive, and Compact drops the dead entries.
 * Entries keep their place until Compact, so a callback may destroy objects while a list is being
 * walked. The state is static and unlocked, and Reset empties it between runs.
 */
using System.Reflection;

namespace PursuitCity.Engine;

/// <summary>
/// The frame loop and the registry of live objects. One <see cref="Tick"/> runs, in order: input →
/// pending scene activation → Start of new behaviours → fixed steps (FixedUpdate, routines waiting for
/// the fixed step, physics step with its contact callbacks) → Update → due delayed and repeating calls →
/// routines → animation and the IK pass → LateUpdate → draw → deferred destroys and scene loads.
/// Everything runs on the caller's thread.
/// </summary>
public static class Runtime
{
    static readonly List<SceneObject> objects = new();
    static readonly List<Behaviour> behaviours = new();
    static readonly List<Behaviour> updateList = new();
    static readonly List<Behaviour> fixedList = new();
    static readonly List<Behaviour> lateList = new();
    static readonly List<Behaviour> ikList = new();
    /// <summary>
    /// Swapped with startBatch by RunStarts, so a Start that queues more behaviours never alters
    /// the list being enumerated.
    /// </summary>
    static List<Behaviour> startQueue = new();
    static List<Behaviour> startBatch = new();
    static readonly List<EngineObject> destroyQueue = new();
    static readonly List<(EngineObject obj, float due)> delayedDestroys = new();
    static readonly List<SceneObject> underConstruction = new();
    static int constructionDepth;
    static int lastSerial;
    /// <summary>
    /// Scaled seconds not yet simulated; what is left below one step carries over to the next
    /// frame.
    /// </summary>
    static float fixedAccumulator;
    static bool compactPending;

    public static int ObjectCount => objects.Count;

    /// <summary>Behaviours that override OnAnimatorIK; the animation pass calls them after posing their rigs.</summary>
    internal static List<Behaviour> IkBehaviours => ikList;
    public static int BehaviourCount => behaviours.Count;

    /// <summary>Advances the program by one frame of <paramref name="deltaSeconds"/> real time.</summary>
    public static void Tick(float deltaSeconds, Action? draw = null)
    {
        // Clamp would let NaN through, so non-finite input becomes 0 first; negative time also
        // becomes 0.
        float dt = Math.Clamp(float.IsFinite(deltaSeconds) ? deltaSeconds : 0f, 0f, Time.MaximumDeltaTime);
        // Read once, so a callback that pauses or resumes the app takes effect for these passes
        // from the next frame.
        bool paused = App.isPaused;
        Time.frameCount++;
        Time.unscaledDeltaTime = dt;
        Time.unscaledTime += dt;
        // A pause stops the scaled clock, while unscaledTime above keeps running.
        Time.frameDeltaTime = paused ? 0f : dt * Time.timeScale;
        Time.time += Time.frameDeltaTime;

        Input.BeginFrame();
        UiEvents.Process();

        Scenes.AdvanceBackgroundLoad();
        RunStarts();

        // Skipped frames leave fixedAccumulator untouched, so a pause neither loses nor adds
        // simulation time.
        if (!paused && Time.timeScale > 0f) RunFixedSteps(Time.frameDeltaTime);

        RunList(updateList, paused, static b => b.Update(), "Update");
        DelayedCalls.RunDue(paused);
        Scheduler.Run(RoutineWake.Frame, paused);
        if (!paused) AnimationSystem.Step(Time.frameDeltaTime);
        RunList(lateList, paused, static b => b.LateUpdate(), "LateUpdate");
        AudioSystem.Update(dt);

        // The hit-test at the frame's start built the draw list; what Update and LateUpdate changed must show now.
        UiSystem.Invalidate();
        draw?.Invoke();

        // Runs after the draw, so an object queued for destruction during Update is still there
        // for this frame's picture.
        RunDestroys();
        Scenes.RunPendingLoad();
        // Comes after the scene load, which can destroy objects too, and outside any walk over the
        // lists it shrinks.
        if (compactPending) Compact();
        Input.EndFrame();
    }

    /// <summary>
    /// Spends the accumulated time in whole steps. With a step of 0.02 and 0.05 accumulated, two
    /// steps run and about 0.01 remains. If the step cap is reached, at most one step's worth is
    /// kept and the rest is dropped.
    /// </summary>
    static void RunFixedSteps(float scaledDelta)
    {
        fixedAccumulator += scaledDelta;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        while (fixedAccumulator >= step && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.inFixedStep = true;
            Time.fixedTime += step;
            try
            {
                RunList(fixedList, false, static b => b.FixedUpdate(), "FixedUpdate");
                Scheduler.Run(RoutineWake.FixedStep, false);
                PhysicsWorld.Step(step);
            }
            finally
            {
                // Cleared in a finally, so a step that throws cannot leave later code believing it
                // is inside a fixed step.
                Time.inFixedStep = false;
            }
            fixedAccumulator -= step;
            steps++;
        }
        // A long stall is not caught up: the simulation slows down instead of spiralling.
        if (steps == Time.MaxFixedStepsPerFrame) fixedAccumulator = MathF.Min(fixedAccumulator, step);
    }

    static void RunList(List<Behaviour> list, bool paused, Action<Behaviour> call, string name)
    {
        // Taken up front: behaviours registered by a callback wait for the next pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Tested as each entry is reached, so a behaviour disabled or destroyed earlier in the
            // same pass is skipped. One added after RunStarts gets no Update until its Start has
            // run.
            if (!b.started || !b.isActiveAndEnabledValue || !b.IsAlive) continue;
            if (paused && !b.RunsWhileAppPaused) continue;
            SafeCall(b, name, call);
        }
    }

    static void RunStarts()
    {
        // A Start may queue further behaviours, which get theirs in the next round of the same
        // frame. The limit of 16 breaks endless chains; whatever remains waits for the next Tick.
        for (int round = 0; round < 16 && startQueue.Count > 0; round++)
        {
            (startQueue, startBatch) = (startBatch, startQueue);
            startQueue.Clear();
            foreach (var b in startBatch)
            {
                // Cleared before the checks, so a behaviour skipped here as inactive can be queued
                // again later.
                b.startQueued = false;
                if (b.started || !b.IsAlive || !b.isActiveAndEnabledValue) continue;
                // Set before the call: a Start that throws is not repeated, and the behaviour
                // still receives its updates.
                b.started = true;
                SafeCall(b, "Start", static x => x.Start());
            }
            startBatch.Clear();
        }
    }

    internal static void QueueStart(Behaviour b)
    {
        if (b.startQueued) return;
        b.startQueued = true;
        startQueue.Add(b);
    }

    /// <summary>
    /// Catches and logs what a callback throws, so one failing behaviour does not stop the rest of
    /// the pass.
    /// </summary>
    internal static void SafeCall(Behaviour b, string callback, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportException(b, callback, e);
        }
    }

    /// <summary>
    /// Reflection wraps a thrown exception, possibly several layers deep; unwrapping makes the log
    /// name the real failure.
    /// </summary>
    internal static void ReportException(Component c, string callback, Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        string objName = c.gameObject is null ? "(detached)" : c.gameObject.name;
        Log.Exception($"{objName}: {c.GetType().Name}.{callback} failed: {e.GetType().Name}: {e.Message}", e);
    }

    // ---- Registry -------------------------------------------------------------------------------

    /// <summary>Numbers objects in creation order, so registries can keep the order a scan of the scene would give.</summary>
    internal static int NextSerial() => ++lastSerial;

    internal static void RegisterObject(SceneObject o)
    {
        objects.Add(o);
        if (constructionDepth == 0) return;
        // The SceneObject constructor registers before it calls RefreshActive, so this flag is
        // already set in time to hold activation back.
        o.underConstruction = true;
        underConstruction.Add(o);
    }

    /// <summary>
    /// Sorts the behaviour into just the lists whose callbacks its type has. Registration order is
    /// the call order within a pass.
    /// </summary>
    internal static void RegisterBehaviour(Behaviour b)
    {
        b.kind = BehaviourKind.Of(b.GetType());
        behaviours.Add(b);
        if (b.kind.HasUpdate) updateList.Add(b);
        if (b.kind.HasFixedUpdate) fixedList.Add(b);
        if (b.kind.HasLateUpdate) lateList.Add(b);
        if (b.kind.HasAnimatorIK) ikList.Add(b);
    }

    internal static Scene? SceneForNewObject() => Scenes.SceneForNewObject();


    /// <summary>Objects created inside run their Awake and OnEnable only when it returns, so a factory can set their fields first.</summary>
    public static SceneObject Construct(Func<SceneObject> factory)
    {
        constructionDepth++;
        SceneObject result;
        try
        {
            result = factory();
        }
        finally
        {
            constructionDepth--;
        }
        // A construction inside another wakes with the outer one, so the outer factory can set its fields too.
        if (constructionDepth > 0) return result;
        // Copied and cleared before anything wakes, because an Awake may call Construct again and
        // refill the list.
        var made = underConstruction.ToArray();
        underConstruction.Clear();
        // The roots of what was made are those whose parent was not made with them; waking a root wakes its tree.
        var roots = Array.FindAll(made, static o => o.IsAlive && o.transform.parent is not { gameObject.underConstruction: true });
        // The roots had to be picked while the flags were still set. All flags must be down before
        // the first root wakes, since RefreshActive descends into children and keeps flagged ones
        // asleep. For a car made with its wheels, only the car is a root.
        foreach (var o in made) o.underConstruction = false;
        foreach (var o in roots) o.RefreshActive();
        return result;
    }

    /// <summary>
    /// Enumerates the registry lazily, so the caller must not create objects inside the loop.
    /// </summary>
    internal static IEnumerable<SceneObject> LiveObjects()
    {
        foreach (var o in objects)
            if (o.IsAlive && o.scene is { isLoaded: true }) yield return o;
    }

    internal static IReadOnlyList<SceneObject> AllObjects => objects;

    /// <summary>
    /// Searches in creation order and returns null when nothing matches. Dead entries linger until
    /// Compact, hence the IsAlive test. The predicate must not create objects.
    /// </summary>
    internal static SceneObject? FindObject(Predicate<SceneObject> match)
    {
        foreach (var o in objects)
            if (o.IsAlive && o.scene is { isLoaded: true } && match(o)) return o;
        return null;
    }

    internal static SceneObject[] FindObjects(Predicate<SceneObject> match)
    {
        var list = new List<SceneObject>();
        foreach (var o in objects)
            if (o.IsAlive && o.scene is { isLoaded: true } && match(o)) list.Add(o);
        return list.ToArray();
    }

    internal static T? FindComponent<T>(bool includeInactive) where T : class => ComponentIndex.First<T>(includeInactive);

    internal static T[] FindComponents<T>(bool includeInactive) where T : class => ComponentIndex.All<T>(includeInactive);

    // ---- Destruction ----------------------------------------------------------------------------

    internal static void QueueDestroy(EngineObject obj)
    {
        if (obj is Transform)
        {
            Log.Error($"{((Transform)obj).gameObject.name}: a transform cannot be destroyed; destroy its object");
            return;
        }
        if (obj is SceneObject so)
        {
            // Only scene objects carry this flag; a component queued twice is stopped by the
            // IsAlive test in DestroyNow.
            if (so.destroyQueued) return;
            so.destroyQueued = true;
        }
        destroyQueue.Add(obj);
    }

    /// <summary>
    /// The due value is compared with Time.time, so the wait stretches with time scale and stands
    /// still during a pause.
    /// </summary>
    internal static void QueueDelayedDestroy(EngineObject obj, float due) => delayedDestroys.Add((obj, due));

    static void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            float now = Time.time;
            // Goes backwards because RemoveAt shifts the later entries down.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].due > now) continue;
                QueueDestroy(delayedDestroys[i].obj);
                delayedDestroys.RemoveAt(i);
            }
        }
        // An OnDestroy may queue more, so each round works on a copy; after 16 rounds the
        // remainder waits for the next frame.
        for (int round = 0; round < 16 && destroyQueue.Count > 0; round++)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy. Used at the end of a frame and when a scene unloads.</summary>
    internal static void DestroyNow(EngineObject obj)
    {
        // Covers duplicates and objects that already died with their parent.
        if (!obj.IsAlive) return;
        compactPending = true;
        if (obj is SceneObject so)
        {
            if (so.activeInHierarchyValue)
            {
                // The whole subtree is deactivated before KillSubtree starts, so no OnDestroy runs
                // while part of it is still active.
                so.activeInHierarchyValue = false;
                DeactivateSubtree(so);
            }
            KillSubtree(so);
            so.transform.parent?.children.Remove(so.transform);
            return;
        }
        var c = (Component)obj;
        if (c is Behaviour b)
        {
            if (b.isActiveAndEnabledValue) b.HierarchyDeactivated();
            // A behaviour that never awoke gets no OnDestroy. IsAlive falls only afterwards, so
            // the callback still sees a live component.
            if (b.awoken) SafeCall(b, "OnDestroy", static x => x.OnDestroy());
        }
        c.OnRemoved();
        c.IsAlive = false;
        c.gameObject.RemoveComponent(c);
    }

    static void DeactivateSubtree(SceneObject so)
    {
        // Copied, as the callbacks may add or remove components.
        foreach (var c in so.components.ToArray())
            if (c is Behaviour b) b.HierarchyDeactivated();
        foreach (var child in so.transform.children.ToArray())
        {
            // An inactive child was deactivated earlier together with its subtree, so it gets no
            // second OnDisable.
            if (!child.gameObject.activeInHierarchyValue) continue;
            child.gameObject.activeInHierarchyValue = false;
            DeactivateSubtree(child.gameObject);
        }
    }

    static void KillSubtree(SceneObject so)
    {
        // Children die first, so their OnDestroy can still use a living parent.
        foreach (var child in so.transform.children.ToArray()) KillSubtree(child.gameObject);
        foreach (var c in so.components.ToArray())
        {
            if (c is Behaviour { awoken: true } b) SafeCall(b, "OnDestroy", static x => x.OnDestroy());
            c.OnRemoved();
            c.IsAlive = false;
        }
        so.IsAlive = false;
    }

    static void Compact()
    {
        compactPending = false;
        // RemoveAll keeps the order of the survivors, and with it the call order.
        objects.RemoveAll(static o => !o.IsAlive);
        behaviours.RemoveAll(static b => !b.IsAlive);
        updateList.RemoveAll(static b => !b.IsAlive);
        fixedList.RemoveAll(static b => !b.IsAlive);
        lateList.RemoveAll(static b => !b.IsAlive);
        ikList.RemoveAll(static b => !b.IsAlive);
        ComponentIndex.Compact();
    }

    /// <summary>
    /// Drops everything without running OnDisable or OnDestroy; serials begin again at 1.
    /// </summary>
    internal static void Reset()
    {
        objects.Clear();
        behaviours.Clear();
        updateList.Clear();
        fixedList.Clear();
        lateList.Clear();
        ikList.Clear();
        startQueue.Clear();
        startBatch.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        underConstruction.Clear();
        ComponentIndex.Reset();
        constructionDepth = 0;
        lastSerial = 0;
        fixedAccumulator = 0f;
        compactPending = false;
    }
}
