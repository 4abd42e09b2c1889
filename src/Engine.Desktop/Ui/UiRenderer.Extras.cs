using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

// UI-space particles, dragged joysticks and the focus mark: drawn in their canvas's turn, after that canvas's elements
// and before any canvas drawn above it, so the mark lies above its neighbours.
internal sealed partial class UiRenderer
{
    private readonly List<(long Key, Component Source)> _extras = new();

    // The live UI-space particle systems, dragged joysticks and the focus mark, in their canvases' drawing order.
    private void CollectExtras(World world)
    {
        _extras.Clear();
        var systems = world.AllParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.UiSpace && ps.ParticleCount > 0 && ps.IsActiveAndEnabled) AddExtra(ps);
        }
        var sticks = world.Ui.Joysticks;
        for (var i = 0; i < sticks.Count; i++)
            if (sticks[i].IsDragging && sticks[i].IsActiveAndEnabled) AddExtra(sticks[i]);
        if (world.Ui.FocusVisible && world.Ui.Focused is { IsActiveAndEnabled: true } focused && focused.SceneObject.GetComponent<UiRect>() != null) AddExtra(focused);
    }

    private void AddExtra(Component c)
    {
        var key = CanvasKey(c.SceneObject);
        // Kept sorted by key as it grows (a handful at most); equal keys keep the order they came in.
        var at = _extras.Count;
        while (at > 0 && _extras[at - 1].Key > key) at--;
        _extras.Insert(at, (key, c));
    }

    // Where an object's canvas comes in the drawing order: by sort order, then by the canvas's age, as the UI model
    // orders canvases. Objects under no canvas come last.
    private static long CanvasKey(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null) return ((long)canvas.SortOrder << 32) + (p.Serial & 0xFFFFFFFFL);
        }
        return long.MaxValue;
    }

    // Records the extras from index next whose canvas comes before key; returns the first one left.
    private int RecordExtrasBefore(long key, int next, float s)
    {
        while (next < _extras.Count && (_extras[next].Key < key || key == long.MaxValue))
        {
            var first = _commands.Count;
            if (_extras[next].Source is ParticleSystem ps) RecordParticles(ps, s);
            else if (_extras[next].Source is Joystick j) RecordJoystick(j, s);
            else if (_extras[next].Source is UiControl c) RecordFocusMark(c, s);
            Spans?.Add((_extras[next].Source, first, _commands.Count));
            next++;
        }
        return next;
    }

    private void RecordParticles(ParticleSystem ps, float s)
    {
        var live = ps.Live;
        for (var j = 0; j < live.Length; j++)
        {
            ref readonly var p = ref live[j];
            var life = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 0f;
            var radius = 0.5f * p.Size * s * (ps.ShrinkOverLife ? 1f - life * 0.5f : 1f);
            if (radius < 0.5f) continue;
            var x = p.Position.X * s;
            var y = p.Position.Y * s;
            // A darker rim under the face reads as a coin's edge.
            _commands.Add(new UiCommand { Op = UiOp.Circle, X = x, Y = y, W = radius, Color = Rgba.From(Rgba.Shade(p.Color, -0.3f)) });
            _commands.Add(new UiCommand { Op = UiOp.Circle, X = x, Y = y, W = radius * 0.78f, Color = Rgba.From(p.Color) });
        }
    }

    private void RecordJoystick(Joystick j, float s)
    {
        var center = j.Center * s;
        var knob = j.Knob * s;
        _commands.Add(new UiCommand { Op = UiOp.Joystick, X = center.X, Y = center.Y, W = j.Radius * s, Size = s, Source = new Rectangle(knob.X, knob.Y, 0, 0) });
    }

    // A dark ring round a bright one just outside the control, so the mark reads on light cards and dark scenes alike.
    private void RecordFocusMark(UiControl control, float s)
    {
        var r = control.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var radius = control.SceneObject.GetComponent<Image>()?.CornerRadius ?? 0;
        // On a screen shorter than the reference one the layout shrinks and so does the mark, so it stays clear of
        // the controls next to it.
        var k = Math.Clamp(control.World.Ui.CanvasSize.Y / InputState.ReferenceResolution.Y, 0.05f, 1f);
        AddRing(r, 22 * k, 6 * k, radius, s, new Raylib_cs.Color(20, 24, 48, 235));
        AddRing(r, 16 * k, 10 * k, radius, s, new Raylib_cs.Color(255, 224, 64, 255));
    }

    private void AddRing(Vector4 r, float grow, float width, float radius, float s, Raylib_cs.Color color) =>
        _commands.Add(new UiCommand
        {
            Op = UiOp.Ring,
            X = (r.X - grow) * s,
            Y = (r.Y - grow) * s,
            W = (r.Z + 2 * grow) * s,
            H = (r.W + 2 * grow) * s,
            Size = (radius + grow) * s,
            Source = new Rectangle(0, 0, width * s, 0),
            Color = color,
        });

    private static void DrawRing(in UiCommand c)
    {
        var min = MathF.Min(c.W, c.H);
        if (min < 1) return;
        var width = MathF.Max(1, c.Source.Width);
        // This version of the library (raylib 5.5) draws a rounded outline's width outwards from the rectangle: start
        // inside by that width, so the ring ends where the command's rectangle does.
        var rec = new Rectangle(c.X + width, c.Y + width, c.W - 2 * width, c.H - 2 * width);
        var inner = MathF.Min(rec.Width, rec.Height);
        if (inner < 1) return;
        var roundness = Math.Clamp(2 * MathF.Max(0, c.Size - width) / inner, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rec, roundness, 12, width, c.Color);
    }

    private static Rectangle JoystickBounds(in UiCommand c)
    {
        var r = c.W;
        var k = r * 0.45f;
        var x0 = MathF.Min(c.X - r, c.Source.X - k);
        var y0 = MathF.Min(c.Y - r, c.Source.Y - k);
        var x1 = MathF.Max(c.X + r, c.Source.X + k);
        var y1 = MathF.Max(c.Y + r, c.Source.Y + k);
        return new Rectangle(x0 - 1, y0 - 1, x1 - x0 + 2, y1 - y0 + 2);
    }

    private static void DrawJoystick(in UiCommand c)
    {
        var center = new Vector2(c.X, c.Y);
        var knob = new Vector2(c.Source.X, c.Source.Y);
        var r = c.W;
        var s = c.Size;
        Raylib.DrawCircleV(center, r, new Raylib_cs.Color(255, 255, 255, 45));
        Raylib.DrawRing(center, r - 5 * s, r, 0, 360, 48, new Raylib_cs.Color(255, 255, 255, 120));
        Raylib.DrawCircleV(knob, r * 0.45f, new Raylib_cs.Color(255, 255, 255, 185));
        Raylib.DrawRing(knob, r * 0.45f - 4 * s, r * 0.45f, 0, 360, 36, new Raylib_cs.Color(40, 40, 60, 90));
    }
}
