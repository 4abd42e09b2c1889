using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Desktop.Screens;

/// <summary>
/// What a player must be able to read on a painted screen, as rules over what the frame painted (texts measured with
/// the renderer's own font):
/// <list type="bullet">
/// <item>no two visible texts overlap (a text is visible unless an opaque box painted later covers it whole), and no
/// text lies over a button that is not its own;</item>
/// <item>no visible text is cut by an opaque box painted over part of it, and no button peeks out from under one;</item>
/// <item>every visible text stays inside its panel (the nearest box painted by an object it belongs to) or, without
/// one, inside the screen;</item>
/// <item>no flying coin passes over a visible text;</item>
/// <item>no world label is kept hidden while the spot it would show at is clear of the UI.</item>
/// </list>
/// </summary>
internal static class ReadingRules
{
    // Boxes this opaque hide what lies under them.
    private const float Opaque = 0.9f;

    // Overlaps smaller than this (window pixels, each way) are anti-aliasing, not text over text.
    private const float Slack = 1.5f;

    public static List<string> Check(IReadOnlyList<PaintedItem> items, int width, int height)
    {
        var problems = new List<string>();
        var screen = new Vector4(0, 0, width, height);
        var visible = new List<int>();
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Kind is not (PaintKind.Text or PaintKind.WorldText) || it.Alpha < 0.1f) continue;
            if (CoveredAfter(items, i)) continue;
            visible.Add(i);
            if (CutAfter(items, i) is { } cut) problems.Add($"text cut by a box over it: {Describe(it)} under {PathOf(cut.Object)} {Show(cut.Box)}");
        }

        for (var a = 0; a < visible.Count; a++)
            for (var b = a + 1; b < visible.Count; b++)
            {
                PaintedItem x = items[visible[a]], y = items[visible[b]];
                if (Overlap(x.Box, y.Box)) problems.Add($"text over text: {Describe(x)} and {Describe(y)}");
            }

        // A text lying over a button that is not its own (a caption over a tile) reads as that button's.
        foreach (var i in visible)
        {
            var it = items[i];
            if (it.Kind != PaintKind.Text) continue;
            for (var k = 0; k < i; k++)
            {
                var c = items[k];
                if (c.Kind != PaintKind.Box || c.Alpha < Opaque || c.Object.GetComponent<Button>() == null) continue;
                if (c.Object == it.Object || IsAncestor(c.Object, it.Object) || CoveredAfter(items, k)) continue;
                if (Overlap(it.Box, c.Box)) problems.Add($"text over a button not its own: {Describe(it)} over {PathOf(c.Object)} {Show(c.Box)}");
            }
        }

        foreach (var i in visible)
        {
            var it = items[i];
            // A world label comes and goes at the screen's edges with its object; only the UI's texts must stay on it.
            if (it.Kind != PaintKind.Text) continue;
            var (panel, box) = PanelOf(items, it.Object, width, height);
            if (panel == null)
            {
                if (!Inside(it.Box, screen)) problems.Add($"text off the screen: {Describe(it)}");
            }
            else if (!Inside(it.Box, box)) problems.Add($"text out of its panel: {Describe(it)} in {PathOf(panel)} {Show(box)}");
        }

        ControlsUnderBoxes(items, problems);
        FocusMarks(items, problems);
        CoinsOverTexts(items, visible, problems);
        HiddenWorldLabels(items, screen, problems);
        return problems.Distinct().ToList();
    }

    /// <summary>
    /// With the high-contrast option on: every visible text of the UI reads at least <paramref name="min"/>:1 against
    /// what lies behind it, at its middle and near both ends; behind it there must be boxes of known colour, not the
    /// 3-D scene or a picture showing through.
    /// </summary>
    public static List<string> Contrast(IReadOnlyList<PaintedItem> items, float min)
    {
        var problems = new List<string>();
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Kind != PaintKind.Text || it.Alpha < 0.1f || CoveredAfter(items, i)) continue;
            var y = it.Box.Y + it.Box.W / 2;
            foreach (var x in new[] { it.Box.X + it.Box.Z * 0.1f, it.Box.X + it.Box.Z / 2, it.Box.X + it.Box.Z * 0.9f })
            {
                var (behind, unknown) = BehindPoint(items, i, new Vector2(x, y));
                if (unknown > 0.05f)
                {
                    problems.Add($"text with no solid backing in high contrast: {Describe(it)}");
                    break;
                }
                var ratio = Color.Contrast(it.Color.Over(behind), behind);
                if (ratio < min)
                {
                    problems.Add($"text at {ratio:F1}:1 in high contrast: {Describe(it)} on {behind}");
                    break;
                }
            }
        }
        return problems;
    }

    // The colour the boxes painted before item i show at a point, and the share of the point that still shows
    // something of no known colour (the 3-D scene, a picture).
    private static (Color Behind, float Unknown) BehindPoint(IReadOnlyList<PaintedItem> items, int i, Vector2 p)
    {
        var color = Color.Black;
        var unknown = 1f;
        for (var k = 0; k < i; k++)
        {
            var c = items[k];
            if (c.Alpha <= 0.001f || !Contains(c.Box, p)) continue;
            if (c.Kind == PaintKind.Picture)
            {
                (color, unknown) = (Color.Black, 1f);
            }
            else if (c.Kind == PaintKind.Box)
            {
                color = c.Color.Over(color);
                unknown *= 1 - c.Alpha;
            }
        }
        return (color, unknown);
    }

    // A button that shows partly from under an opaque box of another part of the screen painted over it.
    private static void ControlsUnderBoxes(IReadOnlyList<PaintedItem> items, List<string> problems)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Kind != PaintKind.Box || it.Alpha < Opaque || it.Object.GetComponent<Button>() == null || CoveredAfter(items, i)) continue;
            if (CutAfter(items, i) is { } cut)
                problems.Add($"button showing from under a box: {PathOf(it.Object)} {Show(it.Box)} under {PathOf(cut.Object)} {Show(cut.Box)}");
        }
    }

    // The focus mark rings its control: it may not reach over another control or a text that is not its control's.
    private static void FocusMarks(IReadOnlyList<PaintedItem> items, List<string> problems)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var ring = items[i];
            if (ring.Kind != PaintKind.FocusMark) continue;
            for (var k = 0; k < i; k++)
            {
                var it = items[k];
                var control = it.Kind == PaintKind.Box && it.Alpha >= Opaque && it.Object.GetComponent<Button>() != null;
                if (!control && it.Kind != PaintKind.Text) continue;
                if (it.Object == ring.Object || IsAncestor(ring.Object, it.Object) || CoveredAfter(items, k)) continue;
                if (Overlap(it.Box, ring.Box)) problems.Add($"focus mark over a neighbour: {PathOf(ring.Object)} {Show(ring.Box)} over {Describe(it)}");
            }
        }
    }

    private static void CoinsOverTexts(IReadOnlyList<PaintedItem> items, List<int> visible, List<string> problems)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var coin = items[i];
            if (coin.Kind != PaintKind.Particle || coin.Alpha < 0.1f || coin.Object.GetComponent<ParticleControlScript>() == null) continue;
            foreach (var t in visible)
                if (t < i && Overlap(coin.Box, items[t].Box)) problems.Add($"coins over text: {PathOf(coin.Object)} over {Describe(items[t])}");
        }
    }

    // A label is left out to keep it from showing among the UI or over a nearer label: a floating label (a tag, a
    // count) only where the spot it labels is itself under the UI, since it can shift clear of what it touches; a
    // label painted on a surface wherever it touches either.
    private static void HiddenWorldLabels(IReadOnlyList<PaintedItem> items, Vector4 screen, List<string> problems)
    {
        foreach (var it in items)
        {
            if (it.Kind != PaintKind.HiddenWorldText) continue;
            var spot = new Vector2(it.Box.X + it.Box.Z / 2, it.Box.Y + it.Box.W / 2);
            if (!Contains(screen, spot)) continue;
            var floating = it.Object.GetComponent<WorldLabel>()?.Floating ?? true;
            var needed = false;
            foreach (var u in items)
            {
                if (u.Alpha < 0.2f) continue;
                if (floating ? u.Kind is PaintKind.Box or PaintKind.Picture or PaintKind.Text or PaintKind.Switch && Contains(u.Box, spot)
                             : u.Kind is not (PaintKind.HiddenWorldText or PaintKind.Particle) && u.Object != it.Object && Touch(u.Box, it.Box))
                {
                    needed = true;
                    break;
                }
            }
            if (!needed) problems.Add($"world label hidden on a clear spot: {Describe(it)}");
        }
    }

    // Whether an opaque box painted after item i hides it whole; a button's own layers (a tile's lock, its marker) do
    // not hide the button itself.
    private static bool CoveredAfter(IReadOnlyList<PaintedItem> items, int i)
    {
        var own = items[i].Object;
        var control = own.GetComponent<Button>() != null;
        for (var k = i + 1; k < items.Count; k++)
        {
            var c = items[k];
            if (c.Kind != PaintKind.Box || c.Alpha < Opaque || !Inside(items[i].Box, c.Box)) continue;
            if (control && (c.Object == own || IsAncestor(own, c.Object))) continue;
            return true;
        }
        return false;
    }

    // The first opaque box painted after item i that hides part of it, not its own part (a button's own layers).
    private static PaintedItem? CutAfter(IReadOnlyList<PaintedItem> items, int i)
    {
        var it = items[i];
        for (var k = i + 1; k < items.Count; k++)
        {
            var c = items[k];
            if (c.Kind != PaintKind.Box || c.Alpha < Opaque || c.Object == it.Object || IsAncestor(it.Object, c.Object)) continue;
            if (Overlap(it.Box, c.Box) && !Inside(it.Box, c.Box)) return c;
        }
        return null;
    }

    // The nearest object above a text (itself excluded) that painted a box, unless that box is the whole screen.
    private static (SceneObject? Panel, Vector4 Box) PanelOf(IReadOnlyList<PaintedItem> items, SceneObject o, int width, int height)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            // A text's plate is not a panel for the texts below it.
            if (p.GetComponent<Label>() is { Backing.A: > 0 }) continue;
            var best = -1f;
            var box = Vector4.Zero;
            foreach (var it in items)
                if (it.Object == p && it.Kind == PaintKind.Box && it.Alpha > best)
                {
                    best = it.Alpha;
                    box = it.Box;
                }
            if (best < 0.3f) continue;
            if (box.Z >= width * 0.95f && box.W >= height * 0.95f) return (null, default);
            return (p, box);
        }
        return (null, default);
    }

    private static bool Overlap(Vector4 a, Vector4 b) =>
        MathF.Min(a.X + a.Z, b.X + b.Z) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.Y + a.W, b.Y + b.W) - MathF.Max(a.Y, b.Y) > Slack;

    // Any overlap at all, as the drawing keeps labels apart.
    private static bool Touch(Vector4 a, Vector4 b) => a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    private static bool Inside(Vector4 a, Vector4 box) =>
        a.X >= box.X - Slack && a.Y >= box.Y - Slack && a.X + a.Z <= box.X + box.Z + Slack && a.Y + a.W <= box.Y + box.W + Slack;

    private static bool Contains(Vector4 box, Vector2 p) => p.X >= box.X && p.Y >= box.Y && p.X <= box.X + box.Z && p.Y <= box.Y + box.W;

    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var p = b.Parent; p != null; p = p.Parent)
            if (p == a) return true;
        return false;
    }

    private static string Describe(PaintedItem it) => $"{PathOf(it.Object)} \"{it.Text}\" {Show(it.Box)}";

    public static string PathOf(SceneObject o)
    {
        var s = o.Name;
        for (var p = o.Parent; p != null; p = p.Parent) s = p.Name + "/" + s;
        return s;
    }

    private static string Show(Vector4 r) => $"[{r.X:F0},{r.Y:F0} {r.Z:F0}x{r.W:F0}]";
}
