using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// The UI model: canvases, their elements in drawing order, and the pointer's path through them. The topmost
/// active control or modal panel under a fresh press takes it; a release over the same control clicks it.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Joystick> _joysticks = new();
    private readonly List<UiRect> _order = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _registered = new();
    private Component? _pressed;

    internal UiSystem(World world) => _world = world;

    /// <summary>The canvas size in reference pixels: 1080 wide, and as tall as the window's shape makes it.</summary>
    public Vector2 CanvasSize { get; set; } = InputState.ReferenceResolution;

    /// <summary>Fired when a button or toggle is clicked (for the click sound).</summary>
    public event Action<Component>? Clicked;

    /// <summary>The control under the pointer this frame, if any (for hover feedback).</summary>
    public Component? Hovered { get; private set; }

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

    private static bool TakesPointer(SceneObject o)
    {
        var b = o.GetComponent<Button>();
        if (b != null && b.Enabled) return true;
        var t = o.GetComponent<Toggle>();
        if (t != null && t.Enabled) return true;
        var g = o.GetComponent<UiGraphic>();
        return g != null && g.Enabled && g.BlocksPointer;
    }

    internal void ProcessInput()
    {
        var input = _world.Input;
        var taken = false;
        UiRect? hit = null;
        // A press is hit-tested where it went down, even when the pointer moved on within the same frame.
        if (input.RawPointerPressed) hit = HitTest(input.PointerPressPosition);
        else if (input.RawPointerHeld || input.RawPointerReleased) hit = HitTest(input.PointerPosition);
        var control = hit == null ? null : (Component?)hit.SceneObject.GetComponent<Button>() ?? hit.SceneObject.GetComponent<Toggle>();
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
        }
        input.ResolvePointer(taken);
        if (input.RawPointerReleased && _pressed != null)
        {
            var pressed = _pressed;
            ReleasePressed();
            if (pressed == control && pressed.IsActiveAndEnabled)
            {
                if (pressed is Button b) b.Click();
                else if (pressed is Toggle t) t.Click();
            }
        }
        for (var i = 0; i < _joysticks.Count; i++) _joysticks[i].Sample(input);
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
