/*
 * Runs enumerator-based routines that pause on what they yield. Scheduler.Run offers a wake-up
 * point to the routines it holds; Step checks through Ready whether the current wait ends there,
 * then advances the enumerator until it yields a new wait or finishes. Nested enumerators sit on a
 * stack, so an inner one runs to its end before the outer one continues. Finished routines leave
 * their owner's list at once and the scheduler's list at the end of Run.
 */
using System.Collections;

namespace PursuitCity.Engine;

internal enum RoutineWake { Start, Frame, FixedStep }

/// <summary>A running timed routine; a handle to stop it or to wait for it.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost enumerator is on top; the routine ends when the stack is empty.
    /// </summary>
    readonly Stack<IEnumerator> stack = new();
    object? waitingOn;
    float deadline;
    /// <summary>
    /// Frame of the last yield, which keeps a plain null yield from resuming in that same frame.
    /// </summary>
    int yieldFrame;
    bool deadlineRealtime;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal bool WantsFixedStep => IsRunning && waitingOn is WaitFixedStep;

    internal void Finish()
    {
        // Makes a second Finish harmless, as when a body stops its own routine and then throws.
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        waitingOn = null;
        Owner.routines.Remove(this);
    }

    /// <summary>True when the routine's current wait is over for this wake-up point.</summary>
    bool Ready(RoutineWake wake)
    {
        switch (waitingOn)
        {
            // A null yield made in frame 10 resumes at a Frame wake of frame 11 or later, even if
            // another Frame wake comes in frame 10.
            case null: return wake == RoutineWake.Frame && Time.frameCount > yieldFrame;
            case WaitFixedStep: return wake == RoutineWake.FixedStep;
            case WaitSeconds: return wake == RoutineWake.Frame && (deadlineRealtime ? Time.unscaledTime : Time.time) >= deadline;
            case WaitUntil u: return wake == RoutineWake.Frame && u.Done;
            case Routine r: return wake == RoutineWake.Frame && !r.IsRunning;
            case SceneLoadOperation op: return wake == RoutineWake.Frame && (op.isDone || op.failed);
            // An unrecognised yielded object waits for the next Frame wake.
            default: return wake == RoutineWake.Frame;
        }
    }

    internal void Step(RoutineWake wake)
    {
        if (!IsRunning) return;
        if (wake != RoutineWake.Start && !Ready(wake)) return;
        waitingOn = null;
        // Bounded: nested enumerators that finish at once are unwound in the same step.
        for (int guard = 0; guard < 10_000 && IsRunning; guard++)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Runtime.ReportException(Owner, "routine", e);
                Finish();
                return;
            }
            // The body may have stopped this routine during MoveNext. Finish has then emptied the
            // stack, so the Pop below would throw.
            if (!IsRunning) return;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0) { Finish(); return; }
                // The outer enumerator resumes in this same step, without losing a frame.
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitSeconds ws:
                    deadlineRealtime = ws.Realtime;
                    deadline = (ws.Realtime ? Time.unscaledTime : Time.time) + ws.Seconds;
                    // Zero or negative seconds turn into a null wait, so the routine still gives
                    // up the rest of this frame.
                    waitingOn = ws.Seconds > 0f ? ws : null;
                    yieldFrame = Time.frameCount;
                    return;
                default:
                    waitingOn = y;
                    yieldFrame = Time.frameCount;
                    return;
            }
        }
    }
}

/// <summary>Runs routines at their points of the frame.</summary>
internal static class Scheduler
{
    static readonly List<Routine> all = new();
    static readonly List<Routine> snapshot = new();

    public static void Add(Routine r) => all.Add(r);

    public static void Run(RoutineWake wake, bool appPaused)
    {
        snapshot.Clear();
        // A step may start routines, which changes the main list; looping over a copy permits
        // that, and the new ones wait for a later Run.
        snapshot.AddRange(all);
        foreach (var r in snapshot)
        {
            // An earlier routine in this pass may have stopped this one.
            if (!r.IsRunning) continue;
            if (appPaused && !r.Owner.RunsWhileAppPaused) continue;
            r.Step(wake);
        }
        all.RemoveAll(static r => !r.IsRunning);
    }

    public static int Count => all.Count;

    public static void Reset()
    {
        all.Clear();
        snapshot.Clear();
    }
}
