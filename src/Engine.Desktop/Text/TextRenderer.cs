using System.Numerics;
using System.Text;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Draws text with one scalable system font, rasterised once at a large size with mipmaps (or the library's built-in
/// font when none is found). Texts are encoded into a reused buffer, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>The size the font is rasterised at; smaller texts are filtered down from it.</summary>
    public const int RasterSize = 72;

    private Font _font;
    private readonly bool _ownsFont;
    private byte[] _utf8 = new byte[256];
    private bool _disposed;

    public TextRenderer(Log log)
    {
        var path = FontLocator.Find();
        if (path != null)
        {
            var codepoints = GlyphSet.Codepoints();
            var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _font = font;
                _ownsFont = true;
                FontPath = path;
                return;
            }
            log.Warning($"Could not load the font '{path}'; using the built-in font");
        }
        else
        {
            log.Warning("No scalable font found through fontconfig; using the built-in font");
        }
        _font = Raylib.GetFontDefault();
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    private static float Spacing(float size) => size * 0.02f;

    /// <summary>Line height for a text size.</summary>
    public static float LineHeight(float size) => size * 1.15f;

    /// <summary>Width and height of a (possibly multi-line) text at a size.</summary>
    public Vector2 Measure(string text, float size)
    {
        var lines = 0;
        var width = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var len = (end < 0 ? text.Length : end) - start;
            width = MathF.Max(width, MeasureLine(text.AsSpan(start, len), size));
            lines++;
            if (end < 0) break;
            start = end + 1;
        }
        return new Vector2(width, lines * LineHeight(size));
    }

    /// <summary>Draws a text in a rectangle, aligned horizontally and centred vertically, shrunk to fit the width when too wide.</summary>
    public void DrawInRect(string text, float x, float y, float w, float h, float size, TextAlign align, Raylib_cs.Color color, bool outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1 || color.A == 0) return;
        var m = Measure(text, size);
        if (m.X > w && w > 0) size *= MathF.Max(0.4f, w / m.X);
        var lineH = LineHeight(size);
        var lineCount = 1;
        foreach (var ch in text) if (ch == '\n') lineCount++;
        var top = y + (h - lineCount * lineH) / 2f + (lineH - size) / 2f;
        var start = 0;
        for (var line = 0; ; line++)
        {
            var end = text.IndexOf('\n', start);
            var span = text.AsSpan(start, (end < 0 ? text.Length : end) - start);
            var lw = MeasureLine(span, size);
            var lx = align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + w - lw,
                _ => x + (w - lw) / 2f,
            };
            DrawLine(span, new Vector2(lx, top + line * lineH), size, color, outline);
            if (end < 0) break;
            start = end + 1;
        }
    }

    /// <summary>Draws one line of text centred on a point.</summary>
    public void DrawCentered(string text, Vector2 center, float size, Raylib_cs.Color color, bool outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1) return;
        var m = Measure(text, size);
        DrawInRect(text, center.X - m.X / 2 - 1, center.Y - m.Y / 2, m.X + 2, m.Y, size, TextAlign.Center, color, outline);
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

    private void Encode(ReadOnlySpan<char> text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
