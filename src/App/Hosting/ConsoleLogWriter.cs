using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>Writes log lines at or above a level to standard error.</summary>
internal sealed class ConsoleLogWriter : ILogSink
{
    private readonly LogLevel _minimum;

    public ConsoleLogWriter(LogLevel minimum) => _minimum = minimum;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < _minimum) return;
        Console.Error.WriteLine($"[{LogFileWriter.LevelName(entry.Level)}] {entry.Message}");
    }
}
