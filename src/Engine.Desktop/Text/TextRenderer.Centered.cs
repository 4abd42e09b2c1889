using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

// Centred texts: one line per line break, each centred on the point, the block centred vertically.
internal sealed partial class TextRenderer
{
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
}
