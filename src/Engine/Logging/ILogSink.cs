namespace ThumbArcade.Engine;

/// <summary>Receives every log line; called under the log's lock, so one line at a time.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(in LogEntry entry);
}
