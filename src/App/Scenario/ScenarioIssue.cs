namespace ThumbArcade.App;

/// <summary>One failed expectation, fault or script error, with the script line it belongs to (0: before the first line).</summary>
public sealed record ScenarioIssue(int Line, string Message)
{
    /// <summary>The report line: "line N: message".</summary>
    public override string ToString() => $"line {Line}: {Message}";
}
