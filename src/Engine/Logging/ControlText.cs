using System.Globalization;
using System.Text;

namespace ThumbArcade.Engine;

/// <summary>
/// Makes outside text safe to print on one line of a log or a terminal: line breaks and tabs become \n, \r and \t,
/// and every other control character (NUL, escape, the C1 range) and each character that reorders or breaks the
/// displayed text (the direction overrides and marks, the line and paragraph separators) becomes \uXXXX.
/// </summary>
public static class ControlText
{
    /// <summary>The text itself when it holds nothing to escape, else its escaped copy.</summary>
    public static string Escape(string text)
    {
        // A plain scan: a vectorised search set costs milliseconds to build at the game's first log line, more than
        // every later line's scan together.
        var first = 0;
        while (first < text.Length && !IsUnsafe(text[first])) first++;
        if (first == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text.AsSpan(0, first));
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsUnsafe(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break; // a Windows line break reads as one break
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// The text itself when it holds at most <paramref name="maxLength"/> characters, else its start and "...", so a
    /// message quoting outside text (a key, a parser's complaint about a damaged file) stays one short line.
    /// </summary>
    public static string Excerpt(string text, int maxLength = DefaultExcerptLength)
    {
        if (text.Length <= maxLength) return text;
        var keep = Math.Max(0, maxLength - 3);
        // A surrogate pair is never cut in half.
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Concat(text.AsSpan(0, keep), "...");
    }

    /// <summary>Whether <paramref name="text"/> is valid text: no lone surrogate (as a "\uD800" escape can make), so it can be written as UTF-8.</summary>
    public static bool IsValidText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    /// <summary>The length <see cref="Excerpt"/> cuts at unless told otherwise.</summary>
    public const int DefaultExcerptLength = 200;

    private static bool IsUnsafe(char c) =>
        c < ' ' || c is >= '\u007F' and <= '\u009F' or '\u061C' or '\u200E' or '\u200F' or '\u2028' or '\u2029'
            or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
