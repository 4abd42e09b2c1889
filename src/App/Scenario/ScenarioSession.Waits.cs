using System.Diagnostics;
using System.Globalization;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.Net;

namespace ThumbArcade.App;

/// <summary>The commands that run frames: frames, waits, loads and restarts, and the real-time wait for network requests.</summary>
internal sealed partial class ScenarioSession
{
    /// <summary>One frame; network requests in flight may first finish in real time, within the line's limit.</summary>
    private void StepFrame()
    {
        if (!_requestLimitReached && _world.Services.Get<IHttpService>() is HttpService { PendingRequests: > 0 } http) AwaitRequests(http);
        _world.Step(_dt);
    }

    private void AwaitRequests(HttpService http)
    {
        var clock = Stopwatch.StartNew();
        while (http.PendingRequests > 0)
        {
            if (_requestWait + clock.Elapsed >= _requestLimit)
            {
                _requestLimitReached = true;
                Fail($"expected the network requests in flight to finish within {_requestLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s of real time, got {http.PendingRequests} still running");
                break;
            }
            Thread.Sleep(1);
        }
        _requestWait += clock.Elapsed;
    }

    private void Load(int index)
    {
        if (!_world.HasScene(index)) throw new ScriptErrorException($"no scene with build index {index}");
        var loaded = false;
        void OnLoaded(int i) { if (i == index) loaded = true; }
        var world = _world;
        world.SceneLoaded += OnLoaded;
        try
        {
            // As the game's loader does: ask for the load, which commits at the end of the frame.
            world.LoadScene(index);
            for (var i = 0; i < 10 && !loaded && !world.QuitRequested; i++) StepFrame();
        }
        finally { world.SceneLoaded -= OnLoaded; }
        if (!loaded)
        {
            Fail($"expected scene {index} to load, got scene {world.ActiveSceneIndex}");
            return;
        }
        // One more frame runs the new scene's start-up steps.
        StepFrame();
    }

    private void Restart()
    {
        if (_restart == null) throw new ScriptErrorException("restart needs the real game (this run was given a world of its own)");
        Detach();
        _triggerMarks.Clear();
        _heldKeys.Clear();
        _restart(Attach);
    }

    private void Wait(double seconds)
    {
        if (seconds <= 0) return;
        var elapsed = 0.0;
        var limit = FrameLimit(seconds);
        // Frame times are floats: accept a shortfall far below one frame so 60 frames of 1/60 s make one second.
        var target = seconds - _dt * 1e-3;
        for (long i = 0; elapsed < target; i++)
        {
            if (_world.QuitRequested) return;
            if (i >= limit)
            {
                Fail($"expected {Seconds(seconds)} s of game time to pass, got {elapsed.ToString("0.###", CultureInfo.InvariantCulture)} s (time scale {_world.Time.TimeScale.ToString(CultureInfo.InvariantCulture)})");
                return;
            }
            elapsed += FrameAndElapsed();
        }
    }

    private void WaitUntil(ScriptStep s)
    {
        var condition = s.Condition!;
        var limit = FrameLimit(s.Number);
        var target = s.Number - _dt * 1e-3;
        var elapsed = 0.0;
        for (long i = 0; ; i++)
        {
            string expected, actual;
            try
            {
                var outcome = Evaluate(condition, commit: false);
                if (outcome.Ok)
                {
                    Evaluate(condition, commit: true);
                    Passed++;
                    return;
                }
                (expected, actual) = (outcome.Expected, outcome.Actual);
            }
            catch (MissingTargetException e)
            {
                // Not there yet (an object still to be spawned, a list still to grow): keep waiting.
                (expected, actual) = (s.Name, e.Message);
            }
            if (elapsed >= target || i >= limit || _world.QuitRequested)
            {
                Fail($"expected {expected} within {Seconds(s.Number)} s, got {actual}");
                return;
            }
            elapsed += FrameAndElapsed();
        }
    }

    private long FrameLimit(double seconds)
    {
        var frames = (long)Math.Ceiling(seconds / _dt);
        // Bounded like frames: at a small frame time (--dt) an hour of game time would be billions of frames.
        if (frames > ScriptParser.MaxFrames)
        {
            throw new ScriptErrorException($"{Seconds(seconds)} s at a frame time of {_dt.ToString(CultureInfo.InvariantCulture)} s would be {frames} frames, "
                + $"more than the {ScriptParser.MaxFrames} a line may run");
        }
        return frames * WaitFrameAllowance + WaitFrameAllowance;
    }

    // Game time of one frame; unscaled while the game is paused, so a wait during a pause still ends.
    private double FrameAndElapsed()
    {
        StepFrame();
        var time = _world.Time;
        return time.TimeScale == 0 ? time.UnscaledDeltaTime : time.DeltaTime;
    }

    private static string Seconds(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);
}
