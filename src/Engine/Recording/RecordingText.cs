using System.Globalization;
using System.Text;

namespace ThumbArcade.Engine;

/// <summary>The words of a recording file: numbers that read back to the same bits, and quoted texts with escapes.</summary>
public static class RecordingText
{
    /// <summary>A float as the shortest text that reads back to the same value.</summary>
    public static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A text in double quotes; backslash, quote and every control character escaped.</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append("\\n"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    /// <summary>Splits a line into words (quoted texts unescaped); throws <see cref="FormatException"/> on a broken quote.</summary>
    public static List<string> Words(string line)
    {
        var words = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (line[i] == ' ') { i++; continue; }
            if (line[i] != '"')
            {
                var start = i;
                while (i < line.Length && line[i] != ' ') i++;
                words.Add(line[start..i]);
                continue;
            }
            var sb = new StringBuilder();
            for (i++; ; i++)
            {
                if (i >= line.Length) throw new FormatException("a quoted text is not closed");
                var c = line[i];
                if (c == '"') { i++; break; }
                if (c != '\\') { sb.Append(c); continue; }
                if (++i >= line.Length) throw new FormatException("a quoted text ends in a backslash");
                switch (line[i])
                {
                    case 'n': sb.Append('\n'); break;
                    case 'u' when i + 4 < line.Length && int.TryParse(line.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                        sb.Append((char)code);
                        i += 4;
                        break;
                    default: sb.Append(line[i]); break;
                }
            }
            words.Add(sb.ToString());
        }
        return words;
    }
}
