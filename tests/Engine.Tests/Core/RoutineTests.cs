/*
 * Checks routines and delayed calls against game time that the tests advance by hand. Make gives
 * each test a new World with a Host component; the test starts routines or schedules calls on it,
 * steps the world in frames of 0.1 s, and reads what was written to Trace or counted in Dies.
 * Starting a routine runs it to its first yield at once, so the first entry is there before any
 * Step.
 */
using System.Collections;

namespace ThumbArcade.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// A wait of 0.25 s is not a whole number of frames: it is still open after two (0.2 s) and
    /// over on the third (0.3 s).
    /// </summary>
    private const float Dt = 0.1f;

    private sealed class Host : Component
    {
        public readonly List<string> Trace = new();
        public int Dies;

        public void Die() => Dies++;

        public bool Answer() { Trace.Add("answer"); return true; }

        public void Throws() => throw new InvalidOperationException("bad call");

        public IEnumerator LoadAllCommonXML()
        {
            Trace.Add("load:begin");
            yield return Wait.Seconds(0.25f);
            Trace.Add("load:end");
        }

        public IEnumerator Waits(Wait wait, string name)
        {
            Trace.Add(name + ":0");
            yield return wait;
            Trace.Add(name + ":1");
        }

        /// <summary>
        /// Has no end of its own, so it stops only when something outside ends it; each resume adds
        /// one numbered entry.
        /// </summary>
        public IEnumerator Frames(string name)
        {
            for (var i = 0; ; i++)
            {
                Trace.Add($"{name}:{i}");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Trace.Add("outer:0");
            yield return Inner();
            Trace.Add("outer:1");
        }

        private IEnumerator Inner()
        {
            Trace.Add("inner:0");
            yield return Wait.Frame;
            Trace.Add("inner:1");
        }
    }

    private static (World, Host) Make()
    {
        var w = new World();
        var h = w.CreateObject("host").AddComponent<Host>();
        return (w, h);
    }

    [Fact]
    public void SecondsWaitIsGameTimeAndFreezesAtTimeScaleZeroWhileUnscaledWaitGoesOn()
    {
        var (w, h) = Make();
        h.StartRoutine(h.Waits(Wait.Seconds(0.25f), "scaled"));
        h.StartRoutine(h.Waits(Wait.UnscaledSeconds(0.25f), "unscaled"));
        // Set after both routines have reached their waits. Five frames then pass 0.5 s of
        // unscaled time and no game time, so only the unscaled wait runs out.
        w.Time.TimeScale = 0;
        w.Step(5, Dt);
        Assert.Equal(new[] { "scaled:0", "unscaled:0", "unscaled:1" }, h.Trace);
        w.Time.TimeScale = 1;
        w.Step(2, Dt);
        Assert.DoesNotContain("scaled:1", h.Trace);
        w.Step(Dt);
        Assert.Contains("scaled:1", h.Trace);
    }

    [Fact]
    public void RoutinesEndWithTheirObjectAndWithStopAll()
    {
        var (w, h) = Make();
        var r = h.StartRoutine(h.Frames("a"));
        w.Step(2, Dt);
        // One entry from the start itself and one from each of the two steps.
        Assert.Equal(new[] { "a:0", "a:1", "a:2" }, h.Trace);
        w.Routines.StopAll(h);
        w.Step(2, Dt);
        Assert.Equal(3, h.Trace.Count);
        Assert.False(r.IsRunning);

        var r2 = h.StartRoutine(h.Frames("b"));
        w.Destroy(h.SceneObject);
        w.Step(3, Dt);
        Assert.Equal(new[] { "a:0", "a:1", "a:2", "b:0", "b:1" }, h.Trace); // b:1 ran in the destroying frame
        Assert.False(r2.IsRunning);
        Assert.Equal(0, w.Routines.RunningCount);

        // Starting on a destroyed host still returns a Routine, but one that is not running and
        // whose body was never entered.
        var late = h.StartRoutine(h.Frames("c"));
        Assert.False(late.IsRunning);
        Assert.DoesNotContain("c:0", h.Trace);
    }

    [Fact]
    public void NestedRoutinesAndWaitsOnOtherRoutinesResumeInOrder()
    {
        var (w, h) = Make();
        h.StartRoutine(h.Outer());
        Assert.Equal(new[] { "outer:0", "inner:0" }, h.Trace);
        // One step is enough to finish the inner routine and carry the outer one on; no extra
        // frame is lost between them.
        w.Step(Dt);
        Assert.Equal(new[] { "outer:0", "inner:0", "inner:1", "outer:1" }, h.Trace);

        h.Trace.Clear();
        var slow = h.StartRoutine(h.Waits(Wait.Seconds(0.25f), "slow"));
        // Yielding a Routine waits for its end. The slow one ends on the third frame, and by the
        // fourth the waiter has gone on after it.
        h.StartRoutine(WaitFor(slow, h));
        w.Step(2, Dt);
        Assert.Equal(new[] { "slow:0", "waiter:0" }, h.Trace);
        w.Step(2, Dt);
        Assert.Equal(new[] { "slow:0", "waiter:0", "slow:1", "waiter:1" }, h.Trace);

        static IEnumerator WaitFor(Routine r, Host h)
        {
            h.Trace.Add("waiter:0");
            yield return r;
            h.Trace.Add("waiter:1");
        }
    }

    [Fact]
    public void UntilWaitResumesOnTheFrameItsConditionHolds()
    {
        var (w, h) = Make();
        var open = false;
        h.StartRoutine(h.Waits(Wait.Until(() => open), "until"));
        w.Step(3, Dt);
        Assert.Single(h.Trace);
        open = true;
        w.Step(Dt);
        Assert.Equal(2, h.Trace.Count);
    }

    [Fact]
    public void EveryScheduledDelayedCallRunsAtItsTime()
    {
        var (w, h) = Make();
        // The three calls are scheduled at 0, 0.1 and 0.2 s and fall due at 1.0, 1.1 and 1.2 s. A
        // call of the same name must not replace one already pending, or Dies would not reach 3.
        for (var i = 0; i < 3; i++)
        {
            h.Invoke(nameof(Host.Die), 1f);
            w.Step(Dt);
        }
        w.Step(6, Dt);
        Assert.Equal(0, h.Dies); // 0.9 s after the first call was scheduled
        w.Step(Dt);
        Assert.Equal(1, h.Dies);
        w.Step(2, Dt);
        Assert.Equal(3, h.Dies);
    }

    [Fact]
    public void DelayedCallsFreezeAtTimeScaleZeroAndEndWithTheirObject()
    {
        var (w, h) = Make();
        h.Invoke(nameof(Host.Die), 0.2f);
        w.Time.TimeScale = 0;
        w.Step(10, Dt);
        Assert.Equal(0, h.Dies);
        w.Time.TimeScale = 1;
        w.Step(2, Dt);
        Assert.Equal(1, h.Dies);

        h.Invoke(nameof(Host.Die), 0.2f);
        // The call is still pending when its host dies; it must be dropped from the queue and not
        // just skipped when due.
        w.DestroyNow(h.SceneObject);
        w.Step(5, Dt);
        Assert.Equal(1, h.Dies);
        Assert.Equal(0, w.Routines.PendingCallCount);
    }

    [Fact]
    public void CallsAndRoutinesByNameReportUnknownNamesAndFaults()
    {
        var (w, h) = Make();
        w.Log.Capture = true;
        h.Invoke(nameof(Host.Answer), 0); // an operation with a result is still called
        h.Invoke("NoSuchOperation", 0);
        h.Invoke(nameof(Host.Throws), 0);
        // An unknown routine name gives null and a logged error instead of an exception.
        Assert.Null(h.StartRoutine("NoSuchRoutine"));
        w.Step(Dt);
        Assert.Equal(new[] { "answer" }, h.Trace);
        var errors = w.Log.Captured();
        // One error each for the unknown operation, the unknown routine and the call that throws;
        // the fault does not escape from Step.
        Assert.Equal(3, errors.Length);
        Assert.Contains(errors, e => e.Message.Contains("NoSuchOperation"));
        Assert.Contains(errors, e => e.Message.Contains("NoSuchRoutine"));
        Assert.Contains(errors, e => e.Message == "InvalidOperationException in Host on 'host': bad call");
    }

    [Fact]
    public void RoutineStartedByNameRunsToItsFirstWaitAtOnce()
    {
        var (w, h) = Make();
        var r = h.StartRoutine(nameof(Host.LoadAllCommonXML));
        Assert.NotNull(r);
        Assert.Equal(new[] { "load:begin" }, h.Trace);
        w.Step(3, Dt);
        Assert.Equal(new[] { "load:begin", "load:end" }, h.Trace);
        Assert.False(r!.IsRunning);
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndEnded()
    {
        var (w, h) = Make();
        w.Log.Capture = true;
        var r = h.StartRoutine(Bad());
        // The first step resumes the routine into its exception and the second must not touch it
        // again, so there is a single log entry.
        w.Step(2, Dt);
        Assert.False(r.IsRunning);
        Assert.Single(w.Log.Captured());

        static IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("inside");
        }
    }
}
