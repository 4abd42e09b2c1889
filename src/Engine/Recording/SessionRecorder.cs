using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace ThumbArcade.Engine;

/// <summary>
/// Records a session as it is played: attached to a world before its first frame, it hears every input fed from
/// the devices (keeping only what changed), and <see cref="BeforeStep"/> closes each frame with its frame time and
/// canvas size. The recording is written as it grows, to its output file (flushed to the disk at least once a
/// second, so a kill or a power cut loses at most the last second) or to memory, and <see cref="Finish"/> ends it
/// with the digest of the state then, which is what a replay must reach. It stops, with one warning and its digest,
/// before it would grow past what a replay reads (<see cref="SessionRecording.MaxFileBytes"/>). The frame path
/// allocates nothing.
/// </summary>
public sealed class SessionRecorder : IInputFeedListener, IDisposable
{
    /// <summary>The key that, with the developer tools on, saves the session so far (see <see cref="SaveFolder"/>).</summary>
    public const Key SaveKey = Key.F9;

    /// <summary>Room kept for the digest: frames stop this far below the size a replay reads.</summary>
    public const long DigestReserve = 4L * 1024 * 1024;

    private static readonly long FlushInterval = Stopwatch.Frequency;

    private readonly World _world;
    private readonly RecordingSink _sink;
    private readonly List<InputFeedEvent> _pending = new();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    // Frames stop where the digest still fits below the size a replay reads.
    private const long FrameLimit = SessionRecording.MaxFileBytes - DigestReserve;
    private Vector2 _canvas = new(float.NaN);
    private long _lastFlush;
    private bool _pointerHeld;
    private Vector2 _pointerPosition;
    private bool _alternateHeld;
    private Vector2 _keyboardAxis;
    private Vector2 _gamepadAxis;
    private bool _tooManyEvents;
    private bool _ended;

    /// <summary>
    /// Starts recording <paramref name="world"/>, which has run no frame yet: the seed it was made with, the
    /// <paramref name="header"/> the application will need to start it again, and its preference store now. The
    /// recording goes to <paramref name="output"/> (renamed into place at its first flush; the recorder owns it) or,
    /// when that is null, to memory.
    /// </summary>
    public SessionRecorder(World world, int seed, IEnumerable<KeyValuePair<string, string>> header, OutputFile? output = null)
    {
        _world = world;
        _sink = new RecordingSink(output);
        var sb = new StringBuilder(SessionRecording.Signature).Append('\n');
        sb.Append("seed ").Append(seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (key, value) in header) sb.Append("set ").Append(RecordingText.Quote(key)).Append(' ').Append(RecordingText.Quote(value)).Append('\n');
        foreach (var key in world.Prefs.Keys())
            sb.Append("pref ").Append(RecordingText.Quote(key)).Append(' ').Append(world.Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture)).Append('\n');
        Write(Encoding.UTF8.GetBytes(sb.ToString()));
        _lastFlush = Stopwatch.GetTimestamp();
        _pointerPosition = world.Input.PointerPosition;
        _pointerHeld = world.Input.RawPointerHeld;
        _keyboardAxis = world.Input.KeyboardAxis;
        _gamepadAxis = world.Input.GamepadAxis;
        world.Input.FeedListener = this;
    }

    /// <summary>Where <see cref="SaveKey"/> saves the session so far; null when the key does nothing.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Bytes of the recording so far.</summary>
    public long Length => _sink.Length;

    /// <summary>Why the recording ended before the session did (a limit reached, a failed write), or null.</summary>
    public string? StoppedBecause { get; private set; }

    /// <summary>True when the recording could not be written (it holds what was written before).</summary>
    public bool Failed { get; private set; }

    /// <inheritdoc/>
    public void Fed(in InputFeedEvent e)
    {
        if (_ended) return;
        switch (e.Kind)
        {
            case InputFeedKind.Pointer:
                if (e.Held == _pointerHeld && e.Value == _pointerPosition) return;
                (_pointerHeld, _pointerPosition) = (e.Held, e.Value);
                break;
            case InputFeedKind.AlternateHold:
                if (e.Held == _alternateHeld) return;
                _alternateHeld = e.Held;
                break;
            case InputFeedKind.KeyboardAxis:
                if (e.Value == _keyboardAxis) return;
                _keyboardAxis = e.Value;
                break;
            case InputFeedKind.GamepadAxis:
                if (e.Value == _gamepadAxis) return;
                _gamepadAxis = e.Value;
                break;
            case InputFeedKind.Reset:
                // What the model forgets on a reset.
                _pointerHeld = false;
                _alternateHeld = false;
                break;
        }
        if (_pending.Count < SessionRecording.MaxEventsPerFrame) _pending.Add(e);
        else _tooManyEvents = true;
    }

    /// <summary>Closes the frame about to run: the input fed since the last frame belongs to it. Called just before the world's step.</summary>
    public void BeforeStep(float dt)
    {
        if (_ended) return;
        if (_tooManyEvents)
        {
            Stop($"a frame was fed more than {SessionRecording.MaxEventsPerFrame} input events");
            return;
        }
        var canvas = _world.Ui.CanvasSize;
        _line.ResetWrittenCount();
        FrameLine.Write(_line, dt, canvas != _canvas ? canvas : null, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending));
        if (_sink.Length + _line.WrittenCount > FrameLimit)
        {
            Stop($"it reached the {FrameLimit / (1024 * 1024)} MiB a recording may hold for its frames");
            return;
        }
        if (!Write(_line.WrittenSpan)) return;
        _canvas = canvas;
        _pending.Clear();
        FrameCount++;
        var now = Stopwatch.GetTimestamp();
        if (now - _lastFlush < FlushInterval) return;
        _lastFlush = now;
        Flush(soon: true);
    }

    /// <summary>After the world's step: saves the session so far when <see cref="SaveKey"/> went down this frame and a save folder is set.</summary>
    public void AfterStep()
    {
        if (SaveFolder == null || !_world.Input.KeyDown(SaveKey)) return;
        if (Path.Exists(SaveFolder) && (!Directory.Exists(SaveFolder) || new DirectoryInfo(SaveFolder).LinkTarget != null))
        {
            // Files the game names itself stay inside the data folder: a link there would take them elsewhere.
            _world.Log.Warning($"The session was not saved as a recording: '{SaveFolder}' is not a folder of the data folder (a link or a file is there)");
            return;
        }
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(SaveFolder, $"recording-{stamp}.txt");
        for (var n = 2; Path.Exists(path); n++) path = Path.Combine(SaveFolder, $"recording-{stamp}-{n}.txt");
        if (SaveTo(path, out var problem)) _world.Log.Info($"Session so far saved as a recording: {path} ({FrameCount} frames)");
        else _world.Log.Warning($"The session could not be saved as a recording: {problem}");
    }

    /// <summary>Writes the session so far, ending with the digest of the state now, to <paramref name="path"/> (through a temporary file); false with the reason.</summary>
    public bool SaveTo(string path, out string problem)
    {
        if (Failed)
        {
            problem = $"the recording could not be written ({StoppedBecause})";
            return false;
        }
        try { Flush(); }
        catch (IOException e)
        {
            problem = e.Message;
            return false;
        }
        var digest = _ended ? null : DigestBytes();
        return AtomicFile.TryWrite(path, stream =>
        {
            _sink.CopyTo(stream);
            if (digest != null) stream.Write(digest);
        }, out problem);
    }

    /// <summary>The session so far with the digest of the state now, as the text of a recording file.</summary>
    public string Text()
    {
        using var stream = new MemoryStream();
        _sink.CopyTo(stream);
        if (!_ended) stream.Write(DigestBytes());
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>
    /// Ends the recording: writes the digest of the state now (unless it already ended at a limit), puts it on the
    /// disk and its output file in place, and stops hearing the world's input. False with <paramref name="problem"/>
    /// when it could not be written.
    /// </summary>
    public bool Finish(out string problem)
    {
        Detach();
        if (!_ended) End(DigestBytes());
        if (!Failed && _sink.File is { } file && !file.Commit(out var commitProblem)) Fail(commitProblem);
        problem = Failed ? StoppedBecause! : string.Empty;
        return !Failed;
    }

    /// <summary>Stops hearing the world's input.</summary>
    public void Detach()
    {
        if (_world.Input.FeedListener == this) _world.Input.FeedListener = null;
    }

    /// <summary>Stops hearing the input and closes the output; an output never put in place (nothing was flushed) is removed.</summary>
    public void Dispose()
    {
        Detach();
        _sink.Dispose();
    }

    private byte[] DigestBytes()
    {
        var sb = new StringBuilder();
        foreach (var line in StateDigest.Of(_world)) sb.Append("digest ").Append(line).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    // The session goes on; the recording ends here with the digest of this moment, when it fits.
    private void Stop(string reason)
    {
        StoppedBecause = reason;
        var digest = DigestBytes();
        var fits = _sink.Length + digest.Length <= SessionRecording.MaxFileBytes;
        End(fits ? digest : null);
        if (Failed) return;
        _sink.File?.Commit(out _);
        _world.Log.Warning($"The recording stops at frame {FrameCount}: {reason}; the session goes on unrecorded"
            + (fits ? string.Empty : " (the digest of its end state did not fit, so a replay plays it without checking it)"));
    }

    private void End(byte[]? digest)
    {
        _ended = true;
        _pending.Clear();
        if (digest != null && Write(digest)) Flush();
    }

    // Once a second while recording (soon: the disk's part beside the game thread), and when the recording ends.
    private void Flush(bool soon = false)
    {
        if (Failed) return;
        try
        {
            // The output file is put in place at its first flush: a run that ends before it leaves nothing.
            if (_sink.File is { Committed: false } file)
            {
                if (!file.Commit(out var problem)) Fail(problem);
            }
            else if (soon) _sink.FlushSoon();
            else _sink.Flush(toDisk: true);
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    private bool Write(ReadOnlySpan<byte> bytes)
    {
        if (Failed) return false;
        try
        {
            _sink.Write(bytes);
            return true;
        }
        catch (IOException e)
        {
            Fail(e.Message);
            return false;
        }
    }

    private void Fail(string problem)
    {
        if (Failed) return;
        Failed = true;
        _ended = true;
        StoppedBecause = problem;
        _world.Log.Error($"The recording could not be written ({problem}); it ends at frame {FrameCount}, the session goes on unrecorded");
    }
}
