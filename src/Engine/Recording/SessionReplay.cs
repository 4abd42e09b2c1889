using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// Plays a <see cref="SessionRecording"/> into a world: before each frame, its canvas size and its input events, fed
/// as the devices fed them. Frames are read from the recording's file one at a time as they are played.
/// </summary>
public sealed class SessionReplay
{
    private readonly SessionRecording _recording;
    private readonly RecordingLineReader _frames;
    private readonly List<InputFeedEvent> _events = new();
    private Vector2 _canvas;
    private int _fed;

    /// <summary>A replay of <paramref name="recording"/> from its first frame.</summary>
    public SessionReplay(SessionRecording recording)
    {
        _recording = recording;
        _frames = recording.OpenFrames();
    }

    /// <summary>The recording played.</summary>
    public SessionRecording Recording => _recording;

    /// <summary>Frames fed so far.</summary>
    public int FramesFed => _fed;

    /// <summary>True once every recorded frame has been fed.</summary>
    public bool Done => _fed >= _recording.FrameCount;

    /// <summary>
    /// Feeds the next frame's canvas and input into <paramref name="world"/> and gives its frame time; false when none
    /// is left. Throws <see cref="FormatException"/> naming the line when the file was changed since it was read.
    /// </summary>
    public bool FeedNext(World world, out float dt)
    {
        dt = 0;
        if (Done) return false;
        ReadOnlySpan<byte> line;
        do
        {
            if (!_frames.TryRead(out line, out _)) throw new FormatException($"line {_frames.LineNumber}: the recording ends before its frame {_fed + 1}; it was changed while played");
        }
        while (line.IsEmpty);
        try { FrameLine.Parse(line, _events, SessionRecording.MaxEventsPerFrame, ref _canvas, out dt); }
        catch (FormatException e) { throw new FormatException($"line {_frames.LineNumber}: {e.Message}; the recording was changed while played"); }
        _fed++;
        if (world.Ui.CanvasSize != _canvas && _canvas.X > 0 && _canvas.Y > 0) world.Ui.CanvasSize = _canvas;
        foreach (var e in _events) world.Input.Apply(e);
        return true;
    }

    /// <summary>
    /// Plays every frame that is left without a window (until the world is asked to quit), then gives the difference
    /// from the recorded end state: null when equal, or when the recording has no digest to compare.
    /// </summary>
    public string? PlayToEnd(World world)
    {
        while (!world.QuitRequested && FeedNext(world, out var dt)) world.Step(dt);
        if (!Done) return $"the replay was stopped after {_fed} of {_recording.FrameCount} frames";
        return _recording.HasDigest ? StateDigest.Difference(_recording.Digest, StateDigest.Of(world)) : null;
    }
}
