/*
 * Turns single script tokens into typed values, or throws a ScriptErrorException that names the
 * argument and mostly quotes what was written. The helpers build on each other: NonNegative on
 * Int32, Seconds and Axis on Number, Path and KeyName on Plain, NumericOp on AnyOp. Numbers are
 * read in the invariant culture, so a script means the same on every machine. Quoting matters
 * throughout, since a quoted token is text and is refused as a number, address or operator.
 */
using System.Globalization;
using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>The checks of single arguments: numbers and their bounds, words, paths, addresses, keys, comparisons.</summary>
internal static partial class ScriptParser
{
    /// <summary>
    /// A quoted token never counts as a keyword, so a text that happens to spell one stays a text.
    /// </summary>
    private static bool Word(ScriptToken token, string word) => !token.Quoted && token.ObjectPath == null && token.Text == word;

    private static void Count(List<ScriptToken> t, int expected, string usage)
    {
        if (t.Count != expected) throw Error($"expected '{usage}'");
    }

    /// <summary>A word or quoted text; a "PATH"/CLASS.FIELD word is refused where it cannot stand.</summary>
    private static string Plain(ScriptToken token, string what)
    {
        // Such a token holds two parts; returning Text alone would silently drop the path.
        if (token.ObjectPath != null) throw Error($"{what} cannot be \"{token.ObjectPath}\"/{token.Text}");
        return token.Text;
    }

    private static int Int32(ScriptToken token, string what)
    {
        // Only a leading sign is allowed, so "5.0", "1e3" and numbers beyond the int range all
        // fail with this message.
        if (token.Quoted || !int.TryParse(token.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw Error($"{what} must be a whole number, got '{token.Text}'");
        return value;
    }

    private static int NonNegative(ScriptToken token, string what)
    {
        var value = Int32(token, what);
        if (value < 0) throw Error($"{what} must not be negative, got {token.Text}");
        return value;
    }

    private static double Number(ScriptToken token, string what)
    {
        // The finite test matters to the callers: NaN is neither below a lower bound nor above an
        // upper one, so it would slip through the range checks in Seconds and Axis.
        if (token.Quoted || !double.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw Error($"{what} must be a number, got '{token.Text}'");
        return value;
    }

    private static double Seconds(ScriptToken token)
    {
        var seconds = Number(token, "SECONDS");
        // Zero is accepted; Wait then returns without running a frame.
        if (seconds < 0) throw Error($"SECONDS must not be negative, got {token.Text}");
        if (seconds > MaxWaitSeconds) throw Error($"SECONDS must be at most {MaxWaitSeconds.ToString(CultureInfo.InvariantCulture)} (an hour of game time), got {token.Text}");
        return seconds;
    }

    private static float Axis(ScriptToken token, string what)
    {
        var v = Number(token, what);
        if (v < -1 || v > 1) throw Error($"{what} must be from -1 to 1, got {token.Text}");
        return (float)v;
    }

    private static string Path(ScriptToken token)
    {
        var text = Plain(token, "PATH");
        // These tests rule out empty names: "/A", "A/" and "A//B" are refused, "A/B" passes.
        if (text.Length == 0 || text.StartsWith('/') || text.EndsWith('/') || text.Contains("//"))
            throw Error($"'{text}' is not an object path (names joined by /)");
        return text;
    }

    private static MemberAddress Address(ScriptToken token, string usage)
    {
        var written = token.ObjectPath != null ? $"\"{token.ObjectPath}\"/{token.Text}" : token.Text;
        if (token.Quoted) throw Error($"expected {usage}, got '{written}'");
        // A null result means the text did not parse, and the reason it gave goes into the
        // message.
        return MemberAddress.TryParse(token.Text, token.ObjectPath, 1, out var reason)
            ?? throw Error($"expected {usage} or \"PATH\"/{usage}, got '{written}' ({reason})");
    }

    /// <summary>A value written as another member (A.x or "PATH"/CLASS.x) rather than as a number or a word.</summary>
    private static bool LooksLikeAddress(ScriptToken token)
    {
        if (token.ObjectPath != null) return true;
        if (token.Quoted || !token.Text.Contains('.')) return false;
        // The dot alone does not decide: "1.5" and "-0.5" start with no letter and stay numbers,
        // while "Player.coins" is an address. Text is not empty here because it contains a dot.
        var first = token.Text[0];
        return char.IsLetter(first) || first == '_';
    }

    private static Key KeyName(ScriptToken token)
    {
        var name = Plain(token, "NAME");
        // Digits are written as on the keyboard ("5"); the enum calls them Alpha5.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "Alpha" + name;
        // Enum.TryParse also accepts numbers, so "12" or "-1" would become a key by its value;
        // names starting with a digit or a minus are refused first.
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] == '-' || !Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None)
            throw Error($"unknown key '{token.Text}' (names as on the keyboard: Space, A, H, Escape, Enter, F1, ...)");
        return key;
    }

    private static CompareOp NumericOp(ScriptToken token)
    {
        // Unknown operators already fail in AnyOp, so only contains is left to refuse.
        var op = AnyOp(token);
        if (op == CompareOp.Contains) throw Error("contains only applies to texts");
        return op;
    }

    private static CompareOp AnyOp(ScriptToken token) => token.Quoted || token.ObjectPath != null ? throw BadOp(token) : token.Text switch
    {
        "=" or "==" => CompareOp.Equal,
        "!=" => CompareOp.NotEqual,
        "<" => CompareOp.Less,
        "<=" => CompareOp.LessOrEqual,
        ">" => CompareOp.Greater,
        ">=" => CompareOp.GreaterOrEqual,
        "contains" => CompareOp.Contains,
        _ => throw BadOp(token),
    };

    private static ScriptErrorException BadOp(ScriptToken token) => Error($"unknown comparison '{token.Text}' (one of = != < <= > >=)");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw in expressions such
    /// as ?? and switch arms.
    /// </summary>
    private static ScriptErrorException Error(string message) => new(message);
}
