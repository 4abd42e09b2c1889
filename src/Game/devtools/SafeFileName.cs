using System.Text;

namespace ThumbArcade.Game.devtools;

/// <summary>Makes outside text (the product name) safe as part of a file name: it cannot name another folder.</summary>
internal static class SafeFileName
{
    private static readonly char[] AlwaysRemoved = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };

    /// <summary>The text without path separators, control characters, characters no file name may hold, and "..".</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var invalid = Path.GetInvalidFileNameChars();
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text)
        {
            if (char.IsControl(ch) || Array.IndexOf(AlwaysRemoved, ch) >= 0 || Array.IndexOf(invalid, ch) >= 0) continue;
            sb.Append(ch);
        }
        var s = sb.ToString();
        while (s.Contains("..", StringComparison.Ordinal)) s = s.Replace("..", string.Empty, StringComparison.Ordinal);
        return s;
    }
}
