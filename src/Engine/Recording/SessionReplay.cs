namespace ThumbArcade.Engine;

/// <summary>Plays a <see cref="SessionRecording"/> into a world: before each frame, its canvas size and its input events, fed as the devices fed them.</summary>
public sealed class SessionReplay
{
    private readonly SessionRecording _recording;
    private int _next;

    /// <summary>A replay of <paramref name="recording"/> from its first frame.</summary>
    public SessionReplay(SessionRecording recording) => _recording = recording;

    /// <summary>The recording played.</summary>
    public SessionRecording Recording => _recording;

    /// <summary>True once every recorded frame has been fed.</summary>
    public bool Done => _next >= _recording.Frames.Count;

    /// <summary>Feeds the next frame's canvas and input into <paramref name="world"/> and gives its frame time; false when none is left.</summary>
    public bool FeedNext(World world, out float dt)
    {
        if (Done)
        {
            dt = 0;
            return false;
        }
        var frame = _recording.Frames[_next++];
        if (world.Ui.CanvasSize != frame.Canvas && frame.Canvas.X > 0 && frame.Canvas.Y > 0) world.Ui.CanvasSize = frame.Canvas;
        var events = _recording.Events;
        for (var i = frame.FirstEvent; i < frame.FirstEvent + frame.EventCount; i++) world.Input.Apply(events[i]);
        dt = frame.Dt;
        return true;
    }

    /// <summary>Plays every frame that is left without a window, then gives the difference from the recorded end state (null when equal).</summary>
    public string? PlayToEnd(World world)
    {
        while (FeedNext(world, out var dt)) world.Step(dt);
        return StateDigest.Difference(_recording.Digest, StateDigest.Of(world));
    }
}
