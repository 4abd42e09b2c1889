using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// The UI model: canvases, their elements in drawing order, and the pointer's and the keys' paths through them. The
/// topmost active control or modal panel under a fresh press takes it; a release over the same control clicks it.
/// The keys move a focus over the controls in reading order: Down, Right and Tab to the next (Up, Left and Shift+Tab
/// back), Enter and Space press the focused one, Left and Right step a switch or a stepper, Escape presses the cancel
/// control of the panel on top. While a joystick steers (an active, enabled joystick: the battle, the race) the
/// arrows, WASD and Space are the game's, and only Tab, Shift+Tab and Enter reach the controls.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Joystick> _joysticks = new();
    private readonly List<UiRect> _order = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _registered = new();
    private UiControl? _pressed;
    private readonly UiFocus _focus = new();

    internal UiSystem(World world) => _world = world;

    /// <summary>The canvas size in reference pixels: 1080 wide, and as tall as the window's shape makes it.</summary>
    public Vector2 CanvasSize { get; set; } = InputState.ReferenceResolution;

    /// <summary>Fired when a button or toggle is clicked (for the click sound).</summary>
    public event Action<Component>? Clicked;

    /// <summary>The control under the pointer this frame, if any (for hover feedback).</summary>
    public Component? Hovered { get; private set; }

    /// <summary>The control the keys and the gamepad act on, or null; kept in line with what is shown at every frame's end.</summary>
    public UiControl? Focused => _focus.Focused;

    /// <summary>Whether the focus mark is shown: no pointer press came after the last key or gamepad button (shown at the start).</summary>
    public bool FocusVisible { get; private set; } = true;

    /// <summary>True while an active, enabled joystick steers: the direction keys and the hold are the game's.</summary>
    public bool Playing
    {
        get
        {
            for (var i = 0; i < _joysticks.Count; i++)
                if (_joysticks[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    internal void AddJoystick(Joystick j) => _joysticks.Add(j);

    /// <summary>Every joystick of the live objects, active or not (read by the drawing).</summary>
    public IReadOnlyList<Joystick> Joysticks => _joysticks;

    internal void RemoveJoystick(Joystick j) => _joysticks.Remove(j);

    internal void AddCanvas(Canvas c) => _registered.Add(c);

    internal void RemoveCanvas(Canvas c) => _registered.Remove(c);

    internal void NotifyClick(Component c) => Clicked?.Invoke(c);

    /// <summary>Every UI element of active, enabled canvases in drawing order (bottom first); the list is reused.</summary>
    public IReadOnlyList<UiRect> DrawOrder()
    {
        _order.Clear();
        _canvases.Clear();
        for (var i = 0; i < _registered.Count; i++)
            if (_registered[i].IsActiveAndEnabled) _canvases.Add(_registered[i]);
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.SceneObject.Serial.CompareTo(b.SceneObject.Serial));
        for (var i = 0; i < _canvases.Count; i++) Collect(_canvases[i].SceneObject);
        return _order;
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<UiRect>();
        if (rect != null) _order.Add(rect);
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A nested canvas is drawn in its own turn.
            if (child.GetComponent<Canvas>() != null) continue;
            Collect(child);
        }
    }

    /// <summary>The topmost element under <paramref name="point"/> that takes the pointer, or null.</summary>
    public UiRect? HitTest(Vector2 point)
    {
        var order = DrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var r = order[i];
            if (!TakesPointer(r.SceneObject)) continue;
            if (r.Contains(point)) return r;
        }
        return null;
    }

    internal static bool TakesPointer(SceneObject o) =>
        PressedControl(o) is { Enabled: true } || o.GetComponent<UiGraphic>() is { Enabled: true, BlocksPointer: true };

    // The control a press on the object is for: its button or switch (a stepper's row leaves presses to its buttons).
    private static UiControl? PressedControl(SceneObject o) => o.GetComponent<UiControl>() is { TakesPress: true } c ? c : null;

    internal void ProcessInput()
    {
        var input = _world.Input;
        var taken = false;
        UiRect? hit = null;
        // A press is hit-tested where it went down, even when the pointer moved on within the same frame.
        if (input.RawPointerPressed) hit = HitTest(input.PointerPressPosition);
        else if (input.RawPointerHeld || input.RawPointerReleased) hit = HitTest(input.PointerPosition);
        var control = hit == null ? null : PressedControl(hit.SceneObject);
        SetHover(control);
        if (input.RawPointerPressed)
        {
            taken = hit != null;
            ReleasePressed();
            if (control != null && control.IsActiveAndEnabled)
            {
                _pressed = control;
                if (control is Button b) b.IsPressed = true;
            }
            FocusVisible = false;
            if (control != null) _focus.Focus(DrawOrder(), control);
        }
        ProcessKeys(input);
        input.ResolvePointer(taken);
        if (input.RawPointerReleased && _pressed != null)
        {
            var pressed = _pressed;
            ReleasePressed();
            if (pressed == control && pressed.IsActiveAndEnabled) pressed.Submit();
        }
        for (var i = 0; i < _joysticks.Count; i++) _joysticks[i].Sample(input);
    }

    /// <summary>At the end of every frame: the focus follows the panels shown and hidden during the frame.</summary>
    internal void AfterFrame() => FollowScreen(Playing);

    private void FollowScreen(bool playing)
    {
        if (!_focus.Settled(_world.StructureVersion, playing, CanvasSize)) _focus.Refresh(DrawOrder(), playing, CanvasSize, _world.StructureVersion);
    }

    // Escape, when it pressed a panel's cancel, is consumed so the game does not act on it as well (Escape closes
    // the options panel, not the battle's pause); the game still sees the other keys go down. While the mark is
    // hidden a key that moves the focus only shows where it is.
    private void ProcessKeys(InputState input)
    {
        if (!input.AnyKeyDown) return;
        var playing = Playing;
        var shown = FocusVisible;
        FocusVisible = true;
        FollowScreen(playing);

        if (input.KeyDown(Key.Escape) && _focus.CancelControl() is { } cancel)
        {
            input.Consume(Key.Escape);
            cancel.Submit();
            return;
        }
        var step = 0;
        if (!playing)
        {
            if (input.KeyDown(Key.Left)) step--;
            if (input.KeyDown(Key.Right)) step++;
            if (step != 0 && shown && Focused is { } stepped && stepped.Step(step)) return;
            if (input.KeyDown(Key.Down)) step++;
            if (input.KeyDown(Key.Up)) step--;
        }
        if (input.KeyDown(Key.Tab)) step++;
        if (input.KeyDown(Key.ShiftTab)) step--;
        if (step != 0)
        {
            if (shown || Focused == null) _focus.Move(DrawOrder(), step);
            return;
        }
        if (Focused is not { } focused) return;
        if (input.KeyDown(Key.Enter)) focused.Submit();
        else if (!playing && input.KeyDown(SteeringKeys.Hold))
        {
            input.ClaimAlternateHold();
            focused.Submit();
        }
    }

    private void ReleasePressed()
    {
        if (_pressed is Button b) b.IsPressed = false;
        _pressed = null;
    }

    private void SetHover(Component? c)
    {
        if (Hovered is Button old) old.IsHovered = false;
        Hovered = c;
        if (c is Button b) b.IsHovered = true;
    }
}
