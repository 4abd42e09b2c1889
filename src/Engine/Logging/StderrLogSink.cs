namespace ThumbArcade.Engine;

/// <summary>Writes every log line to standard error: UTC time, level, message.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly TextWriter _writer;

    /// <summary>A sink on the process's standard error.</summary>
    public StderrLogSink() : this(Console.Error) { }

    /// <summary>A sink on another writer (tests).</summary>
    public StderrLogSink(TextWriter writer) => _writer = writer;

    /// <summary>Lines below this level are left out.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var line = LogLineFormat.Format(entry);
        lock (_gate)
        {
            try
            {
                _writer.WriteLine(line);
                _writer.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        }
    }
}
