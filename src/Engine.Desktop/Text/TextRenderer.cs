using System.Numerics;
using System.Text;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Draws text with the game's own font (<see cref="GameFont"/>), rasterised from memory at a large size with mipmaps
/// (or the library's built-in font should that fail). Texts are encoded into a reused buffer, so drawing allocates
/// nothing.
/// </summary>
internal sealed unsafe partial class TextRenderer : IDisposable
{
    /// <summary>The size the font is rasterised at; smaller texts are filtered down from it.</summary>
    public const int RasterSize = 72;

    private readonly Log _log;
    private readonly byte[] _fontFile;
    // Null when the game's font could not be loaded and the library's built-in one draws instead.
    private readonly GlyphSet? _glyphs;
    private Font _font;
    private bool _rebuildFailed;
    private byte[] _utf8 = new byte[256];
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

    /// <summary>Whether the texts are drawn with the game's own font (false: the window library's built-in one).</summary>
    public bool UsesGameFont => _glyphs != null;

    private static float Spacing(float size) => size * 0.02f;

    /// <summary>Line height for a text size.</summary>
    public static float LineHeight(float size) => size * 1.15f;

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
        if (UsesGameFont) Raylib.UnloadFont(_font);
    }
}
