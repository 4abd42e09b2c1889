using System.Globalization;
using System.Numerics;
using System.Text;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App;

/// <summary>
/// Turns script text into steps. Every line is checked before anything runs, so that a typo on line 40 is reported
/// at once instead of after the first 39 lines have played.
/// </summary>
internal static class ScriptParser
{
    public static List<ScriptStep> Parse(string text, List<ScenarioIssue> errors)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var tokens = new List<ScriptToken>();
            if (!Tokenize(lines[i].TrimEnd('\r'), tokens, out var tokenError))
            {
                errors.Add(new ScenarioIssue(lineNumber, tokenError));
                continue;
            }
            if (tokens.Count == 0) continue;
            try
            {
                steps.Add(ParseLine(lineNumber, tokens));
            }
            catch (ScriptErrorException e)
            {
                errors.Add(new ScenarioIssue(lineNumber, "script error: " + e.Message));
            }
        }
        return steps;
    }

    /// <summary>Splits a line into words: double quotes group spaces (\" and \\ inside them), # outside quotes starts a comment.</summary>
    public static bool Tokenize(string line, List<ScriptToken> tokens, out string error)
    {
        error = string.Empty;
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            if (c == '"')
            {
                var sb = new StringBuilder();
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var q = line[i];
                    if (q == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\'))
                    {
                        sb.Append(line[i + 1]);
                        i += 2;
                        continue;
                    }
                    if (q == '"') { closed = true; i++; break; }
                    sb.Append(q);
                    i++;
                }
                if (!closed)
                {
                    error = "script error: unterminated quoted text";
                    return false;
                }
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                {
                    error = "script error: a closing quote must be followed by a space";
                    return false;
                }
                tokens.Add(new ScriptToken(sb.ToString(), true));
                continue;
            }
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#' && line[i] != '"') i++;
            tokens.Add(new ScriptToken(line[start..i], false));
        }
        return true;
    }

    private static ScriptStep ParseLine(int line, List<ScriptToken> t)
    {
        var command = t[0].Text;
        var source = string.Join(' ', t.ConvertAll(static x => x.Quoted ? $"\"{x.Text}\"" : x.Text));
        if (t[0].Quoted) throw Error($"unknown command \"{command}\"");
        switch (command)
        {
            case "prefs":
                Count(t, 4, "prefs set KEY VALUE");
                if (t[1].Text != "set" || t[1].Quoted) throw Error("expected 'prefs set KEY VALUE'");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.PrefsSet, Name = t[2].Text, Integer = Int32(t[3], "VALUE") };
            case "load":
                Count(t, 2, "load N");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Load, Integer = NonNegative(t[1], "N") };
            case "frames":
                Count(t, 2, "frames N");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Frames, Integer = NonNegative(t[1], "N") };
            case "wait":
                {
                    Count(t, 2, "wait SECONDS");
                    var seconds = Number(t[1], "SECONDS");
                    if (seconds < 0) throw Error($"SECONDS must not be negative, got {t[1].Text}");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.Wait, Number = seconds };
                }
            case "call":
                {
                    Count(t, 2, "call CLASS.OPERATION");
                    var (cls, members) = ClassMember(t[1], "CLASS.OPERATION");
                    if (members.Length != 1) throw Error($"expected CLASS.OPERATION, got '{t[1].Text}'");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.Call, Name = cls, Members = members };
                }
            case "set":
                {
                    Count(t, 3, "set CLASS.FIELD VALUE");
                    var (cls, members) = ClassMember(t[1], "CLASS.FIELD");
                    if (members.Length != 1) throw Error($"expected CLASS.FIELD, got '{t[1].Text}'");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.Set, Name = cls, Members = members, Value = t[2].Text, ValueQuoted = t[2].Quoted };
                }
            case "click":
                Count(t, 2, "click PATH");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Click, Name = Path(t[1]) };
            case "joystick":
                if (t.Count == 2 && !t[1].Quoted && t[1].Text == "release")
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.JoystickRelease };
                Count(t, 3, "joystick H V");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Joystick, Point = new Vector2(Axis(t[1], "H"), Axis(t[2], "V")) };
            case "pointer":
                if (t.Count >= 2 && t[1].Text == "up" && !t[1].Quoted)
                {
                    Count(t, 2, "pointer up");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.PointerUp };
                }
                if (t.Count >= 2 && t[1].Text == "down" && !t[1].Quoted)
                {
                    if (t.Count == 2)
                        return new ScriptStep { Line = line, Source = source, Kind = StepKind.PointerDown, Point = InputState.ReferenceResolution / 2 };
                    Count(t, 4, "pointer down [X Y]");
                    var x = Number(t[2], "X");
                    var y = Number(t[3], "Y");
                    var size = InputState.ReferenceResolution;
                    if (x < 0 || x > size.X || y < 0 || y > size.Y)
                        throw Error($"pointer position {t[2].Text} {t[3].Text} is outside the {size.X}x{size.Y} reference screen");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.PointerDown, Point = new Vector2((float)x, (float)y) };
                }
                throw Error("expected 'pointer down [X Y]' or 'pointer up'");
            case "key":
                Count(t, 2, "key NAME");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Key, Key = KeyName(t[1]) };
            case "ads":
                return ParseAds(line, source, t);
            case "expect":
                return ParseExpect(line, source, t);
            default:
                throw Error($"unknown command '{command}'");
        }
    }

    private static ScriptStep ParseAds(int line, string source, List<ScriptToken> t)
    {
        Count(t, 3, "ads rewarded RESULT or ads interstitial RESULT");
        var what = t[2].Text;
        switch (t[1].Text)
        {
            case "rewarded":
                var outcome = what switch
                {
                    "finished" => SimulatedVideoOutcome.Finished,
                    "skipped" => SimulatedVideoOutcome.Skipped,
                    "failed" => SimulatedVideoOutcome.Failed,
                    "unavailable" => SimulatedVideoOutcome.Unavailable,
                    _ => throw Error($"ads rewarded takes finished, skipped, failed or unavailable, got '{what}'"),
                };
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.AdsRewarded, Outcome = outcome };
            case "interstitial":
                var loaded = what switch
                {
                    "loaded" => true,
                    "unavailable" => false,
                    _ => throw Error($"ads interstitial takes loaded or unavailable, got '{what}'"),
                };
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.AdsInterstitial, Flag = loaded };
            default:
                throw Error($"ads takes rewarded or interstitial, got '{t[1].Text}'");
        }
    }

    private static ScriptStep ParseExpect(int line, string source, List<ScriptToken> t)
    {
        if (t.Count < 2) throw Error("expect needs something to check");
        var what = t[1];
        switch (what.Quoted ? string.Empty : what.Text)
        {
            case "prefs":
                if (t.Count == 4 && t[3].Text == "absent" && !t[3].Quoted)
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectPrefsAbsent, Name = t[2].Text };
                Count(t, 5, "expect prefs KEY OP VALUE or expect prefs KEY absent");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectPrefs, Name = t[2].Text, Op = NumericOp(t[3]), Integer = Int32(t[4], "VALUE") };
            case "scene":
                Count(t, 3, "expect scene N");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectScene, Integer = NonNegative(t[2], "N") };
            case "count":
                Count(t, 5, "expect count CLASS OP N");
                if (t[2].Text.Length == 0 || t[2].Text.Contains('.')) throw Error($"expected a class name, got '{t[2].Text}'");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectCount, Name = t[2].Text, Op = NumericOp(t[3]), Integer = NonNegative(t[4], "N") };
            case "tagcount":
                Count(t, 5, "expect tagcount \"TAG\" OP N");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectTagCount, Name = t[2].Text, Op = NumericOp(t[3]), Integer = NonNegative(t[4], "N") };
            case "active":
                Count(t, 3, "expect active PATH");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectActive, Name = Path(t[2]) };
            case "inactive":
                Count(t, 3, "expect inactive PATH");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectInactive, Name = Path(t[2]) };
            case "missing":
                Count(t, 3, "expect missing PATH");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectMissing, Name = Path(t[2]) };
            case "text":
                {
                    Count(t, 5, "expect text PATH OP \"TEXT\"");
                    var op = t[3].Quoted ? (CompareOp?)null : t[3].Text switch
                    {
                        "=" or "==" => CompareOp.Equal,
                        "!=" => CompareOp.NotEqual,
                        "contains" => CompareOp.Contains,
                        _ => null,
                    };
                    if (op == null) throw Error($"expect text takes = or contains (or !=), got '{t[3].Text}'");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectText, Name = Path(t[2]), Op = op.Value, Value = t[4].Text };
                }
            case "log":
                Count(t, 3, "expect log \"TEXT\"");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectLog, Value = t[2].Text };
            case "nolog":
                Count(t, 3, "expect nolog \"TEXT\"");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectNoLog, Value = t[2].Text };
            default:
                {
                    if (what.Quoted || !what.Text.Contains('.'))
                        throw Error($"unknown expectation '{what.Text}' (expected prefs, scene, count, tagcount, active, inactive, missing, text, log, nolog or CLASS.FIELD)");
                    Count(t, 4, "expect CLASS.FIELD OP VALUE");
                    var (cls, members) = ClassMember(what, "CLASS.FIELD");
                    return new ScriptStep
                    {
                        Line = line,
                        Source = source,
                        Kind = StepKind.ExpectField,
                        Name = cls,
                        Members = members,
                        Op = AnyOp(t[2]),
                        Value = t[3].Text,
                        ValueQuoted = t[3].Quoted,
                    };
                }
        }
    }

    // ---------------------------------------------------------------- argument helpers

    private static void Count(List<ScriptToken> t, int expected, string usage)
    {
        if (t.Count != expected) throw Error($"expected '{usage}'");
    }

    private static int Int32(ScriptToken token, string what)
    {
        if (!int.TryParse(token.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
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
        if (!double.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw Error($"{what} must be a number, got '{token.Text}'");
        return value;
    }

    private static float Axis(ScriptToken token, string what)
    {
        var v = Number(token, what);
        if (v < -1 || v > 1) throw Error($"{what} must be from -1 to 1, got {token.Text}");
        return (float)v;
    }

    private static string Path(ScriptToken token)
    {
        if (token.Text.Length == 0 || token.Text.StartsWith('/') || token.Text.EndsWith('/') || token.Text.Contains("//"))
            throw Error($"'{token.Text}' is not an object path (names joined by /)");
        return token.Text;
    }

    private static (string Class, string[] Members) ClassMember(ScriptToken token, string usage)
    {
        var parts = token.Text.Split('.');
        if (token.Quoted || parts.Length < 2 || Array.Exists(parts, static p => p.Length == 0))
            throw Error($"expected {usage}, got '{token.Text}'");
        return (parts[0], parts[1..]);
    }

    private static Key KeyName(ScriptToken token)
    {
        var name = token.Text;
        // Digits are written as on the keyboard ("5"); the enum calls them Alpha5.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "Alpha" + name;
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] == '-' || !Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None)
            throw Error($"unknown key '{token.Text}' (names as on the keyboard: Space, A, H, Escape, Enter, F1, ...)");
        return key;
    }

    private static CompareOp NumericOp(ScriptToken token)
    {
        var op = AnyOp(token);
        if (op == CompareOp.Contains) throw Error("contains only applies to texts");
        return op;
    }

    private static CompareOp AnyOp(ScriptToken token) => token.Quoted ? throw BadOp(token) : token.Text switch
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

    private static ScriptErrorException Error(string message) => new(message);
}
