namespace ThumbArcade.Engine.Desktop;

/// <summary>Greedy word wrapping: paragraphs split at line breaks, lines broken at spaces to fit a width.</summary>
internal static class TextWrap
{
    /// <summary>The drawn width of a piece of text.</summary>
    public delegate float Measure(ReadOnlySpan<char> text);

    /// <summary>
    /// Fills <paramref name="lines"/> with (start, length, width) of each line of <paramref name="text"/> and returns
    /// the widest. A word wider than the whole width stays on a line of its own (the caller shrinks the text then).
    /// </summary>
    public static float Wrap(List<(int Start, int Length, float Width)> lines, string text, float maxWidth, Measure measure)
    {
        lines.Clear();
        var widest = 0f;
        var paragraph = 0;
        while (paragraph <= text.Length)
        {
            var end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            var lineStart = paragraph;
            var lastBreak = -1;
            var lastWidth = 0f;
            var i = paragraph;
            while (true)
            {
                var space = text.IndexOf(' ', i, end - i);
                var wordEnd = space < 0 ? end : space;
                var width = measure(text.AsSpan(lineStart, wordEnd - lineStart));
                if (width > maxWidth && lastBreak > lineStart)
                {
                    // The word does not fit on this line: end the line before it and start the next with it.
                    lines.Add((lineStart, lastBreak - lineStart, lastWidth));
                    widest = MathF.Max(widest, lastWidth);
                    lineStart = lastBreak + 1;
                    lastBreak = -1;
                    continue;
                }
                if (space < 0)
                {
                    lines.Add((lineStart, end - lineStart, width));
                    widest = MathF.Max(widest, width);
                    break;
                }
                lastBreak = space;
                lastWidth = width;
                i = space + 1;
            }
            paragraph = end + 1;
        }
        return widest;
    }
}
