/*
 * Script text flows through Parse one line at a time: Tokenize cuts the line into words, and
 * ParseLine picks the command from the first word and builds one ScriptStep. The longer forms go
 * on to ParseWaitUntil, ParseAds and ParseExpect, and a wait until line uses ParseExpect as well,
 * so its condition has the same grammar as an expect line. A malformed command is reported by
 * throwing; Parse catches that per line, records it with the line number and carries on, so one
 * pass collects the faults of many lines. Nothing is executed here.
 */
using System.Numerics;
using System.Text;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App;

/// <summary>
/// Turns script text into steps. Every line is checked before anything runs, so that a typo on line 40 is reported
/// at once instead of after the first 39 lines have played.
/// </summary>
internal static partial class ScriptParser
{
    /// <summary>Longest stretch of game time one line may wait for: an hour.</summary>
    public const double MaxWaitSeconds = 3600;

    /// <summary>Most frames one line may run: an hour at 60 frames a second.</summary>
    public const int MaxFrames = 216_000;

    /// <summary>Game time a "wait until" gives its condition when the line names no limit.</summary>
    public const double DefaultUntilSeconds = 30;

    /// <summary>
    /// Returns steps for the good lines only and adds the faults to the caller's list, so the
    /// result is the whole script only if no error was added. Blank and comment lines give no step
    /// but still count, which keeps ScriptStep.Line equal to the line in the text.
    /// </summary>
    public static List<ScriptStep> Parse(string text, List<ScenarioIssue> errors)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var tokens = new List<ScriptToken>();
            // Splitting on the newline alone leaves a carriage return at the end of lines with
            // Windows endings, so it is trimmed before the words are cut.
            if (!Tokenize(lines[i].TrimEnd('\r'), tokens, out var tokenError))
            {
                // Tokenize's messages already start with "script error: ", while those of a thrown
                // error get that prefix in the catch below. Words gathered before the fault are
                // dropped with the line's list.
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
                    // A backslash before any other character stays as it is and takes no part in
                    // an escape: "a\tb" keeps its backslash and its t. The two characters of an
                    // escape are consumed together, so an escaped quote cannot reach the closing
                    // test below.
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
                // The slash must touch the closing quote; with a space between them the quoted
                // text and the rest become two separate words.
                if (i < line.Length && line[i] == '/')
                {
                    // "PATH"/CLASS.FIELD: the component of that class on the object at the path.
                    var restStart = ++i;
                    while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#' && line[i] != '"') i++;
                    // The word counts as unquoted, since its Text is the part after the slash:
                    // "A/B"/Door.open gives ObjectPath A/B and Text Door.open. Text is empty when
                    // nothing follows the slash.
                    tokens.Add(new ScriptToken(line[restStart..i], false, sb.ToString()));
                    continue;
                }
                // Without this test "a"b would silently split into two words. A comment may follow
                // the quote directly.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                {
                    error = "script error: a closing quote must be followed by a space";
                    return false;
                }
                tokens.Add(new ScriptToken(sb.ToString(), true));
                continue;
            }
            // The character here is no space, hash or quote, so the word has at least one
            // character and the outer loop moves on. A quote or hash also ends a bare word: ab"c
            // d" gives the words ab and c d, and ab#c gives only ab.
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#' && line[i] != '"') i++;
            tokens.Add(new ScriptToken(line[start..i], false));
        }
        return true;
    }

    /// <summary>
    /// Rebuilds the line from its words, with single spaces and no comment, in a form Tokenize
    /// reads back as the same words. For example, load   3 # first becomes load 3. ParseWaitUntil
    /// also uses it on a part of the line, to show the condition alone.
    /// </summary>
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

    /// <summary>
    /// Backslashes must be doubled first; done later, that step would also double the ones added
    /// for quotes and newlines. The three replacements mirror the escapes Tokenize accepts.
    /// </summary>
    private static string Escape(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n");

    /// <summary>
    /// Needs at least one word, which Parse ensures by skipping empty lines. Most cases check the
    /// word count before reading their arguments, and the sub-forms test the count themselves
    /// before looking at the second word.
    /// </summary>
    private static ScriptStep ParseLine(int line, List<ScriptToken> t)
    {
        var command = t[0].Text;
        var source = SourceText(t);
        // A command must be a bare word: "load" 3 is refused although its text matches a case
        // below.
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
                // Tested before the count, because the until form has a varying number of words
                // and would fail the check for exactly two.
                if (t.Count >= 2 && Word(t[1], "until")) return ParseWaitUntil(line, source, t);
                Count(t, 2, "wait SECONDS");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Wait, Number = Seconds(t[1]) };
            case "call":
                Count(t, 2, "call CLASS.OPERATION");
                {
                    var address = Address(t[1], "CLASS.OPERATION");
                    // An address may end in an index, which names an element and not an operation,
                    // so its last step has no name to call.
                    if (address.Steps[^1].Name == null) throw Error($"expected CLASS.OPERATION, got '{t[1].Text}' (it ends in an index)");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.Call, Address = address };
                }
            case "set":
                Count(t, 3, "set CLASS.FIELD VALUE");
                // The value stays as text here, with a note of whether it was quoted, so 5 and "5"
                // remain distinguishable after parsing though their characters are equal.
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
                // Only the exact two-word form is a release; anything else has to be the
                // three-word form with both axes.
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
                    // Without coordinates the pointer goes down at the centre of the reference
                    // screen.
                    if (t.Count == 2)
                        return new ScriptStep { Line = line, Source = source, Kind = StepKind.PointerDown, Point = InputState.ReferenceResolution / 2 };
                    Count(t, 4, "pointer down [X Y]");
                    var x = Number(t[2], "X");
                    var y = Number(t[3], "Y");
                    var size = InputState.ReferenceResolution;
                    // The edges themselves are allowed, so 0 0 and the full width and height both
                    // pass. The test runs on the double values, before they are narrowed to float.
                    if (x < 0 || x > size.X || y < 0 || y > size.Y)
                        throw Error($"pointer position {t[2].Text} {t[3].Text} is outside the {size.X}x{size.Y} reference screen");
                    return new ScriptStep { Line = line, Source = source, Kind = StepKind.PointerDown, Point = new Vector2((float)x, (float)y) };
                }
                throw Error("expected 'pointer down [X Y]' or 'pointer up'");
            case "key":
                if (t.Count >= 2 && (Word(t[1], "hold") || Word(t[1], "release")))
                {
                    Count(t, 3, $"key {t[1].Text} NAME");
                    return new ScriptStep { Line = line, Source = source, Kind = t[1].Text == "hold" ? StepKind.KeyHold : StepKind.KeyRelease, Key = KeyName(t[2]) };
                }
                Count(t, 2, "key NAME");
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.Key, Key = KeyName(t[1]) };
            case "ads":
                return ParseAds(line, source, t);
            case "network":
                Count(t, 2, "network offline or network online");
                if (!Word(t[1], "offline") && !Word(t[1], "online")) throw Error($"network takes offline or online, got '{t[1].Text}'");
                // The check above lets only two words through, so comparing with online settles
                // both cases.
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
        // The limit is looked for at the end, because the condition's length varies. At least four
        // words are needed, so that the word before the last cannot be until itself.
        if (t.Count >= 4 && Word(t[^2], "max"))
        {
            seconds = Seconds(t[^1]);
            end -= 2;
        }
        // Catches a missing condition, with or without a limit: wait until max 5 has four words,
        // and taking off the last two leaves end at 2.
        if (end <= 2) throw Error("expected 'wait until CONDITION [max SECONDS]', the condition written as after expect");
        // The range keeps the word until, which stands where expect would, so ParseExpect finds
        // its arguments at the usual positions. For wait until A B max 5, end is 4: ParseExpect
        // gets until A B, and Name becomes A B.
        var condition = ParseExpect(line, source, t.GetRange(1, end - 1));
        return new ScriptStep { Line = line, Source = source, Kind = StepKind.WaitUntil, Name = SourceText(t.GetRange(2, end - 2)), Number = seconds, Condition = condition };
    }

    private static ScriptStep ParseAds(int line, string source, List<ScriptToken> t)
    {
        // Both forms have exactly three words, so checking this first makes the two reads below
        // valid.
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
}
