namespace ThumbArcade.App;

/// <summary>What a scenario run found.</summary>
public sealed class ScenarioResult
{
    internal ScenarioResult(int passed, IReadOnlyList<ScenarioIssue> failures, IReadOnlyList<ScenarioIssue> scriptErrors, IReadOnlyList<string> report)
    {
        Passed = passed;
        Failures = failures;
        ScriptErrors = scriptErrors;
        Report = report;
    }

    /// <summary>Expectations that held.</summary>
    public int Passed { get; }

    /// <summary>Failed expectations, unclickable controls and exceptions thrown by components, in order.</summary>
    public IReadOnlyList<ScenarioIssue> Failures { get; }

    /// <summary>Number of failures.</summary>
    public int Failed => Failures.Count;

    /// <summary>Lines that could not run (unknown command, bad argument, missing class or object); the run stops at the first one found while running.</summary>
    public IReadOnlyList<ScenarioIssue> ScriptErrors { get; }

    /// <summary>Every report line in order; the last is "N passed, N failed".</summary>
    public IReadOnlyList<string> Report { get; }

    /// <summary>0 when nothing failed, 1 when something failed, 2 for a script error.</summary>
    public int ExitCode => ScriptErrors.Count > 0 ? 2 : Failures.Count > 0 ? 1 : 0;
}
