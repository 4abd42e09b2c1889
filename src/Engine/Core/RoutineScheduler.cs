/*
 * Steps iterator-based routines and one-shot delayed calls, each tied to an owning component.
 * Starting a routine runs its body at once up to its first wait; after that, a step tests the
 * recorded wait and, once it has passed, advances the body to the next one. Delayed calls are
 * queued with a due time and run before the routines of the same step. Stopping or cancelling only
 * sets a flag, and the end of a step removes flagged entries, so both lists only grow while they
 * are being looped over.
 */
using System.Collections;
using System.Reflection;

namespace ThumbArcade.Engine;

/// <summary>Runs timed routines and delayed calls between frames, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();
    private bool _stepping;

    private sealed class DelayedCall
    {
        public required Component Owner;
        public required Action<Component> Call;
        public required double DueAt;
        public bool Cancelled;
    }

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Number of routines still running (all owners).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            // Stopped or finished routines stay listed until the end of a step, so the list's
            // length would count too many.
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Number of delayed calls still waiting.</summary>
    public int PendingCallCount
    {
        get
        {
            var n = 0;
            foreach (var c in _calls) if (!c.Cancelled) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        // A routine of a destroyed component never runs.
        if (!owner.IsAlive) { r.IsRunning = false; return r; }
        // Listed before the first advance, so a body that stops all routines of its owner during
        // that advance finds itself here.
        _routines.Add(r);
        r.LastStepFrame = _world.Time.FrameCount;
        Advance(r);
        return r;
    }

    internal Routine? StartByName(Component owner, string name)
    {
        var factory = ComponentTypeInfo.For(owner.GetType()).RoutineFactory(name);
        if (factory == null)
        {
            _world.Log.Error($"{owner.GetType().Name} on '{owner.SceneObject.Name}' has no routine named '{name}'");
            return null;
        }
        IEnumerator body;
        try { body = factory(owner); }
        catch (Exception e) { _world.ReportFault(owner, e); return null; }
        return Start(owner, body);
    }

    internal void Invoke(Component owner, string name, float delay)
    {
        var call = ComponentTypeInfo.For(owner.GetType()).Action(name);
        if (call == null)
        {
            _world.Log.Error($"{owner.GetType().Name} on '{owner.SceneObject.Name}' has no operation named '{name}'");
            return;
        }
        // A negative delay counts as zero. At time 10 a delay of 0 gives a due time of 10, and the
        // call still waits for a step.
        _calls.Add(new DelayedCall { Owner = owner, Call = call, DueAt = _world.Time.Time + Math.Max(0, delay) });
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsRunning = false;
        foreach (var c in _calls) if (c.Owner == owner) c.Cancelled = true;
    }

    /// <summary>Runs the delayed calls that are due, then resumes the routines whose waits have passed.</summary>
    internal void Step()
    {
        // A step asked for from inside a running one does nothing; its removals would shift the
        // indices the outer loops rely on.
        if (_stepping) return;
        _stepping = true;
        try
        {
            var now = _world.Time.Time;
            var frame = _world.Time.FrameCount;
            // The count is taken first, so calls queued by a running call wait for the next step
            // even when already due.
            var n = _calls.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _calls[i];
                if (c.Cancelled) continue;
                if (!c.Owner.IsAlive) { c.Cancelled = true; continue; }
                if (c.DueAt > now) continue;
                // Marked before it runs, so the call happens once even if it throws.
                c.Cancelled = true;
                try { c.Call(c.Owner); }
                catch (TargetInvocationException e) { _world.ReportFault(c.Owner, e.InnerException ?? e); }
                catch (Exception e) { _world.ReportFault(c.Owner, e); }
            }
            _calls.RemoveAll(static c => c.Cancelled);

            n = _routines.Count;
            for (var i = 0; i < n; i++)
            {
                var r = _routines[i];
                if (!r.IsRunning) continue;
                if (!r.Owner.IsAlive) { r.IsRunning = false; continue; }
                // At most one advance per frame: a routine started in frame 7 resumes in frame 8
                // at the earliest, even after a wait of zero seconds.
                if (r.LastStepFrame >= frame) continue;
                if (!Ready(r, now)) continue;
                r.LastStepFrame = frame;
                Advance(r);
            }
            _routines.RemoveAll(static r => !r.IsRunning);
        }
        finally { _stepping = false; }
    }

    private bool Ready(Routine r, double now)
    {
        // An awaited routine listed earlier can end and release this one within the same step; one
        // listed later releases it a step later.
        if (r.Awaited != null) return !r.Awaited.IsRunning;
        if (r.AsyncWait != null)
        {
            try { return r.AsyncWait.IsDone; }
            catch (Exception e) { _world.ReportFault(r.Owner, e); r.IsRunning = false; return false; }
        }
        if (r.Condition != null)
        {
            try { return r.Condition(); }
            catch (Exception e) { _world.ReportFault(r.Owner, e); r.IsRunning = false; return false; }
        }
        return (r.ResumeScaled ? now : _world.Time.UnscaledTime) >= r.ResumeAt;
    }

    /// <summary>
    /// Clears the old wait, then runs the innermost iterator until something yields a wait. With
    /// nothing recorded, the resume time of negative infinity makes the routine ready at the next
    /// frame's step.
    /// </summary>
    private void Advance(Routine r)
    {
        r.AsyncWait = null;
        r.Awaited = null;
        r.Condition = null;
        r.ResumeScaled = true;
        r.ResumeAt = double.NegativeInfinity;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportFault(r.Owner, e);
                r.IsRunning = false;
                return;
            }
            if (!moved)
            {
                // A finished nested iterator hands control back to the one that yielded it,
                // without losing a frame.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    return;
                case Wait.SecondsWait s:
                    r.ResumeScaled = s.Scaled;
                    // The clock must match the one the readiness test reads: 0.5 seconds yielded
                    // at time 2.0 resumes once that clock reaches 2.5.
                    r.ResumeAt = (s.Scaled ? _world.Time.Time : _world.Time.UnscaledTime) + s.Duration;
                    return;
                case Wait.ConditionWait cw:
                    r.Condition = cw.Condition;
                    return;
                case IAsyncWait aw:
                    r.AsyncWait = aw;
                    return;
                case Routine other:
                    // An ended routine needs no wait, and waiting for itself would never end, so
                    // the body goes on at once.
                    if (!other.IsRunning || other == r) continue;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                // Any other yielded value waits one frame, as null does.
                default:
                    return;
            }
        }
        r.IsRunning = false;
    }
}
