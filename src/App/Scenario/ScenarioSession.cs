using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App;

/// <summary>Runs parsed steps against a world and keeps the tally.</summary>
internal sealed class ScenarioSession
{
    // A wait gives up after this many times the frames it would take at time scale 1 (a time scale near 0).
    private const int WaitFrameAllowance = 1000;

    private readonly World _world;
    private readonly float _dt;
    private readonly Action<string> _report;
    private int _logMark;
    private int _line;

    public ScenarioSession(World world, float frameTime, Action<string> report)
    {
        _world = world;
        _dt = frameTime;
        _report = report;
        _logMark = world.Log.CapturedCount;
    }

    public int Passed { get; private set; }
    public List<ScenarioIssue> Failures { get; } = new();
    public List<ScenarioIssue> ScriptErrors { get; } = new();

    /// <summary>Records a component's exception as a failure of the line that was running.</summary>
    public void OnComponentFaulted(Component component, Exception e)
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
            _line = step.Line;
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
    public void SetLine(int line) => _line = line;

    private void Execute(ScriptStep s)
    {
        var input = _world.Input;
        switch (s.Kind)
        {
            case StepKind.PrefsSet:
                _world.Prefs.SetInt(s.Name, (int)s.Integer);
                break;
            case StepKind.Load:
                Load((int)s.Integer);
                break;
            case StepKind.Frames:
                _world.Step((int)s.Integer, _dt);
                break;
            case StepKind.Wait:
                Wait(s.Number);
                break;
            case StepKind.Call:
                ComponentReflection.Call(Require(s.Name), s.Members[0]);
                break;
            case StepKind.Set:
                ComponentReflection.Write(Require(s.Name), s.Members[0], s.Value, s.ValueQuoted);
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
            case StepKind.ExpectPrefs:
                {
                    var key = s.Name;
                    if (!_world.Prefs.HasKey(key)) Check(false, $"prefs {Quote(key)} {OpText(s.Op)} {s.Integer}", "absent");
                    else
                    {
                        var v = _world.Prefs.GetInt(key);
                        Check(Compare(v, s.Integer, s.Op), $"prefs {Quote(key)} {OpText(s.Op)} {s.Integer}", v.ToString(CultureInfo.InvariantCulture));
                    }
                    break;
                }
            case StepKind.ExpectPrefsAbsent:
                {
                    var present = _world.Prefs.HasKey(s.Name);
                    Check(!present, $"prefs {Quote(s.Name)} absent", present ? _world.Prefs.GetInt(s.Name).ToString(CultureInfo.InvariantCulture) : "absent");
                    break;
                }
            case StepKind.ExpectField:
                ExpectField(s);
                break;
            case StepKind.ExpectScene:
                Check(_world.ActiveSceneIndex == s.Integer, $"scene {s.Integer}", _world.ActiveSceneIndex.ToString(CultureInfo.InvariantCulture));
                break;
            case StepKind.ExpectCount:
                {
                    var n = ComponentReflection.CountLive(_world, s.Name);
                    if (n == 0 && !ComponentReflection.IsKnownClass(s.Name))
                        throw new ScriptErrorException($"unknown class '{s.Name}' (class names are case-sensitive)");
                    Check(Compare(n, s.Integer, s.Op), $"count {s.Name} {OpText(s.Op)} {s.Integer}", n.ToString(CultureInfo.InvariantCulture));
                    break;
                }
            case StepKind.ExpectTagCount:
                {
                    var n = _world.FindAllWithTag(s.Name).Count;
                    Check(Compare(n, s.Integer, s.Op), $"tagcount {Quote(s.Name)} {OpText(s.Op)} {s.Integer}", n.ToString(CultureInfo.InvariantCulture));
                    break;
                }
            case StepKind.ExpectActive:
            case StepKind.ExpectInactive:
            case StepKind.ExpectMissing:
                {
                    var o = _world.FindIncludingInactive(s.Name);
                    var state = o == null ? "missing" : o.ActiveInHierarchy ? "active" : "inactive";
                    var wanted = s.Kind == StepKind.ExpectActive ? "active" : s.Kind == StepKind.ExpectInactive ? "inactive" : "missing";
                    Check(state == wanted, $"{Quote(s.Name)} {wanted}", state);
                    break;
                }
            case StepKind.ExpectText:
                ExpectText(s);
                break;
            case StepKind.ExpectLog:
            case StepKind.ExpectNoLog:
                ExpectLog(s);
                break;
            default:
                throw new ScriptErrorException($"command {s.Kind} is not runnable");
        }
    }

    // ---------------------------------------------------------------- commands that run frames

    private void Load(int index)
    {
        if (!_world.HasScene(index)) throw new ScriptErrorException($"no scene with build index {index}");
        var loaded = false;
        void OnLoaded(int i) { if (i == index) loaded = true; }
        _world.SceneLoaded += OnLoaded;
        try
        {
            // As the game's loader does: ask for the load, which commits at the end of the frame.
            _world.LoadScene(index);
            for (var i = 0; i < 10 && !loaded && !_world.QuitRequested; i++) _world.Step(_dt);
        }
        finally { _world.SceneLoaded -= OnLoaded; }
        if (!loaded)
        {
            Fail($"expected scene {index} to load, got scene {_world.ActiveSceneIndex}");
            return;
        }
        // One more frame runs the new scene's start-up steps.
        _world.Step(_dt);
    }

    private void Wait(double seconds)
    {
        if (seconds <= 0) return;
        var elapsed = 0.0;
        var limit = (long)Math.Ceiling(seconds / _dt) * WaitFrameAllowance + WaitFrameAllowance;
        // Frame times are floats: accept a shortfall far below one frame so 60 frames of 1/60 s make one second.
        var target = seconds - _dt * 1e-3;
        for (long i = 0; elapsed < target; i++)
        {
            if (_world.QuitRequested) return;
            if (i >= limit)
            {
                Fail($"expected {seconds.ToString(CultureInfo.InvariantCulture)} s of game time to pass, got {elapsed.ToString("0.###", CultureInfo.InvariantCulture)} s (time scale {_world.Time.TimeScale.ToString(CultureInfo.InvariantCulture)})");
                return;
            }
            _world.Step(_dt);
            var time = _world.Time;
            elapsed += time.TimeScale == 0 ? time.UnscaledDeltaTime : time.DeltaTime;
        }
    }

    // ---------------------------------------------------------------- other commands

    private Component Require(string className) =>
        ComponentReflection.FindEarliest(_world, className) ?? throw ComponentReflection.Missing(className);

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

    private void ExpectField(ScriptStep s)
    {
        var component = Require(s.Name);
        var what = $"{s.Name}.{string.Join('.', s.Members)} {OpText(s.Op)} {(s.ValueQuoted ? Quote(s.Value) : s.Value)}";
        var actual = ComponentReflection.Read(component, s.Members, out var nullAt);
        if (nullAt != null)
        {
            Check(false, what, $"null ({nullAt} is null)");
            return;
        }
        Check(ValueComparer.Matches(actual, s.Op, s.Value, s.ValueQuoted, what), what, ValueComparer.Format(actual));
    }

    private void ExpectText(ScriptStep s)
    {
        var o = _world.FindIncludingInactive(s.Name) ?? throw new ScriptErrorException($"no object at '{s.Name}'");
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
        Check(ok, $"text of {Quote(s.Name)} {OpText(s.Op)} {Quote(s.Value)}", Quote(text));
    }

    private void ExpectLog(ScriptStep s)
    {
        var lines = _world.Log.CapturedSince(_logMark);
        _logMark += lines.Length;
        string? found = null;
        foreach (var entry in lines)
        {
            if (!entry.Message.Contains(s.Value, StringComparison.Ordinal)) continue;
            found = entry.Message;
            break;
        }
        if (s.Kind == StepKind.ExpectLog) Check(found != null, $"log {Quote(s.Value)}", "no such line");
        else Check(found == null, $"no log {Quote(s.Value)}", found == null ? "none" : Quote(found));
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
