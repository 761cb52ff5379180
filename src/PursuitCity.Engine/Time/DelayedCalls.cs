/*
 * Keeps a shared list of calls that run a behaviour's parameterless method by name once game time
 * reaches their due time. Schedule resolves the name to a delegate and adds an entry, Cancel drops
 * matching entries, and RunDue runs what has fallen due. RunDue copies due entries to a second
 * list first, so a called method may schedule or cancel without disturbing the loop.
 */
namespace PursuitCity.Engine;

/// <summary>Delayed and repeating calls by method name, on game time.</summary>
internal static class DelayedCalls
{
    sealed class Call
    {
        public required Behaviour Target;
        public required string Method;
        public required Action<Behaviour> Invoke;
        public float Due;
        public float Period;
        /// <summary>
        /// Stops an entry that RunDue has already copied to its due list, where removal from the
        /// main list alone would not reach it.
        /// </summary>
        public bool Cancelled;
    }

    static readonly List<Call> calls = new();
    static readonly List<Call> due = new();
    const int MaxCatchUpPerFrame = 64;

    public static void Schedule(Behaviour target, string method, float delay, float period)
    {
        var invoke = MethodCache.Parameterless(target.GetType(), method);
        if (invoke is null)
        {
            Log.Error($"{target.gameObject.name}: {target.GetType().Name} has no parameterless method \"{method}\" to call by name");
            return;
        }
        // A negative delay counts as zero. A period of zero or less makes a one-shot call.
        calls.Add(new Call { Target = target, Method = method, Invoke = invoke, Due = Time.time + MathF.Max(0f, delay), Period = period });
    }

    public static void Cancel(Behaviour target, string? method)
    {
        // A null method matches all of the target's calls.
        foreach (var c in calls)
            if (c.Target == target && (method is null || c.Method == method)) c.Cancelled = true;
        calls.RemoveAll(static c => c.Cancelled);
    }

    public static bool IsPending(Behaviour target, string? method)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Target == target && (method is null || c.Method == method)) return true;
        return false;
    }

    /// <summary>Runs every call that is due, in order of due time; a repeating call catches up a bounded number of periods.</summary>
    public static void RunDue(bool appPaused)
    {
        if (appPaused) return;
        float now = Time.time;
        due.Clear();
        foreach (var c in calls)
            if (!c.Cancelled && c.Due <= now) due.Add(c);
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var c in due)
        {
            for (int n = 0; n < MaxCatchUpPerFrame && !c.Cancelled && c.Due <= now; n++)
            {
                if (!c.Target.IsAlive) { c.Cancelled = true; break; }
                // The entry is settled before the method runs: a one-shot no longer counts as
                // pending inside its own call, and a repeating one already has its next due time.
                if (c.Period <= 0f) c.Cancelled = true;
                else c.Due += c.Period;
                Runtime.SafeCall(c.Target, c.Method, c.Invoke);
            }
            // Drops the backlog left after 64 runs. With period 0.01 and a call 1 s late, 64 runs
            // cover 0.64 s and the next is due at now + 0.01.
            if (!c.Cancelled && c.Due <= now) c.Due = now + c.Period;
        }
        calls.RemoveAll(static c => c.Cancelled);
    }

    public static int Count => calls.Count;

    public static void Reset()
    {
        calls.Clear();
        due.Clear();
    }
}
