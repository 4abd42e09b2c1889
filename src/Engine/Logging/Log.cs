namespace ThumbArcade.Engine;

/// <summary>The game log: info, warning and error lines, safe to call from any thread, fanned out to sinks.</summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly List<ILogSink> _sinks = new();
    private readonly List<LogEntry> _captured = new();
    private bool _capture;

    /// <summary>Adds a sink (standard error, a file, a test's capture).</summary>
    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    /// <summary>Removes a sink.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    /// <summary>When on, every line is also kept in memory for <see cref="Captured"/>.</summary>
    public bool Capture
    {
        get { lock (_gate) return _capture; }
        set { lock (_gate) _capture = value; }
    }

    /// <summary>A copy of the lines kept since capture was turned on or last cleared.</summary>
    public LogEntry[] Captured()
    {
        lock (_gate) return _captured.ToArray();
    }

    /// <summary>Number of lines captured so far.</summary>
    public int CapturedCount
    {
        get { lock (_gate) return _captured.Count; }
    }

    /// <summary>Lines captured from index <paramref name="from"/> on.</summary>
    public LogEntry[] CapturedSince(int from)
    {
        lock (_gate)
        {
            from = Math.Clamp(from, 0, _captured.Count);
            return _captured.GetRange(from, _captured.Count - from).ToArray();
        }
    }

    /// <summary>Writes an info line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? string.Empty, DateTime.UtcNow);
        lock (_gate)
        {
            if (_capture) _captured.Add(entry);
            foreach (var s in _sinks)
            {
                try { s.Write(entry); }
                catch (Exception) { /* a failing sink must not take the game down */ }
            }
        }
    }
}
