using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// The focus of the keys and the gamepad over the UI model. The focus stops are the usable controls the pointer
/// could press now: each one whose centre no element drawn above it takes (a modal panel covers what lies behind
/// it). Stops are visited in reading order, rows from the top and each row from the left, so a control joins the
/// order by where it is placed. A control's panel is its nearest ancestor that takes the pointer (a modal panel), else
/// its canvas; the panel on top is the last modal one in drawing order. When another panel comes on top its primary
/// control takes the focus, and when that panel closes the focus goes back to where it was in the panel below.
/// </summary>
internal sealed class UiFocus
{
    // One reachable control with its rectangle and its panel.
    private readonly record struct Stop(UiControl Control, Vector4 Rect, SceneObject Panel, bool Modal);

    // An element of the drawing order as far as covering goes.
    private readonly record struct Cover(Vector4 Rect, bool TakesPointer);

    private readonly List<Stop> _stops = new();
    private readonly List<Stop> _reading = new();
    private readonly List<Cover> _covers = new();
    private readonly List<(SceneObject Panel, UiControl Control)> _covered = new();
    private int _lastVersion = -1;
    private bool _lastPlaying;
    private Vector2 _lastCanvasSize;
    private SceneObject? _panel;
    private Vector2 _lastCenter;

    /// <summary>The control the keys act on, or null.</summary>
    public UiControl? Focused { get; private set; }

    /// <summary>
    /// Brings the focus in line with what is shown: a new panel on top focuses its primary control (or what it had when
    /// it was covered), a focused control that went away passes the focus to its nearest neighbour in its panel. While
    /// <paramref name="playing"/> (a joystick steers) nothing is focused unless the player asks for it.
    /// </summary>
    public void Refresh(IReadOnlyList<UiRect> order, bool playing, Vector2 canvasSize, int structureVersion)
    {
        _lastVersion = structureVersion;
        _lastPlaying = playing;
        _lastCanvasSize = canvasSize;
        Collect(order);
        var top = TopPanel();
        if (top != _panel)
        {
            // The panel below keeps its focus for when it comes back on top; a panel that closed keeps nothing.
            if (_panel != null && Focused != null && _panel.IsAlive && _panel.ActiveInHierarchy) Remember(_panel, Focused);
            _panel = top;
            Focused = TakeRemembered(top) ?? (playing ? null : PrimaryOf(top));
        }
        else if (Focused != null && IndexOf(Focused) < 0)
        {
            Focused = playing ? null : NearestIn(top) ?? PrimaryOf(top);
        }
        else if (Focused == null && !playing)
        {
            Focused = PrimaryOf(top);
        }
        if (Focused != null) _lastCenter = Center(_stops[IndexOf(Focused)].Rect);
    }

    /// <summary>Moves the focus <paramref name="step"/> stops along the reading order (wrapping round); from no focus, to the first or the last.</summary>
    public void Move(IReadOnlyList<UiRect> order, int step)
    {
        Collect(order);
        // Moved to by hand (a Tab in play), the focus belongs to the panel on top now.
        _panel = TopPanel();
        ReadingOrder();
        if (_reading.Count == 0) return;
        var k = -1;
        for (var i = 0; i < _reading.Count; i++)
            if (_reading[i].Control == Focused) k = i;
        var next = k < 0 ? (step > 0 ? 0 : _reading.Count - 1) : ((k + step) % _reading.Count + _reading.Count) % _reading.Count;
        Focused = _reading[next].Control;
        _lastCenter = Center(_reading[next].Rect);
    }

    /// <summary>Focuses <paramref name="control"/> when it is a stop now (the pointer pressed it).</summary>
    public void Focus(IReadOnlyList<UiRect> order, UiControl control)
    {
        Collect(order);
        var i = IndexOf(control);
        if (i < 0) return;
        _panel = TopPanel();
        Focused = control;
        _lastCenter = Center(_stops[i].Rect);
    }

    /// <summary>The cancel control of the panel on top, or null (after a <see cref="Refresh"/> of this frame).</summary>
    public UiControl? CancelControl()
    {
        for (var i = _stops.Count - 1; i >= 0; i--)
            if (_stops[i].Control.Cancel && _stops[i].Panel == _panel) return _stops[i].Control;
        return null;
    }

    // ---------------------------------------------------------------- change

    /// <summary>
    /// Whether the focus is settled without a <see cref="Refresh"/>: in play with nothing focused and nothing to go back
    /// to, or, in an idle menu, nothing born, destroyed, shown, hidden or switched since the last one, the focused
    /// control still usable and play and canvas as they were.
    /// </summary>
    public bool Settled(int structureVersion, bool playing, Vector2 canvasSize)
    {
        if (playing && Focused == null && _covered.Count == 0) return true;
        return structureVersion == _lastVersion && playing == _lastPlaying && canvasSize == _lastCanvasSize && (Focused == null || Focused.IsUsable);
    }

    // ---------------------------------------------------------------- stops

    private void Collect(IReadOnlyList<UiRect> order)
    {
        // Only what takes the pointer covers, and only controls are stops: the rest needs no rectangle.
        _covers.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            var o = order[i].SceneObject;
            var takes = UiSystem.TakesPointer(o);
            _covers.Add(new Cover(takes || o.GetComponent<UiControl>() != null ? order[i].ScreenRect : default, takes));
        }
        _stops.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            var o = order[i].SceneObject;
            var control = o.GetComponent<UiControl>();
            if (control == null || !control.IsUsable || InsideStepper(o)) continue;
            var rect = _covers[i].Rect;
            if (rect.Z <= 0 || rect.W <= 0 || IsCovered(order, i, Center(rect))) continue;
            var (panel, modal) = PanelOf(o);
            _stops.Add(new Stop(control, rect, panel, modal));
        }
    }

    // Whether an element drawn above element i, outside i's own subtree, takes the pointer at the point.
    private bool IsCovered(IReadOnlyList<UiRect> order, int i, Vector2 point)
    {
        var self = order[i].SceneObject;
        var j = i + 1;
        // The subtree follows its root at once in drawing order (nested canvases aside, drawn in their own turn).
        while (j < order.Count && IsWithin(order[j].SceneObject, self)) j++;
        for (; j < _covers.Count; j++)
        {
            var c = _covers[j];
            if (c.TakesPointer && point.X >= c.Rect.X && point.Y >= c.Rect.Y && point.X <= c.Rect.X + c.Rect.Z && point.Y <= c.Rect.Y + c.Rect.W) return true;
        }
        return false;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    // A stepper's own buttons are reached through the stepper.
    private static bool InsideStepper(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Stepper>() is { Enabled: true }) return true;
        return false;
    }

    private static (SceneObject Panel, bool Modal) PanelOf(SceneObject o)
    {
        var last = o;
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<UiGraphic>() is { Enabled: true, BlocksPointer: true }) return (p, true);
            if (p.GetComponent<Canvas>() != null) return (p, false);
            last = p;
        }
        return (last, false);
    }

    private SceneObject? TopPanel()
    {
        for (var i = _stops.Count - 1; i >= 0; i--)
            if (_stops[i].Modal) return _stops[i].Panel;
        return _stops.Count > 0 ? _stops[^1].Panel : null;
    }

    private int IndexOf(UiControl control)
    {
        for (var i = 0; i < _stops.Count; i++)
            if (_stops[i].Control == control) return i;
        return -1;
    }

    // ---------------------------------------------------------------- choosing

    private UiControl? PrimaryOf(SceneObject? panel)
    {
        if (panel == null) return null;
        for (var i = 0; i < _stops.Count; i++)
            if (_stops[i].Panel == panel && _stops[i].Control.Primary) return _stops[i].Control;
        ReadingOrder();
        for (var i = 0; i < _reading.Count; i++)
            if (_reading[i].Panel == panel) return _reading[i].Control;
        return null;
    }

    // The stop of the panel nearest to where the focus was: a button replaced by another in its place keeps the focus there.
    private UiControl? NearestIn(SceneObject? panel)
    {
        UiControl? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _stops.Count; i++)
        {
            if (_stops[i].Panel != panel) continue;
            var d = Vector2.DistanceSquared(Center(_stops[i].Rect), _lastCenter);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _stops[i].Control;
            }
        }
        return best;
    }

    private void Remember(SceneObject panel, UiControl control)
    {
        Forget(panel);
        _covered.Add((panel, control));
    }

    private UiControl? TakeRemembered(SceneObject? panel)
    {
        UiControl? found = null;
        for (var i = _covered.Count - 1; i >= 0; i--)
        {
            var (p, c) = _covered[i];
            if (p == panel && IndexOf(c) >= 0) found = c;
            // Entries of this panel are used up; those of panels that closed meanwhile are of no more use.
            if (p == panel || !p.IsAlive || !p.ActiveInHierarchy) _covered.RemoveAt(i);
        }
        return found;
    }

    private void Forget(SceneObject panel)
    {
        for (var i = _covered.Count - 1; i >= 0; i--)
            if (_covered[i].Panel == panel) _covered.RemoveAt(i);
    }

    // ---------------------------------------------------------------- reading order

    // Rows from the top: a stop whose centre lies within the height of a row's first stop joins that row; each row
    // is read from the left.
    private void ReadingOrder()
    {
        _reading.Clear();
        for (var i = 0; i < _stops.Count; i++) _reading.Add(_stops[i]);
        SortBy(0, _reading.Count, byX: false);
        var start = 0;
        while (start < _reading.Count)
        {
            var first = _reading[start].Rect;
            var end = start + 1;
            while (end < _reading.Count && Center(_reading[end].Rect).Y <= first.Y + first.W) end++;
            SortBy(start, end, byX: true);
            start = end;
        }
    }

    // An insertion sort, stable and without allocation; focus stops are few.
    private void SortBy(int from, int to, bool byX)
    {
        for (var i = from + 1; i < to; i++)
        {
            var s = _reading[i];
            var key = byX ? s.Rect.X : s.Rect.Y;
            var j = i - 1;
            while (j >= from && (byX ? _reading[j].Rect.X : _reading[j].Rect.Y) > key)
            {
                _reading[j + 1] = _reading[j];
                j--;
            }
            _reading[j + 1] = s;
        }
    }

    private static Vector2 Center(Vector4 r) => new(r.X + r.Z / 2, r.Y + r.W / 2);
}
