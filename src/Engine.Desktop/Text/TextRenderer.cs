using System.Numerics;
using System.Text;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Draws text with the game's own font (<see cref="GameFont"/>), rasterised from memory at a large size with mipmaps
/// (or the library's built-in font should that fail). Texts are encoded into a reused buffer, so drawing allocates
/// nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>The size the font is rasterised at; smaller texts are filtered down from it.</summary>
    public const int RasterSize = 72;

    private readonly Log _log;
    private readonly byte[] _fontFile;
    private readonly GlyphSet? _glyphs;
    private Font _font;
    private readonly bool _ownsFont;
    private bool _rebuildFailed;
    private byte[] _utf8 = new byte[256];
    private readonly Dictionary<object, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private long _frame;
    private float _measureSize;
    private readonly TextWrap.Measure _measureAtSize;
    private bool _disposed;

    public TextRenderer(Log log)
    {
        _log = log;
        _measureAtSize = line => MeasureLine(line, _measureSize);
        _fontFile = GameFont.Load();
        _glyphs = new GlyphSet(FontCoverage.Read(_fontFile));
        if (TryRasterise(out var font))
        {
            _font = font;
            _ownsFont = true;
            return;
        }
        log.Warning("Could not load the game's font; using the built-in font");
        _glyphs = null;
        _font = Raylib.GetFontDefault();
    }

    // Rasterises the glyph set from the font file in memory; false when the library could not.
    private bool TryRasterise(out Font font)
    {
        var codepoints = _glyphs!.Codepoints();
        font = Raylib.LoadFontFromMemory(".ttf", _fontFile, RasterSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.GlyphCount == 0) return false;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    // The glyph set took new characters: the atlas is built again. Texts queued for drawing with the old atlas are
    // drawn first, as it is released at once.
    private void Rebuild()
    {
        if (!TryRasterise(out var font))
        {
            if (!_rebuildFailed) _log.Warning("Could not add characters to the font's atlas; they draw as '?'");
            _rebuildFailed = true;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(_font);
        _font = font;
    }

    private static float Spacing(float size) => size * 0.02f;

    /// <summary>Line height for a text size.</summary>
    public static float LineHeight(float size) => size * 1.15f;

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
        var top = y + (h - layout.Lines.Count * lineH) / 2f + (lineH - fs) / 2f;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var (start, length, width) = layout.Lines[i];
            var lx = align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + w - width,
                _ => x + (w - width) / 2f,
            };
            DrawLine(text.AsSpan(start, length), new Vector2(lx, top + i * lineH), fs, color, outline);
        }
    }

    /// <summary>
    /// A rectangle that holds every pixel <see cref="DrawInRect"/> paints for the same arguments (a text too long for
    /// its rectangle spills out of it), or an empty one when nothing is drawn.
    /// </summary>
    public Rectangle BoundsInRect(object owner, string text, float x, float y, float w, float h, float size, TextAlign align, bool outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1) return default;
        var layout = LayoutFor(owner, text, w, h, size);
        var fs = layout.FinalSize;
        var lineH = LineHeight(fs);
        var n = layout.Lines.Count;
        if (n == 0) return default;
        var top = y + (h - n * lineH) / 2f + (lineH - fs) / 2f;
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var width = layout.Lines[i].Width;
            var lx = align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + w - width,
                _ => x + (w - width) / 2f,
            };
            left = MathF.Min(left, lx);
            right = MathF.Max(right, lx + width);
        }
        // Glyph boxes reach past the advance widths and the text size (padding, descenders), outlines further.
        var margin = fs * 0.35f + 2f + (outline ? MathF.Max(1f, fs * 0.06f) : 0f);
        var bottom = top + (n - 1) * lineH + fs * 1.3f;
        return new Rectangle(left - margin, top - margin, right - left + 2 * margin, bottom - top + 2 * margin);
    }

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

    /// <summary>Draws one line of text centred on a point.</summary>
    public void DrawCentered(string text, Vector2 center, float size, Raylib_cs.Color color, bool outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1) return;
        var lineH = LineHeight(size);
        var lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        var y = center.Y - lines * lineH / 2f + (lineH - size) / 2f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var span = text.AsSpan(start, (end < 0 ? text.Length : end) - start);
            DrawLine(span, new Vector2(center.X - MeasureLine(span, size) / 2f, y), size, color, outline);
            if (end < 0) break;
            start = end + 1;
            y += lineH;
        }
    }

    /// <summary>The rectangle <see cref="DrawCentered"/> fills with the same text, centre and size (before outlines).</summary>
    public Rectangle BoundsCentered(string text, Vector2 center, float size)
    {
        if (string.IsNullOrEmpty(text) || size < 1) return default;
        var lines = 0;
        var widest = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            widest = MathF.Max(widest, MeasureLine(text.AsSpan(start, (end < 0 ? text.Length : end) - start), size));
            lines++;
            if (end < 0) break;
            start = end + 1;
        }
        var height = lines * LineHeight(size);
        return new Rectangle(center.X - widest / 2f, center.Y - height / 2f, widest, height);
    }

    private float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty) return 0;
        Encode(line);
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size)).X;
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 pos, float size, Raylib_cs.Color color, bool outline)
    {
        if (line.IsEmpty) return;
        Encode(line);
        fixed (byte* p = _utf8)
        {
            var sp = Spacing(size);
            if (outline)
            {
                var o = MathF.Max(1f, size * 0.06f);
                var dark = new Raylib_cs.Color((byte)15, (byte)15, (byte)25, (byte)(color.A * 0.85f));
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    Raylib.DrawTextEx(_font, (sbyte*)p, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, sp, dark);
                }
            }
            Raylib.DrawTextEx(_font, (sbyte*)p, pos, size, sp, color);
        }
    }

    // The text as the atlas draws it, in UTF-8 with a closing zero: each character as itself, the placeholder, or
    // nothing (see GlyphSet); a character that brought new glyphs rebuilds the atlas before it is used.
    private void Encode(ReadOnlySpan<char> text)
    {
        var need = text.Length * 3 + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        var n = 0;
        var grew = false;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            var c = rune.Value;
            if (c is < 32 or > 126) c = _glyphs?.Map(c, ref grew) ?? (Rune.IsControl(rune) ? -1 : '?');
            if (c >= 0) n += new Rune(c).EncodeToUtf8(_utf8.AsSpan(n));
        }
        _utf8[n] = 0;
        if (grew) Rebuild();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
