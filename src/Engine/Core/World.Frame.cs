using System.Runtime.InteropServices;

namespace ThumbArcade.Engine;

/// <summary>
/// The world owns the scene graph and the order of every call. One <see cref="Step(float)"/> is one frame, run in this order:
/// <list type="number">
/// <item>the clock advances by the frame time (scaled by the time scale);</item>
/// <item>input: the pointer, keys and joystick sampled for this frame are applied; the UI takes the pointer first
///   and the handlers of pressed controls run here;</item>
/// <item>start-up steps of components that have not started yet (spawned or enabled since the last frame, or of a
///   freshly loaded scene), in creation order;</item>
/// <item>physics: rigid bodies move, contacts are found, trigger handlers run once per new contact;</item>
/// <item>frame steps of every enabled component on an active object, in creation order;</item>
/// <item>engine systems: navigation agents, tweens, particle systems;</item>
/// <item>delayed calls and timed routines whose waits have passed;</item>
/// <item>after-frame steps;</item>
/// <item>end of frame: delayed and pending destructions take effect, then a requested scene load is committed, and
///   the UI's focus follows the panels shown and hidden meanwhile.</item>
/// </list>
/// Spawning and activation take effect at once (new objects are found by lookups at once, and get their start-up at
/// the next frame); destruction and scene loads wait for the end of the frame. Loops over components use a count
/// taken at their start, so additions during a loop wait for the next frame.
/// </summary>
public sealed partial class World
{
    // The profile of the frame being run (null when profiling is off) and the timestamp its current phase began at.
    private FrameProfile? _frameProfile;
    private long _phaseStart;

    /// <summary>Time spent in each phase of the frame, collected while <see cref="Profiling"/> is on (benchmarks).</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>Turns the per-phase timing of <see cref="Profile"/> on or off.</summary>
    public bool Profiling { get; set; }

    // Written by a signal handler's thread as well as by the game's; read by the run loop every frame.
    private volatile bool _quitRequested;

    /// <summary>True once quitting was asked for; the run loop then ends.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Asks the run loop to end; safe to call from any thread (a signal handler's included).</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames, float dt)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) Step(dt);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> unscaled seconds, in the documented order.</summary>
    public void Step(float dt)
    {
        BeginFrame(dt);
        Phase(FramePhase.Input, static w => w.ApplyInput());
        Phase(FramePhase.StartUps, static w => w.RunPendingStarts());
        Phase(FramePhase.Physics, static w => w.Physics.Step(w.Time.DeltaTime));
        Phase(FramePhase.FrameSteps, static w => w.RunFrameSteps());
        Phase(FramePhase.Navigation, static w => w.Navigation.Step(w.Time.DeltaTime));
        Phase(FramePhase.Routines, static w => w.RunSystemsAndRoutines());
        Phase(FramePhase.AfterFrame, static w => w.RunAfterFrameSteps());
        Phase(FramePhase.EndOfFrame, static w => w.EndOfFrame());
        if (_frameProfile != null) _frameProfile.Frames++;
    }

    private void BeginFrame(float dt)
    {
        _frameProfile = Profiling ? Profile : null;
        if (_frameProfile != null) _phaseStart = _frameProfile.Begin();
        Time.Advance(dt);
    }

    // Runs one phase of the frame; its time and allocation go to the profile while profiling is on.
    private void Phase(FramePhase phase, Action<World> run)
    {
        run(this);
        if (_frameProfile != null) _phaseStart = _frameProfile.Mark(phase, _phaseStart);
    }

    private void ApplyInput()
    {
        Input.BeginFrame();
        Ui.ProcessInput();
    }

    private void RunPendingStarts()
    {
        // Start-ups that spawn objects whose components start in the same pass are included (index loop over a growing list).
        for (_startCursor = 0; _startCursor < _pendingStart.Count; _startCursor++)
        {
            var c = _pendingStart[_startCursor];
            if (c.Stage != LifeStage.Created || !c.IsActiveAndEnabled) continue;
            c.Stage = LifeStage.Started;
            Guard(c, static x => x.OnStart());
        }
        _startCursor = -1;
        // Started or destroyed components leave the list; disabled or inactive ones are parked until they are
        // enabled or activated, and wait for a later frame.
        var kept = 0;
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Stage != LifeStage.Created) continue;
            if (!c.IsActiveAndEnabled) { c.StartParked = true; continue; }
            _pendingStart[kept++] = c;
        }
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    // A parked component may start now: back into the pending list at its place in creation-step order. Put back
    // before the running pass's position, it waits for the next frame, as it would have in place.
    private void Unpark(Component c)
    {
        if (!c.StartParked || c.Stage != LifeStage.Created) return;
        c.StartParked = false;
        var at = _pendingStart.Count;
        while (at > 0 && _pendingStart[at - 1].StartOrder > c.StartOrder) at--;
        _pendingStart.Insert(at, c);
        if (_startCursor >= 0 && at <= _startCursor) _startCursor++;
    }

    private void RunSystemsAndRoutines()
    {
        Tweens.Step(Time.DeltaTime);
        ParticleSystem.StepAll(this, Time.DeltaTime);
        Routines.Step();
    }

    // One after-frame step of every started, enabled component on an active object, in creation order; components
    // added during the loop wait for the next frame. A step that throws is reported and the loop goes on with the
    // next component; the guarded region spans the loop, so a frame without faults enters it once, not per step.
    private void RunAfterFrameSteps()
    {
        var components = _afterFrameComponents;
        var n = components.Count;
        var i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var c = components[i];
                    if (c.Stage != LifeStage.Started || !c.IsActiveAndEnabled) continue;
                    c.OnAfterFrame();
                }
            }
            catch (Exception e)
            {
                ReportFault(components[i], e);
                i++;
            }
        }
    }

    // The frame steps, as the after-frame ones, except that components found disabled leave the list (the loop closes up behind
    // itself), so a pass visits what is enabled rather than every component that waits (soldiers' effects switch
    // themselves off between shots); one enabled again rejoins at its place in tracking order (see Rejoin).
    private void RunFrameSteps()
    {
        MergeRejoining();
        var list = _frameComponents;
        _frameCount = list.Count;
        var kept = 0;
        _frameAt = 0;
        while (_frameAt < _frameCount)
        {
            try
            {
                for (; _frameAt < _frameCount; _frameAt++)
                {
                    CacheHint.Ahead<Component>(CollectionsMarshal.AsSpan(list), _frameAt, spacing: 3);
                    var c = list[_frameAt];
                    if (!c.Enabled && c.Stage != LifeStage.Destroyed)
                    {
                        c.OffFrameList = true;
                        continue;
                    }
                    // Until the first one leaves, every entry already stands where it is kept.
                    if (kept != _frameAt) list[kept] = c;
                    kept++;
                    if (c.Stage != LifeStage.Started || !c.IsActiveAndEnabled) continue;
                    c.OnFrame();
                }
            }
            catch (Exception e)
            {
                ReportFault(list[_frameAt], e);
                _frameAt++;
            }
        }
        // Components tracked during the pass follow the kept ones.
        var added = list.Count - _frameCount;
        if (kept < _frameCount)
        {
            for (var i = 0; i < added; i++) list[kept + i] = list[_frameCount + i];
            list.RemoveRange(kept + added, list.Count - kept - added);
        }
        _frameAt = -1;
    }

    // A component off the frame list was enabled: during the pass, one still ahead of it goes back in at once (it
    // steps this frame, as it would have in place); otherwise it rejoins before the next pass.
    private void Rejoin(Component c)
    {
        c.OffFrameList = false;
        if (_frameAt >= 0)
        {
            var list = _frameComponents;
            if (c.TrackSerial > list[_frameAt].TrackSerial)
            {
                int lo = _frameAt + 1, hi = _frameCount;
                while (lo < hi)
                {
                    var mid = (lo + hi) >>> 1;
                    if (list[mid].TrackSerial < c.TrackSerial) lo = mid + 1;
                    else hi = mid;
                }
                list.Insert(lo, c);
                _frameCount++;
                return;
            }
        }
        var at = _rejoining.Count;
        while (at > 0 && _rejoining[at - 1].TrackSerial > c.TrackSerial) at--;
        _rejoining.Insert(at, c);
    }

    // Components enabled again since the last pass go back into the frame list in tracking order (one merge).
    private void MergeRejoining()
    {
        if (_rejoining.Count == 0) return;
        var list = _frameComponents;
        var merged = _frameSpare;
        merged.Clear();
        int i = 0, r = 0;
        while (i < list.Count || r < _rejoining.Count)
        {
            if (r == _rejoining.Count || (i < list.Count && list[i].TrackSerial < _rejoining[r].TrackSerial)) merged.Add(list[i++]);
            else
            {
                var c = _rejoining[r++];
                // One destroyed meanwhile stays out.
                if (c.Stage != LifeStage.Destroyed && !c.OffFrameList) merged.Add(c);
            }
        }
        _rejoining.Clear();
        _frameSpare = list;
        _frameComponents = merged;
    }

    private void EndOfFrame()
    {
        RunDestructions();
        Registry.Compact();
        CompactComponents();
        ReleaseKeptCopies();
        if (_requestedScene is { } scene) LoadSceneNow(scene);
        Ui.AfterFrame();
        Input.EndFrame();
    }
}
