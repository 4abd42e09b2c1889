namespace ThumbArcade.Engine;

/// <summary>
/// Where a recording being made goes as it grows: its output file (read back for a save of the session so far), or,
/// without one, memory in fixed-size chunks (never one block the size of the recording). Either holds at most what a
/// recording may hold, so the memory of a long session stays bounded.
/// </summary>
internal sealed class RecordingSink : IDisposable
{
    private const int ChunkBytes = 64 * 1024;

    private readonly OutputFile? _file;
    private readonly List<byte[]> _chunks = new();
    private int _lastUsed = ChunkBytes;
    private Task? _toDisk;

    /// <summary>A sink writing to <paramref name="file"/>, or to memory when it is null.</summary>
    public RecordingSink(OutputFile? file) => _file = file;

    /// <summary>Bytes written so far.</summary>
    public long Length { get; private set; }

    /// <summary>The output file, when there is one.</summary>
    public OutputFile? File => _file;

    /// <summary>Appends <paramref name="bytes"/>; an I/O failure of the file throws.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        Length += bytes.Length;
        if (_file != null)
        {
            _file.Stream.Write(bytes);
            return;
        }
        while (!bytes.IsEmpty)
        {
            if (_lastUsed == ChunkBytes)
            {
                _chunks.Add(new byte[ChunkBytes]);
                _lastUsed = 0;
            }
            var n = Math.Min(bytes.Length, ChunkBytes - _lastUsed);
            bytes[..n].CopyTo(_chunks[^1].AsSpan(_lastUsed));
            _lastUsed += n;
            bytes = bytes[n..];
        }
    }

    /// <summary>Hands what was written to the system (and, with <paramref name="toDisk"/>, to the disk); nothing for memory.</summary>
    public void Flush(bool toDisk)
    {
        if (_file == null) return;
        WaitForDisk();
        _file.Stream.Flush(toDisk);
    }

    /// <summary>
    /// Hands what was written to the system now and has it put on the disk beside the game thread, so a frame never
    /// waits for the disk (one at a time; a failure of the last one throws here).
    /// </summary>
    public void FlushSoon()
    {
        if (_file == null) return;
        var stream = _file.Stream;
        stream.Flush();
        // The disk is still busy with the last one: this second's bytes go with the next.
        if (_toDisk is { IsCompleted: false }) return;
        WaitForDisk();
        var handle = stream.SafeFileHandle;
        _toDisk = Task.Run(() => RandomAccess.FlushToDisk(handle));
    }

    /// <summary>Copies everything written so far to <paramref name="destination"/>.</summary>
    public void CopyTo(Stream destination)
    {
        if (_file == null)
        {
            for (var i = 0; i < _chunks.Count; i++) destination.Write(_chunks[i], 0, i == _chunks.Count - 1 ? _lastUsed : ChunkBytes);
            return;
        }
        _file.Stream.Flush();
        var buffer = new byte[ChunkBytes];
        for (long at = 0; at < Length;)
        {
            var n = RandomAccess.Read(_file.Stream.SafeFileHandle, buffer.AsSpan(0, (int)Math.Min(buffer.Length, Length - at)), at);
            if (n == 0) break;
            destination.Write(buffer, 0, n);
            at += n;
        }
    }

    /// <summary>Closes the file (one never renamed into place is removed).</summary>
    public void Dispose()
    {
        try { _toDisk?.Wait(); }
        catch (AggregateException) { /* the file is closed either way */ }
        _file?.Dispose();
    }

    // The last flush to the disk has ended; its failure is this one's.
    private void WaitForDisk()
    {
        var pending = _toDisk;
        _toDisk = null;
        if (pending == null) return;
        try { pending.Wait(); }
        catch (AggregateException e) when (e.InnerException is IOException or ObjectDisposedException)
        {
            throw new IOException(e.InnerException.Message, e.InnerException);
        }
    }
}
