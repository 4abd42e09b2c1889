using System.Text;

namespace ThumbArcade.Engine;

/// <summary>
/// Appends every log line (UTC time, level, message) to a file, flushed line by line so a crash keeps the lines
/// before it. Once the file passes <see cref="MaxBytes"/> it is renamed to "&lt;name&gt;.1" (replacing an older one)
/// and a fresh file is begun, so the log stays small. Failures to write never throw: the line is dropped and the
/// file is opened again a little later.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The default size at which the file is rotated.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(5);
    private readonly object _gate = new();
    private readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private FileStream? _stream;
    private long _length;
    private long _retryAtTicks;
    private bool _disposed;

    /// <summary>A sink appending to <paramref name="path"/> (its folder is created when missing).</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        FilePath = Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
    }

    /// <summary>A sink on the log file of a data folder (see <see cref="DataFolders.LogPath"/>).</summary>
    public static FileLogSink ForDataFolder(string dataFolder) => new(DataFolders.LogPath(dataFolder));

    /// <summary>The log file.</summary>
    public string FilePath { get; }

    /// <summary>The rotated previous file.</summary>
    public string PreviousPath => FilePath + ".1";

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>Lines lost to write failures so far.</summary>
    public long DroppedLines { get; private set; }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        var bytes = _utf8.GetBytes(LogLineFormat.Format(entry) + "\n");
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                if (_stream == null && !TryOpen()) { DroppedLines++; return; }
                if (_length > 0 && _length + bytes.Length > MaxBytes) Rotate();
                if (_stream == null && !TryOpen()) { DroppedLines++; return; }
                _stream!.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                DroppedLines++;
                CloseStream();
                _retryAtTicks = DateTime.UtcNow.Ticks + RetryDelay.Ticks;
            }
        }
    }

    /// <summary>
    /// Opens the file now (the first line would otherwise); false with <paramref name="problem"/> when it cannot be
    /// used: a symbolic link, a folder or a pipe in its place, or an I/O failure.
    /// </summary>
    public bool TryOpen(out string problem)
    {
        lock (_gate)
        {
            problem = string.Empty;
            if (_stream != null) return true;
            _retryAtTicks = 0;
            return Reopen(out problem);
        }
    }

    private bool TryOpen() => Reopen(out _);

    private bool Reopen(out string problem)
    {
        problem = "is waiting before the next attempt";
        if (DateTime.UtcNow.Ticks < _retryAtTicks) return false;
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Never through a link (the lines would land outside the data folder) and never into a pipe or device.
            _stream = RegularFile.OpenAppend(FilePath, out problem);
            if (_stream != null)
            {
                _length = _stream.Length;
                return true;
            }
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            problem = e.Message;
            _stream = null;
        }
        _retryAtTicks = DateTime.UtcNow.Ticks + RetryDelay.Ticks;
        return false;
    }

    private void Rotate()
    {
        try { File.Move(FilePath, PreviousPath, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not rename: start the file over rather than let it grow without bound. The open file is cut,
            // never the path, which may have been swapped for a link meanwhile.
            try { _stream?.SetLength(0); }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or NotSupportedException) { }
        }
        CloseStream();
    }

    private void CloseStream()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _stream = null;
        _length = 0;
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseStream();
        }
    }
}
