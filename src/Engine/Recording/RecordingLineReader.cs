namespace ThumbArcade.Engine;

/// <summary>
/// Reads a recording file line by line from a stream, through one buffer that is reused: a line is handed out as a
/// span of that buffer (valid until the next read), with its number and the offset it starts at. A line longer than
/// the limit, or a stream longer than its limit, is refused rather than held.
/// </summary>
internal sealed class RecordingLineReader
{
    private const int StartBytes = 64 * 1024;

    private readonly Stream _stream;
    private readonly int _maxLineBytes;
    private readonly long _maxStreamBytes;
    private byte[] _buffer = new byte[StartBytes];
    private int _start;
    private int _end;
    private long _bufferOffset;
    private bool _ended;

    /// <summary>A reader of <paramref name="stream"/> from its current position, which is offset <paramref name="offset"/> of the file, line <paramref name="firstLine"/>.</summary>
    public RecordingLineReader(Stream stream, int maxLineBytes, long maxStreamBytes, long offset = 0, int firstLine = 1)
    {
        _stream = stream;
        _maxLineBytes = maxLineBytes;
        _maxStreamBytes = maxStreamBytes;
        _bufferOffset = offset;
        LineNumber = firstLine - 1;
    }

    /// <summary>The number of the line last read (the first is 1).</summary>
    public int LineNumber { get; private set; }

    /// <summary>Where in the file the line last read starts.</summary>
    public long LineOffset { get; private set; }

    /// <summary>
    /// Reads the next line without its line break (and a carriage return before it); false at the end of the file.
    /// <paramref name="terminated"/> is false for a last line that has no line break (a file cut short).
    /// </summary>
    public bool TryRead(out ReadOnlySpan<byte> line, out bool terminated)
    {
        var scanned = _start;
        while (true)
        {
            var at = Array.IndexOf(_buffer, (byte)'\n', scanned, _end - scanned);
            if (at >= 0)
            {
                line = Take(at, at + 1);
                terminated = true;
                return true;
            }
            scanned = _end;
            if (_end - _start > _maxLineBytes) throw new FormatException($"line {LineNumber + 1}: longer than the {_maxLineBytes} bytes a line may hold");
            if (_ended)
            {
                terminated = false;
                if (_start == _end)
                {
                    line = default;
                    return false;
                }
                line = Take(_end, _end);
                return true;
            }
            Fill(ref scanned);
        }
    }

    private ReadOnlySpan<byte> Take(int lineEnd, int next)
    {
        LineNumber++;
        LineOffset = _bufferOffset + _start;
        var length = lineEnd - _start;
        if (length > 0 && _buffer[lineEnd - 1] == (byte)'\r') length--;
        var line = new ReadOnlySpan<byte>(_buffer, _start, length);
        _start = next;
        return line;
    }

    private void Fill(ref int scanned)
    {
        if (_start > 0)
        {
            // Move the line begun so far to the front of the buffer.
            Buffer.BlockCopy(_buffer, _start, _buffer, 0, _end - _start);
            _bufferOffset += _start;
            scanned -= _start;
            _end -= _start;
            _start = 0;
        }
        if (_end == _buffer.Length) Array.Resize(ref _buffer, (int)Math.Min((long)_buffer.Length * 2, _maxLineBytes + 2L));
        var n = _stream.Read(_buffer, _end, _buffer.Length - _end);
        if (n == 0)
        {
            _ended = true;
            return;
        }
        _end += n;
        // The buffer ends where the reading has got to in the file.
        if (_bufferOffset + _end > _maxStreamBytes) throw new FormatException($"the recording is larger than the {_maxStreamBytes} bytes allowed");
    }
}
