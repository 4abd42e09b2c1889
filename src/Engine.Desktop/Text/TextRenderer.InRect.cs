using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

// Texts in rectangles: wrapped, aligned and shrunk to fit, their layouts kept per owner until the text, size or
// rectangle changes, and dropped a while after the owner stops drawing.
internal sealed partial class TextRenderer
{
    private readonly Dictionary<object, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private long _frame;
    private float _measureSize;
    private readonly TextWrap.Measure _measureAtSize;

    /// <summary>
    /// Draws a text in a rectangle: wrapped at spaces to the rectangle's width, aligned horizontally, centred
    /// vertically, and made smaller when it would not fit (down to <see cref="MinShrink"/> of its size). The layout is
    /// kept per <paramref name="owner"/> until the text, size or width changes, so steady labels cost no allocation.
    /// </summary>
    public void DrawInRect(object owner, string text, float x, float y, float w, float h, float size, TextAlign align, Raylib_cs.Color color, bool outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1 || color.A == 0) return;
        var layout = LayoutFor(owner, text, w, h, size);
        var fs = layout.FinalSize;
        var lineH = LineHeight(fs);
        var top = FirstLineTop(y, h, layout.Lines.Count, fs);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var (start, length, width) = layout.Lines[i];
            DrawLine(text.AsSpan(start, length), new Vector2(LineLeft(align, x, w, width), top + i * lineH), fs, color, outline);
        }
    }

    /// <summary>
    /// A rectangle that holds every pixel <see cref="DrawInRect"/> paints for the same arguments (a text too long for
    /// its rectangle spills out of it), or an empty one when nothing is drawn.
    /// </summary>
    public Rectangle BoundsInRect(object owner, string text, float x, float y, float w, float h, float size, TextAlign align, bool outline)
    {
        var lines = LinesInRect(owner, text, x, y, w, h, size, align, out var fs);
        if (lines.Width <= 0) return default;
        // Glyph boxes reach past the advance widths and the text size (padding, descenders), outlines further.
        var margin = fs * 0.35f + 2f + (outline ? MathF.Max(1f, fs * 0.06f) : 0f);
        return new Rectangle(lines.X - margin, lines.Y - margin, lines.Width + 2 * margin, lines.Height + fs * 0.3f + 2 * margin);
    }

    /// <summary>
    /// The box a reader sees <see cref="DrawInRect"/>'s text in for the same arguments: from the first line's top to
    /// the last line's baseline area, as wide as its widest line, outline included; empty when nothing is drawn.
    /// </summary>
    public Rectangle InkInRect(object owner, string text, float x, float y, float w, float h, float size, TextAlign align, bool outline)
    {
        var lines = LinesInRect(owner, text, x, y, w, h, size, align, out var fs);
        if (lines.Width <= 0) return default;
        var o = outline ? MathF.Max(1f, fs * 0.06f) : 0f;
        return new Rectangle(lines.X - o, lines.Y - o, lines.Width + 2 * o, lines.Height + 2 * o);
    }

    // The lines' box: left of the leftmost line to right of the widest, top of the first line to the text size below
    // the last line's top; fs is the size the text is drawn at.
    private Rectangle LinesInRect(object owner, string text, float x, float y, float w, float h, float size, TextAlign align, out float fs)
    {
        fs = 0;
        if (string.IsNullOrEmpty(text) || size < 1) return default;
        var layout = LayoutFor(owner, text, w, h, size);
        fs = layout.FinalSize;
        var lineH = LineHeight(fs);
        var n = layout.Lines.Count;
        if (n == 0) return default;
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var width = layout.Lines[i].Width;
            var lx = LineLeft(align, x, w, width);
            left = MathF.Min(left, lx);
            right = MathF.Max(right, lx + width);
        }
        return new Rectangle(left, FirstLineTop(y, h, n, fs), MathF.Max(right - left, 0.001f), (n - 1) * lineH + fs);
    }

    // The top of the first line's glyphs: the lines' block centred vertically in the rectangle.
    private static float FirstLineTop(float y, float h, int lines, float fs)
    {
        var lineH = LineHeight(fs);
        return y + (h - lines * lineH) / 2f + (lineH - fs) / 2f;
    }

    // Where a line of the given width starts in the rectangle's width.
    private static float LineLeft(TextAlign align, float x, float w, float width) => align switch
    {
        TextAlign.Left => x,
        TextAlign.Right => x + w - width,
        _ => x + (w - width) / 2f,
    };

    private TextLayout LayoutFor(object owner, string text, float w, float h, float size)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts[owner] = layout;
        }
        if (!layout.Matches(text, size, w, h)) Layout(layout, text, size, w, h);
        layout.LastUsed = _frame;
        return layout;
    }

    /// <summary>Smallest share of its size a text is shrunk to so that it fits its rectangle.</summary>
    public const float MinShrink = 0.35f;

    /// <summary>Marks the end of a drawn frame; layouts of texts no longer drawn are dropped now and then.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0 || _layouts.Count == 0) return;
        _stale.Clear();
        foreach (var (key, layout) in _layouts)
            if (_frame - layout.LastUsed > 2) _stale.Add(key);
        foreach (var key in _stale) _layouts.Remove(key);
        _stale.Clear();
    }

    private void Layout(TextLayout layout, string text, float size, float w, float h)
    {
        var s = size;
        var min = MathF.Max(1f, size * MinShrink);
        while (true)
        {
            _measureSize = s;
            var widest = TextWrap.Wrap(layout.Lines, text, w, _measureAtSize);
            var fits = widest <= w + 0.5f && layout.Lines.Count * LineHeight(s) <= h + 0.5f;
            if (fits || s <= min || w <= 0 || h <= 0) break;
            s = MathF.Max(min, s * 0.92f);
        }
        layout.Set(text, size, w, h, s);
    }

    private sealed class TextLayout
    {
        private string? _text;
        private float _size;
        private float _width;
        private float _height;

        public readonly List<(int Start, int Length, float Width)> Lines = new();
        public float FinalSize;
        public long LastUsed;

        public bool Matches(string text, float size, float width, float height) =>
            ReferenceEquals(text, _text) && size == _size && MathF.Abs(width - _width) < 0.5f && MathF.Abs(height - _height) < 0.5f;

        public void Set(string text, float size, float width, float height, float finalSize)
        {
            _text = text;
            _size = size;
            _width = width;
            _height = height;
            FinalSize = finalSize;
        }
    }
}
