namespace ThumbArcade.App;

/// <summary>
/// A line names something that does not exist now (an object, a component, a list entry). An expectation reports
/// it as a script error; "wait until" takes it as "not yet".
/// </summary>
internal sealed class MissingTargetException : ScriptErrorException
{
    public MissingTargetException(string message) : base(message) { }
}
