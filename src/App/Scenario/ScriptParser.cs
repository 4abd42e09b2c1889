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
    /// <summary>Longest stretch of game time one line may wait for: an hour.</summary>
    public const double MaxWaitSeconds = 3600;

    /// <summary>Most frames one line may run: an hour at 60 frames a second.</summary>
    public const int MaxFrames = 216_000;

    /// <summary>Game time a "wait until" gives its condition when the line names no limit.</summary>
    public const double DefaultUntilSeconds = 30;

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

    /// <summary>
    /// Splits a line into words: double quotes group spaces (\" \\ and \n inside them), # outside quotes starts a
    /// comment, and a quoted path followed at once by /CLASS.FIELD is one word.
    /// </summary>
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
                    if (q == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\' or 'n')
                    {
                        sb.Append(line[i + 1] == 'n' ? '\n' : line[i + 1]);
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
                if (i < line.Length && line[i] == '/')
                {
                    // "PATH"/CLASS.FIELD: the component of that class on the object at the path.
                    var restStart = ++i;
                    while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#' && line[i] != '"') i++;
                    tokens.Add(new ScriptToken(line[restStart..i], false, sb.ToString()));
                    continue;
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

    private static string SourceText(List<ScriptToken> t)
    {
        var sb = new StringBuilder();
        foreach (var x in t)
        {
            if (sb.Length > 0) sb.Append(' ');
            if (x.ObjectPath != null) sb.Append('"').Append(Escape(x.ObjectPath)).Append("\"/").Append(x.Text);
            else if (x.Quoted) sb.Append('"').Append(Escape(x.Text)).Append('"');
            else sb.Append(x.Text);
        }
        return sb.ToString();
    }

    private static string Escape(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n");

    private static ScriptStep ParseLine(int line, List<ScriptToken> t)
    {
        var command = t[0].Text;
        var source = SourceText(t);
        if (t[0].Quoted || t[0].ObjectPath != null) throw Error($"unknown command \"{command}\"");
        switch (command)
        {
            case "prefs":
                if (t.Count >= 2 && Word(t[1], "delete"))
                {
                    Count(t, 3, "prefs delete KEY");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.PrefsDelete, Name = Plain(t[2], "KEY") };
                }
                if (t.Count < 2 || !Word(t[1], "set")) throw Error("expected 'prefs set KEY VALUE' or 'prefs delete KEY'");
                Count(t, 4, "prefs set KEY VALUE");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.PrefsSet, Name = Plain(t[2], "KEY"), Integer = Int32(t[3], "VALUE") };
            case "load":
                Count(t, 2, "load N");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Load, Integer = NonNegative(t[1], "N") };
            case "restart":
                Count(t, 1, "restart");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Restart };
            case "frames":
                {
                    Count(t, 2, "frames N");
                    var n = NonNegative(t[1], "N");
                    if (n > MaxFrames) throw Error($"N must be at most {MaxFrames} (an hour at 60 frames a second), got {t[1].Text}");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.Frames, Integer = n };
                }
            case "wait":
                if (t.Count >= 2 && Word(t[1], "until")) return ParseWaitUntil(line, source, t);
                Count(t, 2, "wait SECONDS");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Wait, Number = Seconds(t[1]) };
            case "call":
                Count(t, 2, "call CLASS.OPERATION");
                {
                    var address = Address(t[1], "CLASS.OPERATION");
                    if (address.Steps[^1].Name == null) throw Error($"expected CLASS.OPERATION, got '{t[1].Text}' (it ends in an index)");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.Call, Address = address };
                }
            case "set":
                Count(t, 3, "set CLASS.FIELD VALUE");
                return new ScriptStep
                {
                    Line = line,
                    Source = source,
                    Kind = StepKind.Set,
                    Address = Address(t[1], "CLASS.FIELD"),
                    Value = Plain(t[2], "VALUE"),
                    ValueQuoted = t[2].Quoted,
                };
            case "click":
                Count(t, 2, "click PATH");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Click, Name = Path(t[1]) };
            case "joystick":
                if (t.Count == 2 && Word(t[1], "release"))
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.JoystickRelease };
                Count(t, 3, "joystick H V");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Joystick, Point = new Vector2(Axis(t[1], "H"), Axis(t[2], "V")) };
            case "pointer":
                if (t.Count >= 2 && Word(t[1], "up"))
                {
                    Count(t, 2, "pointer up");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.PointerUp };
                }
                if (t.Count >= 2 && Word(t[1], "down"))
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
            case "network":
                Count(t, 2, "network offline or network online");
                if (!Word(t[1], "offline") && !Word(t[1], "online")) throw Error($"network takes offline or online, got '{t[1].Text}'");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Network, Flag = t[1].Text == "online" };
            case "expect":
                return ParseExpect(line, source, t);
            default:
                throw Error($"unknown command '{command}'");
        }
    }

    private static ScriptStep ParseWaitUntil(int line, string source, List<ScriptToken> t)
    {
        var seconds = DefaultUntilSeconds;
        var end = t.Count;
        if (t.Count >= 4 && Word(t[^2], "max"))
        {
            seconds = Seconds(t[^1]);
            end -= 2;
        }
        if (end <= 2) throw Error("expected 'wait until CONDITION [max SECONDS]', the condition written as after expect");
        var condition = ParseExpect(line, source, t.GetRange(1, end - 1));
        return new ScriptStep { Line = line, Source = source, Kind = StepKind.WaitUntil, Name = SourceText(t.GetRange(2, end - 2)), Number = seconds, Condition = condition };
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

    /// <summary>An expectation; <paramref name="t"/>[0] is the word before it ("expect", or "until" of a wait).</summary>
    private static ScriptStep ParseExpect(int line, string source, List<ScriptToken> t)
    {
        var lead = t[0].Text;
        void Usage(int n, string form)
        {
            if (t.Count != n) throw Error($"expected '{lead} {form}'");
        }
        if (t.Count < 2) throw Error($"{lead} needs something to check");
        var what = t[1];
        switch (what.Quoted || what.ObjectPath != null ? string.Empty : what.Text)
        {
            case "prefs":
                if (t.Count == 4 && Word(t[3], "absent"))
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectPrefsAbsent, Name = Plain(t[2], "KEY") };
                Usage(5, "prefs KEY OP VALUE' or '" + lead + " prefs KEY absent");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectPrefs, Name = Plain(t[2], "KEY"), Op = NumericOp(t[3]), Integer = Int32(t[4], "VALUE") };
            case "scene":
                Usage(3, "scene N");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectScene, Integer = NonNegative(t[2], "N") };
            case "timescale":
                {
                    Usage(4, "timescale OP VALUE");
                    var scale = Number(t[3], "VALUE");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectTimeScale, Op = NumericOp(t[2]), Number = scale };
                }
            case "count":
                Usage(5, "count CLASS OP N");
                if (t[2].Quoted || t[2].ObjectPath != null || MemberAddress.TryParse(t[2].Text, null, 0, out _) is not { Steps.Length: 0, ClassIndex: null })
                    throw Error($"expected a class name, got '{t[2].Text}'");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectCount, Name = t[2].Text, Op = NumericOp(t[3]), Integer = NonNegative(t[4], "N") };
            case "tagcount":
                Usage(5, "tagcount \"TAG\" OP N");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectTagCount, Name = Plain(t[2], "TAG"), Op = NumericOp(t[3]), Integer = NonNegative(t[4], "N") };
            case "active":
                Usage(3, "active PATH");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectActive, Name = Path(t[2]) };
            case "inactive":
                Usage(3, "inactive PATH");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectInactive, Name = Path(t[2]) };
            case "missing":
                Usage(3, "missing PATH");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectMissing, Name = Path(t[2]) };
            case "text":
                {
                    Usage(5, "text PATH OP \"TEXT\"");
                    var op = t[3].Quoted ? (CompareOp?)null : t[3].Text switch
                    {
                        "=" or "==" => CompareOp.Equal,
                        "!=" => CompareOp.NotEqual,
                        "contains" => CompareOp.Contains,
                        _ => null,
                    };
                    if (op == null) throw Error($"{lead} text takes = or contains (or !=), got '{t[3].Text}'");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectText, Name = Path(t[2]), Op = op.Value, Value = Plain(t[4], "TEXT") };
                }
            case "anim":
                return ParseAnim(line, source, t, lead);
            case "log":
                {
                    if (t.Count == 3) return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectLog, Value = Plain(t[2], "TEXT") };
                    if (t.Count is not (5 or 6) || !Word(t[3], "count")) throw Error($"expected '{lead} log \"TEXT\"' or '{lead} log \"TEXT\" count [OP] N'");
                    var op = t.Count == 6 ? NumericOp(t[4]) : CompareOp.Equal;
                    return new ScriptStep
                    {
                        Line = line,
                        Source = source,
                        Kind = StepKind.ExpectLog,
                        Value = Plain(t[2], "TEXT"),
                        Flag = true,
                        Op = op,
                        Integer = NonNegative(t[^1], "N"),
                    };
                }
            case "nolog":
                Usage(3, "nolog \"TEXT\"");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectNoLog, Value = Plain(t[2], "TEXT") };
            default:
                {
                    if (what.ObjectPath == null && (what.Quoted || !what.Text.Contains('.')))
                        throw Error($"unknown expectation '{what.Text}' (expected prefs, scene, timescale, count, tagcount, active, inactive, missing, text, anim, log, nolog or CLASS.FIELD)");
                    Usage(4, "CLASS.FIELD OP VALUE");
                    var value = t[3];
                    return new ScriptStep
                    {
                        Line = line,
                        Source = source,
                        Kind = StepKind.ExpectField,
                        Address = Address(what, "CLASS.FIELD"),
                        Op = AnyOp(t[2]),
                        Other = LooksLikeAddress(value) ? Address(value, "CLASS.FIELD") : null,
                        Value = value.Text,
                        ValueQuoted = value.Quoted,
                    };
                }
        }
    }

    private static ScriptStep ParseAnim(int line, string source, List<ScriptToken> t, string lead)
    {
        if (t.Count != 6) throw Error($"expected '{lead} anim PATH PARAM OP VALUE' (VALUE a whole number, true, false or fired)");
        var path = Path(t[2]);
        var param = Plain(t[3], "PARAM");
        var value = t[5];
        var word = value.Quoted ? null : value.Text;
        var check = word switch { "fired" => AnimCheck.Trigger, "true" or "false" => AnimCheck.Bool, _ => AnimCheck.Integer };
        var op = check == AnimCheck.Integer ? NumericOp(t[4]) : AnyOp(t[4]);
        if (check != AnimCheck.Integer && op is not (CompareOp.Equal or CompareOp.NotEqual)) throw Error($"'{word}' compares with = and != only");
        return new ScriptStep
        {
            Line = line,
            Source = source,
            Kind = StepKind.ExpectAnim,
            Name = path,
            Param = param,
            Op = op,
            Anim = check,
            Flag = word == "true",
            Integer = check == AnimCheck.Integer ? Int32(value, "VALUE") : 0,
        };
    }

    // ---------------------------------------------------------------- argument helpers

    private static bool Word(ScriptToken token, string word) => !token.Quoted && token.ObjectPath == null && token.Text == word;

    private static void Count(List<ScriptToken> t, int expected, string usage)
    {
        if (t.Count != expected) throw Error($"expected '{usage}'");
    }

    /// <summary>A word or quoted text; a "PATH"/CLASS.FIELD word is refused where it cannot stand.</summary>
    private static string Plain(ScriptToken token, string what)
    {
        if (token.ObjectPath != null) throw Error($"{what} cannot be \"{token.ObjectPath}\"/{token.Text}");
        return token.Text;
    }

    private static int Int32(ScriptToken token, string what)
    {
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
        if (token.Quoted || !double.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw Error($"{what} must be a number, got '{token.Text}'");
        return value;
    }

    private static double Seconds(ScriptToken token)
    {
        var seconds = Number(token, "SECONDS");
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
        if (text.Length == 0 || text.StartsWith('/') || text.EndsWith('/') || text.Contains("//"))
            throw Error($"'{text}' is not an object path (names joined by /)");
        return text;
    }

    private static MemberAddress Address(ScriptToken token, string usage)
    {
        var written = token.ObjectPath != null ? $"\"{token.ObjectPath}\"/{token.Text}" : token.Text;
        if (token.Quoted) throw Error($"expected {usage}, got '{written}'");
        return MemberAddress.TryParse(token.Text, token.ObjectPath, 1, out var reason)
            ?? throw Error($"expected {usage} or \"PATH\"/{usage}, got '{written}' ({reason})");
    }

    /// <summary>A value written as another member (A.x or "PATH"/CLASS.x) rather than as a number or a word.</summary>
    private static bool LooksLikeAddress(ScriptToken token)
    {
        if (token.ObjectPath != null) return true;
        if (token.Quoted || !token.Text.Contains('.')) return false;
        var first = token.Text[0];
        return char.IsLetter(first) || first == '_';
    }

    private static Key KeyName(ScriptToken token)
    {
        var name = Plain(token, "NAME");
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

    private static ScriptErrorException Error(string message) => new(message);
}
