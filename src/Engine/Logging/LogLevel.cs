namespace ThumbArcade.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,

    /// <summary>Something unexpected that play survives.</summary>
    Warning,

    /// <summary>A fault.</summary>
    Error,
}
