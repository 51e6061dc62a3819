using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines at their waiting points in the frame: frame waits after <c>Update</c>, physics-step
/// waits after each physics step, end-of-frame waits after drawing. A routine first runs at once,
/// up to its first yield. Only routines already waiting when a phase begins resume in it.
/// A stopped routine is disposed (its <c>finally</c> steps run): at once when it is waiting, right
/// after its current step when it stops itself or the routine that started it.
/// </summary>
public sealed class RoutineScheduler
{
    readonly GameClock clock;
    List<Routine> frame = new(), fixedStep = new(), endOfFrame = new();
    // While a phase runs, the routines still due in it.
    List<Routine> scratch = new();
    // The routines in the middle of a step, innermost last (a routine may start another).
    readonly List<Routine> running = new();

    internal RoutineScheduler(GameClock clock) => this.clock = clock;

    public int Count => frame.Count + fixedStep.Count + endOfFrame.Count;

    /// <summary>The routine whose step is running now; null outside routines.</summary>
    public Routine? Running => running.Count > 0 ? running[^1] : null;

    /// <summary>Starts a routine; it joins the group of the routine that starts it, if that one is still running.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var starter = Running;
        return Start(owner, body, starter is { IsDone: false } ? starter.Group : null);
    }

    /// <summary>Starts a routine in <paramref name="group"/> (null: in none).</summary>
    public Routine Start(Component? owner, IEnumerator body, RoutineGroup? group)
    {
        var r = new Routine(this, owner, body, group);
        group?.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        r.IsDone = true;
        if (!running.Contains(r)) Dispose(r);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>, waiting or running, but <paramref name="except"/>.</summary>
    public void StopAll(Component owner, Routine? except = null)
    {
        StopOwned(frame, owner, except);
        StopOwned(fixedStep, owner, except);
        StopOwned(endOfFrame, owner, except);
        StopOwned(scratch, owner, except);
        StopOwned(running, owner, except);
    }

    void StopOwned(List<Routine> list, Component owner, Routine? except)
    {
        // Disposing runs game code that may start or stop routines: walk a copy.
        foreach (var r in list.ToArray())
            if (r.Owner == owner && r != except) Stop(r);
    }

    internal void RunFramePhase() => RunPhase(ref frame);
    internal void RunFixedPhase() => RunPhase(ref fixedStep);
    internal void RunEndOfFramePhase() => RunPhase(ref endOfFrame);

    void RunPhase(ref List<Routine> list)
    {
        // Swap out the waiting list so routines that re-wait in this phase wait for the next one.
        (list, scratch) = (scratch, list);
        var current = scratch;
        list.Clear();
        for (int i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.IsDone) continue;
            if (OwnerGone(r)) { Stop(r); continue; }
            if (Ready(r)) Advance(r);
            else list.Add(r);
        }
        current.Clear();
        scratch = current;
    }

    static bool OwnerGone(Routine r) =>
        r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.gameObject.activeInHierarchy);

    bool Ready(Routine r)
    {
        switch (r.Kind)
        {
            case WaitKind.FixedStep:
            case WaitKind.EndOfFrame:
                return true;
        }
        if (clock.FrameCount < r.NotBeforeFrame) return false;
        switch (r.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Seconds: return clock.Time + 1e-9 >= r.ResumeAt;
            case WaitKind.RealSeconds: return clock.UnscaledTime + 1e-9 >= r.ResumeAt;
            case WaitKind.Condition: return r.Condition!() != r.ConditionNegated;
            case WaitKind.Routine: return r.Awaited!.IsDone;
            default: return true;
        }
    }

    void Advance(Routine r)
    {
        running.Add(r);
        try { Step(r); }
        finally { running.RemoveAt(running.Count - 1); }
        // Stopped during its own step (by itself or by what it called): end it now.
        if (r.IsDone) Dispose(r);
    }

    void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                r.IsDone = true;
                Runtime.ReportUnhandled($"Routine of {r.Owner?.GetType().Name ?? "(none)"}", e);
                return;
            }
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsDone = true; return; }
                continue;
            }
            if (Park(r, top.Current)) return;
        }
    }

    /// <summary>Files the routine under the wait it yielded; false means keep running now.</summary>
    bool Park(Routine r, object? yielded)
    {
        r.NotBeforeFrame = clock.FrameCount + 1;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame; frame.Add(r); return true;
            case WaitForSeconds w:
                r.Kind = WaitKind.Seconds; r.ResumeAt = clock.Time + w.Seconds; frame.Add(r); return true;
            case WaitForSecondsRealtime w:
                r.Kind = WaitKind.RealSeconds; r.ResumeAt = clock.UnscaledTime + w.Seconds; frame.Add(r); return true;
            case WaitUntil w:
                r.Kind = WaitKind.Condition; r.Condition = w.Condition; r.ConditionNegated = false; frame.Add(r); return true;
            case WaitWhile w:
                r.Kind = WaitKind.Condition; r.Condition = w.Condition; r.ConditionNegated = true; frame.Add(r); return true;
            case WaitForFixedUpdate:
                r.Kind = WaitKind.FixedStep; fixedStep.Add(r); return true;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame; endOfFrame.Add(r); return true;
            case Task task:
                // Resumes on the main thread, in the first frame phase after the task ended (ran,
                // faulted or was cancelled); the routine reads the outcome from the task.
                if (task.IsCompleted) return false;
                r.Kind = WaitKind.Condition; r.Condition = Ended(task); r.ConditionNegated = false; frame.Add(r); return true;
            case Routine other:
                if (other.IsDone) return false;
                r.Kind = WaitKind.Routine; r.Awaited = other; frame.Add(r); return true;
            case IEnumerator nested:
                r.Stack.Push(nested); return false;
            default:
                // Any other value counts as "wait a frame", as in most engines.
                r.Kind = WaitKind.NextFrame; frame.Add(r); return true;
        }
    }

    /// <summary>Runs the <c>finally</c> steps of a stopped routine, innermost first.</summary>
    static void Dispose(Routine r)
    {
        if (r.Disposed) return;
        r.Disposed = true;
        while (r.Stack.Count > 0)
        {
            var step = r.Stack.Pop();
            try { (step as IDisposable)?.Dispose(); }
            catch (Exception e) { Runtime.ReportUnhandled($"Routine of {r.Owner?.GetType().Name ?? "(none)"}, as it ended,", e); }
        }
    }

    // Its own method, so the closure is only made for a task wait: captured in the switch, it
    // would be allocated on every yield.
    static Func<bool> Ended(Task task) => () => task.IsCompleted;

    internal void Clear()
    {
        frame.Clear(); fixedStep.Clear(); endOfFrame.Clear();
    }
}
