using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// The input model of one frame, fed by the desktop backend or by a script. The raw pointer is filtered by the UI:
/// a press that lands on an interactive control or a modal panel belongs to the UI until it is released, so the game
/// never sees it. Space (or a gamepad's A button) counts as a held pointer, unless its press pressed a control.
/// Besides the pointer's state at frame time, the feeder may report its edges (went down, went up) since the last
/// frame, in the order they came; each edge shows on a frame of its own, in that order, so a press and release
/// between two frames (a tap) is a press held for one frame, released on the next, and taps quicker than two frames
/// each are kept for the frames that follow.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _downThisFrame = new();
    private readonly List<Key> _queuedPresses = new();
    // Pointer edges not shown yet, oldest first: went down (at a place) or went up.
    private readonly Queue<(bool Down, Vector2 At)> _edges = new();
    private bool _rawHeld;
    private bool _deviceHeld;
    private Vector2 _devicePosition = ReferenceResolution / 2;
    private bool _alternateHeld;
    private bool _prevGameHeld;
    private bool _uiOwnsPress;
    private bool _prevRawHeld;
    private Vector2 _keyboardAxis;
    private Vector2 _gamepadAxis;
    private bool _uiOwnsAlternate;

    /// <summary>Width and height of the reference resolution the UI is laid out in (pointer coordinates use it).</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Edges kept at most; a feeder far ahead of the frames loses the newest beyond these.</summary>
    public const int MaxQueuedEdges = 64;

    /// <summary>Pointer position in reference-resolution pixels from the top left.</summary>
    public Vector2 PointerPosition { get; private set; } = ReferenceResolution / 2;

    /// <summary>Where the pointer went down for the press held now (or last held), in reference-resolution pixels.</summary>
    public Vector2 PointerPressPosition { get; private set; } = ReferenceResolution / 2;

    /// <summary>The raw pointer (mouse button or touch) is down, whoever owns it.</summary>
    public bool RawPointerHeld => _rawHeld;

    /// <summary>The raw pointer went down this frame.</summary>
    public bool RawPointerPressed { get; private set; }

    /// <summary>The raw pointer went up this frame.</summary>
    public bool RawPointerReleased { get; private set; }

    /// <summary>The pointer is held for the game this frame (not taken by the UI), or the alternate hold key is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The game's held pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The game's held pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>True while the current press belongs to the UI.</summary>
    public bool PointerOverUi => _uiOwnsPress;

    /// <summary>Stick direction from the keyboard (arrows, WASD), each axis in −1..1.</summary>
    public Vector2 KeyboardAxis
    {
        get => _keyboardAxis;
        set
        {
            FeedListener?.Fed(new InputFeedEvent(InputFeedKind.KeyboardAxis, Value: value));
            _keyboardAxis = value;
        }
    }

    /// <summary>Stick direction from a gamepad's left stick, each axis in −1..1.</summary>
    public Vector2 GamepadAxis
    {
        get => _gamepadAxis;
        set
        {
            FeedListener?.Fed(new InputFeedEvent(InputFeedKind.GamepadAxis, Value: value));
            _gamepadAxis = value;
        }
    }

    /// <summary>
    /// Hears every call that feeds the model from a device (a session recording); each feeding member reports
    /// itself here before it takes effect, so <see cref="Apply"/> of the same events rebuilds the same input.
    /// </summary>
    public IInputFeedListener? FeedListener { get; set; }

    /// <summary>A scripted joystick position that overrides every device while set.</summary>
    public Vector2? ScriptedJoystick { get; set; }

    // ---------------------------------------------------------------- feeding

    /// <summary>Sets the raw pointer state sampled for the coming frame.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        FeedListener?.Fed(new InputFeedEvent(InputFeedKind.Pointer, Held: held, Value: position));
        _deviceHeld = held;
        _devicePosition = position;
    }

    /// <summary>Reports that the pointer went down at <paramref name="position"/> since the last frame.</summary>
    public void PressPointer(Vector2 position)
    {
        FeedListener?.Fed(new InputFeedEvent(InputFeedKind.PointerPress, Value: position));
        if (_edges.Count < MaxQueuedEdges) _edges.Enqueue((true, position));
    }

    /// <summary>Reports that the pointer went up since the last frame.</summary>
    public void ReleasePointer()
    {
        FeedListener?.Fed(new InputFeedEvent(InputFeedKind.PointerRelease));
        if (_edges.Count < MaxQueuedEdges) _edges.Enqueue((false, default));
    }

    /// <summary>Sets whether the alternate hold key (Space, a gamepad's A) is down.</summary>
    public void SetAlternateHold(bool held)
    {
        FeedListener?.Fed(new InputFeedEvent(InputFeedKind.AlternateHold, Held: held));
        _alternateHeld = held;
    }

    /// <summary>Reports a key going down; it counts as pressed on the next frame.</summary>
    public void PressKey(Key key)
    {
        if (key == Key.None) return;
        FeedListener?.Fed(new InputFeedEvent(InputFeedKind.KeyPress, key));
        _queuedPresses.Add(key);
    }

    /// <summary>Feeds one recorded event as the device layer fed it (a replayed session).</summary>
    public void Apply(in InputFeedEvent e)
    {
        switch (e.Kind)
        {
            case InputFeedKind.Pointer: SetPointer(e.Held, e.Value); break;
            case InputFeedKind.PointerPress: PressPointer(e.Value); break;
            case InputFeedKind.PointerRelease: ReleasePointer(); break;
            case InputFeedKind.AlternateHold: SetAlternateHold(e.Held); break;
            case InputFeedKind.KeyPress: PressKey(e.Key); break;
            case InputFeedKind.KeyboardAxis: KeyboardAxis = e.Value; break;
            case InputFeedKind.GamepadAxis: GamepadAxis = e.Value; break;
            default: Reset(); break;
        }
    }

    // ---------------------------------------------------------------- reading

    /// <summary>The key went down this frame (and the UI did not act on it).</summary>
    public bool KeyDown(Key key) => _downThisFrame.Contains(key);

    /// <summary>Some key went down this frame.</summary>
    internal bool AnyKeyDown => _downThisFrame.Count > 0;

    /// <summary>The UI acted on the key in a way the game must not repeat: the game does not see it go down this frame.</summary>
    internal void Consume(Key key) => _downThisFrame.Remove(key);

    /// <summary>
    /// The hold key's press was taken by the UI (it pressed a control): as with a pointer press on a control, the
    /// game does not see it held until it is let go.
    /// </summary>
    internal void ClaimAlternateHold() => _uiOwnsAlternate = _alternateHeld;

    // ---------------------------------------------------------------- frame

    internal void BeginFrame()
    {
        _downThisFrame.Clear();
        foreach (var k in _queuedPresses) _downThisFrame.Add(k);
        _queuedPresses.Clear();
        ShowNextEdge();
        RawPointerPressed = _rawHeld && !_prevRawHeld;
        RawPointerReleased = !_rawHeld && _prevRawHeld;
    }

    // One transition a frame, the oldest reported edge first: a press shows where it went down (the pointer is where
    // the device has it now when nothing else is queued and it is still held, so a drag begun in the same frame
    // already counts), a release where the device has it now unless more edges wait. An edge the pointer's state
    // already shows is passed over. With no edge left, the device's state at frame time stands, so a missed edge
    // is still caught.
    private void ShowNextEdge()
    {
        while (_edges.Count > 0)
        {
            var (down, at) = _edges.Dequeue();
            if (down == _prevRawHeld) continue;
            _rawHeld = down;
            var last = _edges.Count == 0;
            if (down)
            {
                PointerPressPosition = at;
                PointerPosition = last && _deviceHeld ? _devicePosition : at;
            }
            else if (last) PointerPosition = _devicePosition;
            return;
        }
        _rawHeld = _deviceHeld;
        PointerPosition = _devicePosition;
        if (_rawHeld && !_prevRawHeld) PointerPressPosition = _devicePosition;
    }

    /// <summary>Called by the UI after hit-testing a fresh press: true when a control took it.</summary>
    internal void ResolvePointer(bool pressTakenByUi)
    {
        if (RawPointerPressed) _uiOwnsPress = pressTakenByUi;
        var gamePointer = _rawHeld && !_uiOwnsPress;
        if (!_rawHeld) _uiOwnsPress = false;
        if (!_alternateHeld) _uiOwnsAlternate = false;
        PointerHeld = gamePointer || (_alternateHeld && !_uiOwnsAlternate);
        PointerDown = PointerHeld && !_prevGameHeld;
        PointerUp = !PointerHeld && _prevGameHeld;
    }

    internal void EndFrame()
    {
        _prevRawHeld = _rawHeld;
        _prevGameHeld = PointerHeld;
    }

    /// <summary>Forgets every held key and the pointer (a scene change or lost focus).</summary>
    public void Reset()
    {
        FeedListener?.Fed(new InputFeedEvent(InputFeedKind.Reset));
        _queuedPresses.Clear();
        _rawHeld = false;
        _deviceHeld = false;
        _edges.Clear();
        _alternateHeld = false;
        _uiOwnsAlternate = false;
        ScriptedJoystick = null;
    }
}
