namespace ThumbArcade.App;

/// <summary>A line that cannot run: unknown command, bad argument, missing class or object.</summary>
internal class ScriptErrorException : Exception
{
    public ScriptErrorException(string message) : base(message) { }
}
