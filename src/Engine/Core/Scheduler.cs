/*
 * Keeps two kinds of timed work for components: delayed calls, run by RunDueCalls, and routines,
 * moved on by Resume at each moment of the frame. Start runs a routine up to its first wait, and
 * Advance then records in the Coroutine what it waits for, which IsReady checks on later passes.
 * Both runners copy the ready work into a separate list first, so the code they call may add or
 * cancel work freely. Times are compared on the world's clock. Lifecycle stops a component's work
 * when its object is deactivated or destroyed.
 */
using System.Collections;

namespace MallStack.Engine.Core;

/// <summary>Delayed calls of named operations and timed routines, owned by components.</summary>
internal sealed class Scheduler
{
    private struct DelayedCall
    {
        public Component Owner;
        public string Name;
        public double Due;
        /// <summary>
        /// Rises with each Invoke and breaks ties between calls due at the same time, so they run
        /// in the order they were made.
        /// </summary>
        public long Order;
        public Action Operation;
        /// <summary>
        /// Marks a call in the running batch as dropped without removing it, which would shift the
        /// indices still to be visited.
        /// </summary>
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();
    private readonly List<Coroutine> _routines = new();
    private readonly List<Coroutine> _batch = new();
    private long _order;

    // While due calls run: the index of the next one, so a cancel from inside a call reaches
    // the calls of the same batch that have not run yet.
    private int _dueNext = -1;

    public Scheduler(World world) => _world = world;

    public int RoutineCount => _routines.Count;

    /// <summary>
    /// A negative delay counts as zero; the call still waits for the next RunDueCalls.
    /// </summary>
    public void Invoke(Component owner, string name, float delay, Action operation) =>
        _calls.Add(new DelayedCall { Owner = owner, Name = name, Due = _world.Time + World.ClockSeconds(System.Math.Max(0f, delay)), Order = _order++, Operation = operation });

    public void CancelInvoke(Component owner, string? name)
    {
        // Backwards, so that removing an entry does not shift those still to be checked.
        for (int i = _calls.Count - 1; i >= 0; i--)
            if (_calls[i].Owner == owner && (name is null || _calls[i].Name == name)) _calls.RemoveAt(i);
        if (_dueNext < 0) return;
        for (int i = _dueNext; i < _due.Count; i++)
        {
            var call = _due[i];
            if (call.Owner != owner || (name is not null && call.Name != name)) continue;
            call.Cancelled = true;
            // DelayedCall is a struct, so the changed copy has to be written back.
            _due[i] = call;
        }
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Name == name) return true;
        if (_dueNext < 0) return false;
        // Calls taken into the batch have left the waiting list, so those yet to run are looked
        // for here.
        for (int i = _dueNext; i < _due.Count; i++)
            if (!_due[i].Cancelled && _due[i].Owner == owner && _due[i].Name == name) return true;
        return false;
    }

    /// <summary>Runs every delayed call whose time has come, earliest first.</summary>
    public void RunDueCalls()
    {
        if (_calls.Count == 0) return;
        double now = _world.Time;
        _due.Clear();
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            if (!World.Reached(_calls[i].Due, now)) continue;
            _due.Add(_calls[i]);
            // Due calls leave the waiting list before any runs. An operation that invokes itself
            // again with no delay therefore lands in the next pass instead of looping in this one.
            _calls.RemoveAt(i);
        }
        if (_due.Count == 0) return;
        // The gathering above went backwards and List.Sort is not stable, so equal times need
        // Order to run first come, first served.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        try
        {
            for (_dueNext = 0; _dueNext < _due.Count;)
            {
                // The index moves on before the call runs: while call 0 runs, _dueNext is 1, so a
                // cancel from inside it touches calls 1 and up.
                var call = _due[_dueNext++];
                if (!call.Cancelled && !call.Owner.IsDestroyed) call.Operation();
            }
        }
        finally
        {
            // Reset even when an operation throws, or later cancels would go on searching a batch
            // that is over.
            _dueNext = -1;
            _due.Clear();
        }
    }

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            // A routine cannot start on an inactive object.
            co.IsRunning = false;
            return co;
        }
        _routines.Add(co);
        // The first section runs inside Start, so a routine without a wait has already finished
        // when its handle is returned.
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        _routines.Remove(co);
    }

    public void StopAll(Component owner)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            var co = _routines[i];
            if (co.Owner != owner) continue;
            co.IsRunning = false;
            _routines.RemoveAt(i);
        }
    }

    /// <summary>Resumes the routines waiting for this moment of the frame.</summary>
    public void Resume(WaitKind moment)
    {
        if (_routines.Count == 0) return;
        // Routines may start or stop others while they run, so the ready ones are copied first.
        // One started during this pass is not in the batch, and one stopped by an earlier member
        // is skipped by the IsRunning check.
        _batch.Clear();
        foreach (var co in _routines)
            if (IsReady(co, moment)) _batch.Add(co);
        foreach (var co in _batch)
            if (co.IsRunning) Advance(co);
        _batch.Clear();
    }

    private bool IsReady(Coroutine co, WaitKind moment)
    {
        switch (co.Wait)
        {
            // A routine that yields null in frame 10 gets ResumeFrame 11, so a later pass in frame
            // 10 leaves it alone and frame 11 resumes it.
            case WaitKind.NextFrame: return moment == WaitKind.NextFrame && co.ResumeFrame <= _world.FrameCount;
            case WaitKind.Seconds: return moment == WaitKind.NextFrame && co.ResumeFrame <= _world.FrameCount && World.Reached(co.ResumeAt, _world.Time);
            case WaitKind.EndOfFrame: return moment == WaitKind.EndOfFrame;
            case WaitKind.FixedStep: return moment == WaitKind.FixedStep;
            // Normally ResumeWaiters has already moved a waiter on; this catches the one whose
            // awaited routine was stopped.
            case WaitKind.Routine: return moment == WaitKind.NextFrame && !(co.WaitingOn?.IsRunning ?? false);
            default: return false;
        }
    }

    private void Advance(Coroutine co)
    {
        // Keeps stepping until the routine has something to wait for, finishes, or is stopped by
        // its own code.
        while (co.IsRunning)
        {
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    // Cleared before the waiters resume, so a waiter that yields this same routine
                    // again goes straight on instead of waiting for it.
                    co.IsRunning = false;
                    _routines.Remove(co);
                    ResumeWaiters(co);
                    return;
                }
                // A nested routine ended, so its caller continues at once, without losing a frame.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    co.ResumeFrame = _world.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    // Never sooner than the next frame, even for no time at all.
                    co.Wait = WaitKind.Seconds;
                    co.ResumeAt = _world.Time + World.ClockSeconds(w.Seconds);
                    co.ResumeFrame = _world.FrameCount + 1;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.FixedStep;
                    return;
                case Coroutine other:
                    // Waiting on a routine that has already ended takes no time.
                    if (!other.IsRunning) continue;
                    co.Wait = WaitKind.Routine;
                    co.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, just as null does.
                    co.Wait = WaitKind.NextFrame;
                    co.ResumeFrame = _world.FrameCount + 1;
                    return;
            }
        }
    }

    // A routine that yielded another goes on the moment that one finishes, in the same step.
    // (One that was stopped instead lets its waiters go on at the next frame.)
    private void ResumeWaiters(Coroutine finished)
    {
        while (true)
        {
            Coroutine? waiter = null;
            // The search restarts after each waiter, because Advance can change the list of
            // routines and would break an enumeration in progress.
            foreach (var co in _routines)
                if (co.Wait == WaitKind.Routine && co.WaitingOn == finished) { waiter = co; break; }
            if (waiter is null) return;
            waiter.WaitingOn = null;
            waiter.Wait = WaitKind.NextFrame;
            // Keeps the waiter from counting as ready for a frame until Advance gives it its next
            // wait.
            waiter.ResumeFrame = long.MaxValue;
            Advance(waiter);
        }
    }

    /// <summary>Forgets everything owned by components that are gone.</summary>
    public void Purge()
    {
        _calls.RemoveAll(static c => c.Owner.IsDestroyed);
        _routines.RemoveAll(static co => co.Owner.IsDestroyed);
    }
}
