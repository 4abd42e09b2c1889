/*
 * Carries out the steps of a parsed script one by one on a game world and records what passed and
 * what failed. Run sets the current line, then Execute performs a command or, for any other kind,
 * evaluates it as an expectation and tallies the outcome. Failures are collected under the current
 * line and the script goes on, while a script error ends the run. Attach hooks the session to a
 * world and Detach unhooks it; a restart does both, and moves the session to the new world while
 * the tallies stay.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.Device;

namespace ThumbArcade.App;

/// <summary>Runs parsed steps against a world and keeps the tally.</summary>
internal sealed partial class ScenarioSession
{
    // A wait gives up after this many times the frames it would take at time scale 1 (a time scale near 0).
    private const int WaitFrameAllowance = 1000;

    /// <summary>
    /// Time step handed to the world for each frame; waits also work out their frame limits and
    /// rounding slack from it.
    /// </summary>
    private readonly float _dt;
    /// <summary>
    /// Real time that one script line may spend on network requests, added up over all its frames.
    /// </summary>
    private readonly TimeSpan _requestLimit;
    private readonly Action<string> _report;
    /// <summary>
    /// Null when the session was given a world it cannot rebuild; the restart command is then a
    /// script error.
    /// </summary>
    private readonly Action<Action<World>>? _restart;
    /// <summary>
    /// Trigger count at the last committed check, per animator and parameter. Restart clears it, as
    /// the keys refer to animators of the old world.
    /// </summary>
    private readonly Dictionary<(Animator Animator, string Param), int> _triggerMarks = new();
    private readonly HashSet<Key> _heldKeys = new();
    private World _world;
    /// <summary>
    /// The log's capture setting as Attach found it, kept so that Detach can put it back.
    /// </summary>
    private bool _captureWasOn;
    /// <summary>
    /// Position in the captured log up to which lines are used up; committed log checks move it
    /// forward.
    /// </summary>
    private int _logMark;
    private int _line;
    /// <summary>
    /// Null until the script sets the network state. It outlives a restart, because Attach applies
    /// it to the new world's device services.
    /// </summary>
    private Reachability? _forcedReachability;
    private TimeSpan _requestWait;
    /// <summary>
    /// Once set, StepFrame no longer waits for requests on this line, so a stuck request is
    /// reported once and not at each frame.
    /// </summary>
    private bool _requestLimitReached;

    /// <summary>
    /// A session on <paramref name="world"/>. <paramref name="restart"/>, when given, tears the game down and builds
    /// it again on the same data folder: it calls its argument on the new world before loading the first scene.
    /// </summary>
    public ScenarioSession(World world, ScenarioOptions options, Action<string> report, Action<Action<World>>? restart = null)
    {
        // Attach assigns this too, but the compiler does not look into the call and wants a
        // non-nullable field set in the constructor itself.
        _world = world;
        _dt = options.FrameTime;
        _requestLimit = options.RequestTimeLimit;
        _report = report;
        _restart = restart;
        Attach(world);
    }

    /// <summary>
    /// Counts expectations that held and waits whose condition came true; other commands add
    /// nothing when they succeed.
    /// </summary>
    public int Passed { get; private set; }
    public List<ScenarioIssue> Failures { get; } = new();
    public List<ScenarioIssue> ScriptErrors { get; } = new();

    /// <summary>The world the script runs on now (a restart replaces it).</summary>
    public World World => _world;

    /// <summary>
    /// Also passed to the restart callback, which runs it before the first scene loads, so
    /// exceptions and log lines from that scene's start are not missed. The old capture setting
    /// must be read before it is overwritten.
    /// </summary>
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
        // Works on the current world, so Restart has to call it before Attach puts the new world
        // in place.
        _world.ComponentFaulted -= OnComponentFaulted;
        _world.Log.Capture = _captureWasOn;
    }

    /// <summary>Records a component's exception as a failure of the line that was running.</summary>
    private void OnComponentFaulted(Component component, Exception e)
    {
        string name;
        // The owner's name may be out of reach when the fault arrives; the failure is then still
        // recorded, with "?" for the name.
        try { name = component.SceneObject.Name; }
        catch (InvalidOperationException) { name = "?"; }
        Fail($"exception {e.GetType().Name} in {component.GetType().Name} on '{name}': {e.Message}");
    }

    /// <summary>Runs every step in order; stops at the first line that turns out not to be runnable.</summary>
    public void Run(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            // Has to come before Execute, because Fail takes the line number from here, also for
            // faults that components raise during a frame.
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
                // An exception thrown by a called or accessed member counts as a failure of the
                // line, and the script carries on with the next one.
                var inner = e.InnerException!;
                Fail($"exception {inner.GetType().Name} in {step.Source}: {inner.Message}");
            }
        }
    }

    /// <summary>Sets the line that faults are charged to (0 before the script).</summary>
    public void SetLine(int line)
    {
        _line = line;
        // Each line starts with its full allowance of real time for requests.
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
                // A game that asks to quit ends the line early, without a failure.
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
                // The release happens where the pointer last was, since the command gives no point
                // of its own.
                input.SetPointer(false, input.PointerPosition);
                break;
            case StepKind.Key:
                input.PressKey(s.Key);
                break;
            case StepKind.KeyHold:
                // Add returns false for a key already held, so holding it again does not send a
                // second press.
                if (_heldKeys.Add(s.Key)) input.PressKey(s.Key);
                FeedHeldKeys();
                break;
            case StepKind.KeyRelease:
                _heldKeys.Remove(s.Key);
                FeedHeldKeys();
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
                    // Stored only after the service is found, so a line that ends in a script
                    // error leaves no forced state behind.
                    _forcedReachability = s.Flag ? Reachability.LocalAreaNetwork : Reachability.None;
                    device.ForcedReachability = _forcedReachability;
                    break;
                }
            default:
                {
                    // Expectations commit whether they hold or not, so a failed log check uses up
                    // its lines as well. Kinds that are no expectation either make Evaluate throw.
                    var outcome = Evaluate(s, commit: true);
                    Check(outcome.Ok, outcome.Expected, outcome.Actual);
                    break;
                }
        }
    }

    // ---------------------------------------------------------------- other commands

    // Held keys steer and hold as the window's keys do; a restarted game starts with none held.
    private void FeedHeldKeys()
    {
        // Both values are worked out afresh from the whole set, so releasing one key leaves the
        // effect of the others in place.
        _world.Input.KeyboardAxis = SteeringKeys.Axis(_heldKeys.Contains);
        _world.Input.SetAlternateHold(_heldKeys.Contains(SteeringKeys.Hold));
    }

    private IAdSimulationControl AdControl() =>
        _world.Services.Get<IAdSimulationControl>()
        ?? throw new ScriptErrorException("the simulated ad networks are not available in this build (no IAdSimulationControl service is wired)");

    /// <summary>
    /// A path with no object, or one with neither control, is a script error and ends the run. A
    /// control that exists but cannot be clicked now is only a failure.
    /// </summary>
    private void Click(string path)
    {
        var o = _world.FindIncludingInactive(path) ?? throw new ScriptErrorException($"no object at '{path}'");
        var button = o.GetComponent<Button>();
        var toggle = button == null ? o.GetComponent<Toggle>() : null;
        if (button == null && toggle == null) throw new ScriptErrorException($"'{path}' has no Button or Toggle");
        // The toggle is asked only when there is no button; the test above has made sure that one
        // of the two exists.
        var enabled = button?.Enabled ?? toggle!.Enabled;
        var interactable = button?.Interactable ?? toggle!.Interactable;
        // Names the first obstacle only: an inactive object with a disabled button is reported as
        // "inactive".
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

    /// <summary>
    /// Does not throw, so the caller must return by itself if the rest of its work no longer makes
    /// sense.
    /// </summary>
    private void Fail(string message)
    {
        var issue = new ScenarioIssue(_line, message);
        Failures.Add(issue);
        _report(issue.ToString());
    }

    /// <summary>
    /// Takes long so that int counts and the step's wider Integer fit alike. An operator without a
    /// numeric meaning, such as Contains, never holds.
    /// </summary>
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

    /// <summary>
    /// Inner quotes are not escaped; the result is meant for messages.
    /// </summary>
    internal static string Quote(string text) => "\"" + text + "\"";
}
