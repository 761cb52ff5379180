using System.Collections;

namespace PursuitCity.Engine;

/// <summary>
/// Base of every script. Callbacks are virtual methods; the runtime calls them in this order:
/// Awake once when the object is first active in the hierarchy, OnEnable at every enabling, Start once
/// before the first Update (only while enabled and active), then per frame FixedUpdate (per fixed step),
/// Update and LateUpdate. An exception in a callback is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledValue = true;
    internal bool awoken, started, startQueued;
    internal bool isActiveAndEnabledValue;
    internal readonly List<Routine> routines = new();
    internal BehaviourKind kind = null!;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (!gameObject.activeInHierarchy || !IsAlive) return;
            if (value) BecomeEnabled();
            else BecomeDisabled();
        }
    }

    public bool isActiveAndEnabled => isActiveAndEnabledValue;

    /// <summary>When true, Update and this behaviour's routines keep running while the whole program is paused (overlays over a full-screen ad).</summary>
    public virtual bool RunsWhileAppPaused => false;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    internal void HierarchyActivated()
    {
        if (!awoken)
        {
            awoken = true;
            Runtime.SafeCall(this, "Awake", static b => b.Awake());
            if (!IsAlive || !gameObject.activeInHierarchy) return;
        }
        if (enabledValue && !isActiveAndEnabledValue) BecomeEnabled();
    }

    internal void HierarchyDeactivated()
    {
        if (isActiveAndEnabledValue) BecomeDisabled();
        StopAllRoutines();
    }

    void BecomeEnabled()
    {
        isActiveAndEnabledValue = true;
        Runtime.SafeCall(this, "OnEnable", static b => b.OnEnable());
        if (!started) Runtime.QueueStart(this);
    }

    void BecomeDisabled()
    {
        isActiveAndEnabledValue = false;
        Runtime.SafeCall(this, "OnDisable", static b => b.OnDisable());
    }

    // ---- Timed routines -------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes at the routine point of
    /// later frames. Yield null (next frame), <see cref="Wait"/> instructions, another routine or
    /// enumerator (waits for its end) or a scene-load operation. Switching the object off stops it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        if (!gameObject.activeInHierarchy)
        {
            Log.Error($"{gameObject.name}: {GetType().Name} cannot start a routine while the object is inactive");
            r.Finish();
            return r;
        }
        routines.Add(r);
        Scheduler.Add(r);
        r.Step(RoutineWake.Start);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Finish();
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines.ToArray()) r.Finish();
        routines.Clear();
    }

    // ---- Calls by name --------------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => DelayedCalls.Schedule(this, method, delay, 0f);

    /// <summary>Calls <paramref name="method"/> first after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string method, float first, float period)
    {
        if (period <= 0f)
        {
            Log.Error($"{gameObject.name}: {GetType().Name}.InvokeRepeating(\"{method}\") needs a period above 0, got {period}");
            return;
        }
        DelayedCalls.Schedule(this, method, first, period);
    }

    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string method) => DelayedCalls.Cancel(this, method);
    public bool IsInvoking() => DelayedCalls.IsPending(this, null);
    public bool IsInvoking(string method) => DelayedCalls.IsPending(this, method);

    internal override void OnRemoved()
    {
        StopAllRoutines();
        DelayedCalls.Cancel(this, null);
    }
}

/// <summary>What a behaviour type overrides, found once per type so the frame skips empty callbacks.</summary>
internal sealed class BehaviourKind
{
    static readonly Dictionary<Type, BehaviourKind> cache = new();
    public bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasAnimatorIK;

    public static BehaviourKind Of(Type t)
    {
        if (cache.TryGetValue(t, out var k)) return k;
        k = new BehaviourKind
        {
            HasUpdate = Overrides(t, "Update"),
            HasFixedUpdate = Overrides(t, "FixedUpdate"),
            HasLateUpdate = Overrides(t, "LateUpdate"),
            HasAnimatorIK = Overrides(t, "OnAnimatorIK", typeof(int)),
        };
        cache[t] = k;
        return k;
    }

    static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, args);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
