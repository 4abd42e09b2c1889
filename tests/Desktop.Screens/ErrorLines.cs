using ThumbArcade.Engine;

namespace ThumbArcade.Desktop.Screens;

/// <summary>The error lines a world logs while the walk brings it to a screen: a screen that only half built is not checked as whole.</summary>
internal sealed class ErrorLines : ILogSink
{
    public readonly List<string> Lines = new();

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) Lines.Add(entry.Message);
    }
}
