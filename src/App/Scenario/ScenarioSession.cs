using System.Diagnostics;
using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.Device;
using ThumbArcade.Services.Net;

namespace ThumbArcade.App;

/// <summary>Runs parsed steps against a world and keeps the tally.</summary>
internal sealed class ScenarioSession
{
    // A wait gives up after this many times the frames it would take at time scale 1 (a time scale near 0).
    private const int WaitFrameAllowance = 1000;

    private readonly float _dt;
    private readonly TimeSpan _requestLimit;
    private readonly Action<string> _report;
    private readonly Action<Action<World>>? _restart;
    private readonly Dictionary<(Animator Animator, string Param), int> _triggerMarks = new();
    private World _world;
    private bool _captureWasOn;
    private int _logMark;
    private int _line;
    private Reachability? _forcedReachability;
    private TimeSpan _requestWait;
    private bool _requestLimitReached;

    /// <summary>
    /// A session on <paramref name="world"/>. <paramref name="restart"/>, when given, tears the game down and builds
    /// it again on the same data folder: it calls its argument on the new world before loading the first scene.
    /// </summary>
    public ScenarioSession(World world, ScenarioOptions options, Action<string> report, Action<Action<World>>? restart = null)
    {
        _world = world;
        _dt = options.FrameTime;
        _requestLimit = options.RequestTimeLimit;
        _report = report;
        _restart = restart;
        Attach(world);
    }

    public int Passed { get; private set; }
    public List<ScenarioIssue> Failures { get; } = new();
    public List<ScenarioIssue> ScriptErrors { get; } = new();

    /// <summary>The world the script runs on now (a restart replaces it).</summary>
    public World World => _world;

    private void Attach(World world)
    {
        _world = world;
        _captureWasOn = world.Log.Capture;
        world.Log.Capture = true;
        _logMark = world.Log.CapturedCount;
        world.ComponentFaulted += OnComponentFaulted;
        if (_forcedReachability is { } forced && world.Services.Get<DesktopDeviceServices>() is { } device) device.ForcedReachability = forced;
    }

    /// <summary>Unhooks the session from its world and gives the log its capture setting back.</summary>
    public void Detach()
    {
        _world.ComponentFaulted -= OnComponentFaulted;
        _world.Log.Capture = _captureWasOn;
    }

    /// <summary>Records a component's exception as a failure of the line that was running.</summary>
    private void OnComponentFaulted(Component component, Exception e)
    {
        string name;
        try { name = component.SceneObject.Name; }
        catch (InvalidOperationException) { name = "?"; }
        Fail($"exception {e.GetType().Name} in {component.GetType().Name} on '{name}': {e.Message}");
    }

    /// <summary>Runs every step in order; stops at the first line that turns out not to be runnable.</summary>
    public void Run(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            SetLine(step.Line);
            try
            {
                Execute(step);
            }
            catch (ScriptErrorException e)
            {
                var issue = new ScenarioIssue(step.Line, "script error: " + e.Message);
                ScriptErrors.Add(issue);
                _report(issue.ToString());
                return;
            }
            catch (MemberFaultException e)
            {
                var inner = e.InnerException!;
                Fail($"exception {inner.GetType().Name} in {step.Source}: {inner.Message}");
            }
        }
    }

    /// <summary>Sets the line that faults are charged to (0 before the script).</summary>
    public void SetLine(int line)
    {
        _line = line;
        _requestWait = TimeSpan.Zero;
        _requestLimitReached = false;
    }

    private void Execute(ScriptStep s)
    {
        var input = _world.Input;
        switch (s.Kind)
        {
            case StepKind.PrefsSet:
                _world.Prefs.SetInt(s.Name, (int)s.Integer);
                break;
            case StepKind.PrefsDelete:
                _world.Prefs.DeleteKey(s.Name);
                break;
            case StepKind.Load:
                Load((int)s.Integer);
                break;
            case StepKind.Restart:
                Restart();
                break;
            case StepKind.Frames:
                for (var i = 0; i < s.Integer && !_world.QuitRequested; i++) StepFrame();
                break;
            case StepKind.Wait:
                Wait(s.Number);
                break;
            case StepKind.WaitUntil:
                WaitUntil(s);
                break;
            case StepKind.Call:
                ComponentReflection.Call(_world, s.Address!);
                break;
            case StepKind.Set:
                ComponentReflection.Write(_world, s.Address!, s.Value, s.ValueQuoted);
                break;
            case StepKind.Click:
                Click(s.Name);
                break;
            case StepKind.Joystick:
                input.ScriptedJoystick = s.Point;
                break;
            case StepKind.JoystickRelease:
                input.ScriptedJoystick = null;
                break;
            case StepKind.PointerDown:
                input.SetPointer(true, s.Point);
                break;
            case StepKind.PointerUp:
                input.SetPointer(false, input.PointerPosition);
                break;
            case StepKind.Key:
                input.PressKey(s.Key);
                break;
            case StepKind.AdsRewarded:
                AdControl().SetRewardedOutcome(s.Outcome);
                break;
            case StepKind.AdsInterstitial:
                AdControl().SetInterstitialAvailable(s.Flag);
                break;
            case StepKind.Network:
                {
                    var device = _world.Services.Get<DesktopDeviceServices>()
                        ?? throw new ScriptErrorException("the device services are not available in this run (no DesktopDeviceServices is wired)");
                    _forcedReachability = s.Flag ? Reachability.LocalAreaNetwork : Reachability.None;
                    device.ForcedReachability = _forcedReachability;
                    break;
                }
            default:
                {
                    var outcome = Evaluate(s, commit: true);
                    Check(outcome.Ok, outcome.Expected, outcome.Actual);
                    break;
                }
        }
    }

    // ---------------------------------------------------------------- commands that run frames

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

    private long FrameLimit(double seconds) => (long)Math.Ceiling(seconds / _dt) * WaitFrameAllowance + WaitFrameAllowance;

    // Game time of one frame; unscaled while the game is paused, so a wait during a pause still ends.
    private double FrameAndElapsed()
    {
        StepFrame();
        var time = _world.Time;
        return time.TimeScale == 0 ? time.UnscaledDeltaTime : time.DeltaTime;
    }

    private static string Seconds(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- expectations

    private readonly record struct Outcome(bool Ok, string Expected, string Actual);

    /// <summary>
    /// Evaluates an expectation. With <paramref name="commit"/> the log and trigger marks move on (an expectation
    /// always commits; "wait until" commits once its condition holds).
    /// </summary>
    private Outcome Evaluate(ScriptStep s, bool commit)
    {
        switch (s.Kind)
        {
            case StepKind.ExpectPrefs:
                {
                    var what = $"prefs {Quote(s.Name)} {OpText(s.Op)} {s.Integer}";
                    if (!_world.Prefs.HasKey(s.Name)) return new Outcome(false, what, "absent");
                    var v = _world.Prefs.GetInt(s.Name);
                    return new Outcome(Compare(v, s.Integer, s.Op), what, v.ToString(CultureInfo.InvariantCulture));
                }
            case StepKind.ExpectPrefsAbsent:
                {
                    var present = _world.Prefs.HasKey(s.Name);
                    return new Outcome(!present, $"prefs {Quote(s.Name)} absent", present ? _world.Prefs.GetInt(s.Name).ToString(CultureInfo.InvariantCulture) : "absent");
                }
            case StepKind.ExpectField:
                return ExpectField(s);
            case StepKind.ExpectScene:
                return new Outcome(_world.ActiveSceneIndex == s.Integer, $"scene {s.Integer}", _world.ActiveSceneIndex.ToString(CultureInfo.InvariantCulture));
            case StepKind.ExpectTimeScale:
                {
                    var scale = _world.Time.TimeScale;
                    var what = $"timescale {OpText(s.Op)} {Seconds(s.Number)}";
                    return new Outcome(ValueComparer.MatchesValue(scale, s.Op, s.Number, what), what, ValueComparer.Format(scale));
                }
            case StepKind.ExpectCount:
                {
                    var n = ComponentReflection.CountLive(_world, s.Name);
                    if (n == 0 && !ComponentReflection.IsKnownClass(s.Name))
                        throw new ScriptErrorException($"unknown class '{s.Name}' (class names are case-sensitive)");
                    return new Outcome(Compare(n, s.Integer, s.Op), $"count {s.Name} {OpText(s.Op)} {s.Integer}", n.ToString(CultureInfo.InvariantCulture));
                }
            case StepKind.ExpectTagCount:
                {
                    var n = _world.FindAllWithTag(s.Name).Count;
                    return new Outcome(Compare(n, s.Integer, s.Op), $"tagcount {Quote(s.Name)} {OpText(s.Op)} {s.Integer}", n.ToString(CultureInfo.InvariantCulture));
                }
            case StepKind.ExpectActive:
            case StepKind.ExpectInactive:
            case StepKind.ExpectMissing:
                {
                    var o = _world.FindIncludingInactive(s.Name);
                    var state = o == null ? "missing" : o.ActiveInHierarchy ? "active" : "inactive";
                    var wanted = s.Kind == StepKind.ExpectActive ? "active" : s.Kind == StepKind.ExpectInactive ? "inactive" : "missing";
                    return new Outcome(state == wanted, $"{Quote(s.Name)} {wanted}", state);
                }
            case StepKind.ExpectText:
                return ExpectText(s);
            case StepKind.ExpectAnim:
                return ExpectAnim(s, commit);
            case StepKind.ExpectLog:
            case StepKind.ExpectNoLog:
                return ExpectLog(s, commit);
            default:
                throw new ScriptErrorException($"command {s.Kind} is not runnable");
        }
    }

    private Outcome ExpectField(ScriptStep s)
    {
        var right = s.Other?.ToString() ?? (s.ValueQuoted ? Quote(s.Value) : s.Value);
        var what = $"{s.Address} {OpText(s.Op)} {right}";
        var actual = ComponentReflection.Read(_world, s.Address!, out var nullAt);
        if (nullAt != null) return new Outcome(false, what, $"null ({nullAt} is null)");
        if (s.Other is { } otherAddress)
        {
            var other = ComponentReflection.Read(_world, otherAddress, out var otherNullAt);
            if (otherNullAt != null) return new Outcome(false, what, $"{ValueComparer.Format(actual)} ({otherNullAt} is null)");
            return new Outcome(ValueComparer.MatchesValue(actual, s.Op, other, what), what, $"{ValueComparer.Format(actual)} ({otherAddress} is {ValueComparer.Format(other)})");
        }
        return new Outcome(ValueComparer.Matches(actual, s.Op, s.Value, s.ValueQuoted, what), what, ValueComparer.Format(actual));
    }

    private Outcome ExpectText(ScriptStep s)
    {
        var o = _world.FindIncludingInactive(s.Name) ?? throw new MissingTargetException($"no object at '{s.Name}'");
        string text;
        var label = o.GetComponent<Label>();
        if (label != null) text = label.Text;
        else text = (o.GetComponent<WorldLabel>() ?? throw new ScriptErrorException($"'{s.Name}' has no Label or WorldLabel")).Text;
        var ok = s.Op switch
        {
            CompareOp.Contains => text.Contains(s.Value, StringComparison.Ordinal),
            CompareOp.NotEqual => text != s.Value,
            _ => text == s.Value,
        };
        return new Outcome(ok, $"text of {Quote(s.Name)} {OpText(s.Op)} {Quote(s.Value)}", Quote(text));
    }

    private Outcome ExpectAnim(ScriptStep s, bool commit)
    {
        var o = _world.FindIncludingInactive(s.Name) ?? throw new MissingTargetException($"no object at '{s.Name}'");
        var animator = o.GetComponent<Animator>() ?? o.GetComponentInChildren<Animator>(includeInactive: true)
            ?? throw new MissingTargetException($"'{s.Name}' has no Animator, on it or below it");
        var param = s.Param;
        var head = $"anim {Quote(s.Name)} {Quote(param)} {OpText(s.Op)}";
        switch (s.Anim)
        {
            case AnimCheck.Integer:
                {
                    if (animator.HasBool(param) && !animator.HasInteger(param))
                        throw new ScriptErrorException($"'{param}' is a bool parameter of that animator: compare it with true or false");
                    var v = animator.GetInteger(param);
                    return new Outcome(Compare(v, s.Integer, s.Op), $"{head} {s.Integer}", v.ToString(CultureInfo.InvariantCulture));
                }
            case AnimCheck.Bool:
                {
                    if (animator.HasInteger(param) && !animator.HasBool(param))
                        throw new ScriptErrorException($"'{param}' is an integer parameter of that animator: compare it with a whole number");
                    var v = animator.GetBool(param);
                    return new Outcome((v == s.Flag) == (s.Op == CompareOp.Equal), $"{head} {(s.Flag ? "true" : "false")}", v ? "true" : "false");
                }
            default:
                {
                    var count = animator.TriggerCount(param);
                    var key = (animator, param);
                    var mark = _triggerMarks.GetValueOrDefault(key);
                    var fired = count > mark;
                    if (commit) _triggerMarks[key] = count;
                    var actual = fired ? $"fired {count - mark} time{(count - mark == 1 ? "" : "s")} since the last check" : "not fired since the last check";
                    return new Outcome(fired == (s.Op == CompareOp.Equal), $"{head} fired", actual);
                }
        }
    }

    private Outcome ExpectLog(ScriptStep s, bool commit)
    {
        var lines = _world.Log.CapturedSince(_logMark);
        if (commit) _logMark += lines.Length;
        string? found = null;
        var n = 0;
        foreach (var entry in lines)
        {
            if (!entry.Message.Contains(s.Value, StringComparison.Ordinal)) continue;
            found ??= entry.Message;
            n++;
        }
        if (s.Kind == StepKind.ExpectNoLog) return new Outcome(found == null, $"no log {Quote(s.Value)}", found == null ? "none" : Quote(found));
        if (!s.Flag) return new Outcome(found != null, $"log {Quote(s.Value)}", "no such line");
        return new Outcome(Compare(n, s.Integer, s.Op), $"log {Quote(s.Value)} count {OpText(s.Op)} {s.Integer}", $"{n} line{(n == 1 ? "" : "s")}");
    }

    // ---------------------------------------------------------------- other commands

    private IAdSimulationControl AdControl() =>
        _world.Services.Get<IAdSimulationControl>()
        ?? throw new ScriptErrorException("the simulated ad networks are not available in this build (no IAdSimulationControl service is wired)");

    private void Click(string path)
    {
        var o = _world.FindIncludingInactive(path) ?? throw new ScriptErrorException($"no object at '{path}'");
        var button = o.GetComponent<Button>();
        var toggle = button == null ? o.GetComponent<Toggle>() : null;
        if (button == null && toggle == null) throw new ScriptErrorException($"'{path}' has no Button or Toggle");
        var enabled = button?.Enabled ?? toggle!.Enabled;
        var interactable = button?.Interactable ?? toggle!.Interactable;
        string? why = !o.ActiveInHierarchy ? "inactive" : !enabled ? "disabled" : !interactable ? "not interactable" : null;
        if (why != null)
        {
            Fail($"expected {Quote(path)} clickable, got not clickable ({why})");
            return;
        }
        if (button != null) button.Click();
        else toggle!.Click();
    }

    // ---------------------------------------------------------------- tally

    private void Check(bool ok, string expected, string actual)
    {
        if (ok) { Passed++; return; }
        Fail($"expected {expected}, got {actual}");
    }

    private void Fail(string message)
    {
        var issue = new ScenarioIssue(_line, message);
        Failures.Add(issue);
        _report(issue.ToString());
    }

    private static bool Compare(long actual, long expected, CompareOp op) => op switch
    {
        CompareOp.Equal => actual == expected,
        CompareOp.NotEqual => actual != expected,
        CompareOp.Less => actual < expected,
        CompareOp.LessOrEqual => actual <= expected,
        CompareOp.Greater => actual > expected,
        CompareOp.GreaterOrEqual => actual >= expected,
        _ => false,
    };

    internal static string OpText(CompareOp op) => op switch
    {
        CompareOp.Equal => "=",
        CompareOp.NotEqual => "!=",
        CompareOp.Less => "<",
        CompareOp.LessOrEqual => "<=",
        CompareOp.Greater => ">",
        CompareOp.GreaterOrEqual => ">=",
        _ => "contains",
    };

    internal static string Quote(string text) => "\"" + text + "\"";
}
