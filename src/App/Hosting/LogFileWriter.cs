using System.Globalization;
using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>Appends every log line to a file in the data folder; a file that cannot be opened or written is given up quietly.</summary>
internal sealed class LogFileWriter : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    private LogFileWriter(StreamWriter writer) => _writer = writer;

    /// <summary>Opens the file for appending, or returns null when it cannot be opened (the game runs on without a log file).</summary>
    public static LogFileWriter? TryOpen(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new LogFileWriter(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        var writer = _writer;
        if (writer == null) return;
        try
        {
            writer.WriteLine($"{entry.TimeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} [{LevelName(entry.Level)}] {entry.Message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _writer = null;
        }
    }

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        writer?.Dispose();
    }
}
