using ThumbArcade.Engine;

namespace ThumbArcade.Desktop.Smoke;

/// <summary>Writes log lines to standard output with their level.</summary>
internal sealed class ConsoleSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Out.WriteLine($"[{entry.Level}] {entry.Message}");
}
