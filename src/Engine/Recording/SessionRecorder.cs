using System.Globalization;
using System.Numerics;
using System.Text;

namespace ThumbArcade.Engine;

/// <summary>
/// Records a session as it is played: attached to a world before its first frame, it hears every input fed from
/// the devices (keeping only what changed), and <see cref="BeforeStep"/> closes each frame with its frame time and
/// canvas size. <see cref="Snapshot"/> gives the session so far with the digest of the state now, which is what a
/// replay of those frames must reach. The frame path allocates nothing beyond the recording's growing lists.
/// </summary>
public sealed class SessionRecorder : IInputFeedListener
{
    private readonly World _world;
    private readonly SessionRecording _recording = new();
    private int _frameStart;
    private bool _pointerHeld;
    private Vector2 _pointerPosition;
    private bool _alternateHeld;
    private Vector2 _keyboardAxis;
    private Vector2 _gamepadAxis;

    /// <summary>
    /// Starts recording <paramref name="world"/>, which has run no frame yet: the seed it was made with, the
    /// <paramref name="header"/> the application will need to start it again, and its preference store now.
    /// </summary>
    public SessionRecorder(World world, int seed, IEnumerable<KeyValuePair<string, string>> header)
    {
        _world = world;
        _recording.Seed = seed;
        _recording.Header.AddRange(header);
        foreach (var key in world.Prefs.Keys()) _recording.Prefs.Add(new(key, world.Prefs.GetInt(key)));
        _pointerPosition = world.Input.PointerPosition;
        _pointerHeld = world.Input.RawPointerHeld;
        _keyboardAxis = world.Input.KeyboardAxis;
        _gamepadAxis = world.Input.GamepadAxis;
        world.Input.FeedListener = this;
    }

    /// <summary>The key that, with the developer tools on, saves the session so far (see <see cref="SaveFolder"/>).</summary>
    public const Key SaveKey = Key.F9;

    /// <summary>Where <see cref="SaveKey"/> saves the session so far; null when the key does nothing.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _recording.Frames.Count;

    /// <inheritdoc/>
    public void Fed(in InputFeedEvent e)
    {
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
        _recording.Events.Add(e);
    }

    /// <summary>Closes the frame about to run: the input fed since the last frame belongs to it. Called just before the world's step.</summary>
    public void BeforeStep(float dt)
    {
        var events = _recording.Events.Count;
        _recording.Frames.Add(new RecordedFrame(dt, _world.Ui.CanvasSize, _frameStart, events - _frameStart));
        _frameStart = events;
    }

    /// <summary>After the world's step: saves the session so far when <see cref="SaveKey"/> went down this frame and a save folder is set.</summary>
    public void AfterStep()
    {
        if (SaveFolder == null || !_world.Input.KeyDown(SaveKey)) return;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(SaveFolder, $"recording-{stamp}.txt");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(SaveFolder, $"recording-{stamp}-{n}.txt");
        if (Save(path, out var problem)) _world.Log.Info($"Session so far saved as a recording: {path} ({FrameCount} frames)");
        else _world.Log.Warning($"The session could not be saved as a recording: {problem}");
    }

    /// <summary>The session so far, ending with the digest of the world's state now.</summary>
    public SessionRecording Snapshot()
    {
        var copy = new SessionRecording { Seed = _recording.Seed };
        copy.Header.AddRange(_recording.Header);
        copy.Prefs.AddRange(_recording.Prefs);
        copy.Frames.AddRange(_recording.Frames);
        copy.Events.AddRange(_recording.Events.GetRange(0, _frameStart));
        copy.Digest.AddRange(StateDigest.Of(_world));
        return copy;
    }

    /// <summary>Writes <see cref="Snapshot"/> to <paramref name="path"/> (through a temporary file); false with the reason when it could not be written.</summary>
    public bool Save(string path, out string problem)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        return AtomicFile.TryWrite(path, Encoding.UTF8.GetBytes(Snapshot().Write()), out problem);
    }

    /// <summary>Stops hearing the world's input.</summary>
    public void Detach()
    {
        if (_world.Input.FeedListener == this) _world.Input.FeedListener = null;
    }
}
