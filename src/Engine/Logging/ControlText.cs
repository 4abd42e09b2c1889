using System.Buffers;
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
    private static readonly SearchValues<char> Unsafe = SearchValues.Create(BuildUnsafe());

    /// <summary>The text itself when it holds nothing to escape, else its escaped copy.</summary>
    public static string Escape(string text)
    {
        var first = text.AsSpan().IndexOfAny(Unsafe);
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text.AsSpan(0, first));
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!Unsafe.Contains(c)) { sb.Append(c); continue; }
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

    private static string BuildUnsafe()
    {
        var sb = new StringBuilder();
        for (var c = '\0'; c < ' '; c++) sb.Append(c);
        for (var c = '\u007F'; c <= '\u009F'; c++) sb.Append(c);
        sb.Append("\u061C\u200E\u200F\u2028\u2029\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069");
        return sb.ToString();
    }
}
