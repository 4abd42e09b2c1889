/*
 * Turns the tokens of an expect line, or of the condition after "wait until", into one ScriptStep.
 * ParseExpect chooses by the second token, checks the number of tokens first and then converts
 * each argument, so a malformed line raises an error here and no step is made. Animator checks go
 * on to ParseAnim, and anything that is no keyword but looks like a member address becomes a field
 * comparison. The kind and fields set here are what the session's Evaluate reads when the step
 * runs.
 */
namespace ThumbArcade.App;

/// <summary>The expectations of expect lines and of wait-until conditions.</summary>
internal static partial class ScriptParser
{
    /// <summary>An expectation; <paramref name="t"/>[0] is the word before it ("expect", or "until" of a wait).</summary>
    private static ScriptStep ParseExpect(int line, string source, List<ScriptToken> t)
    {
        // Taken from the line so that messages repeat the user's own wording, "expect" or "until".
        var lead = t[0].Text;
        // The number n includes the lead word, so "expect scene 2" has 3 tokens. The form is put
        // between single quotes, so a caller with two forms closes and reopens them inside its
        // text.
        void Usage(int n, string form)
        {
            if (t.Count != n) throw Error($"expected '{lead} {form}'");
        }
        if (t.Count < 2) throw Error($"{lead} needs something to check");
        var what = t[1];
        // A quoted word or an object path is never a keyword; it skips the named cases and is
        // judged in the default one.
        switch (what.Quoted || what.ObjectPath != null ? string.Empty : what.Text)
        {
            case "prefs":
                // Must be tried before the five-token check below, which would refuse this shorter
                // form.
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
                // Accepts a bare class name only. A name with member steps, as in Enemy.Health, or
                // with an index is refused, since the count covers all live components of the
                // class.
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
                    // A quoted operator gives null, as an unknown one does, and both end in the
                    // error below. The ordering operators are left out, so ExpectText has just
                    // three cases to handle.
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
            case "focus":
                Usage(3, "focus PATH' or '" + lead + " focus none");
                // The word none leaves Name empty, which ExpectFocus reads as "nothing has the
                // focus".
                return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectFocus, Name = Word(t[2], "none") ? string.Empty : Path(t[2]) };
            case "anim":
                return ParseAnim(line, source, t, lead);
            case "log":
                {
                    // Flag stays false in this short form, which tells ExpectLog that a single
                    // matching line is enough.
                    if (t.Count == 3) return new ScriptStep { Line = line, Source = source, Kind = StepKind.ExpectLog, Value = Plain(t[2], "TEXT") };
                    // Five tokens are the count without an operator and six the count with one:
                    // log "hit" count 3, or log "hit" count >= 3.
                    if (t.Count is not (5 or 6) || !Word(t[3], "count")) throw Error($"expected '{lead} log \"TEXT\"' or '{lead} log \"TEXT\" count [OP] N'");
                    // A count without an operator means exactly that many. The number is the last
                    // token in both forms, hence the index from the end.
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
                    // Only an object path or an unquoted word with a dot can be a field address.
                    // Anything else is most likely a mistyped keyword, so the message lists the
                    // valid ones.
                    if (what.ObjectPath == null && (what.Quoted || !what.Text.Contains('.')))
                        throw Error($"unknown expectation '{what.Text}' (expected prefs, scene, timescale, count, tagcount, active, inactive, missing, text, focus, anim, log, nolog or CLASS.FIELD)");
                    Usage(4, "CLASS.FIELD OP VALUE");
                    var value = t[3];
                    // A right side that looks like an address is compared field to field through
                    // Other. Value and ValueQuoted are filled in as well, but ExpectField uses
                    // them only when Other is null.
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

    /// <summary>
    /// The form of the value decides the check: fired asks for a trigger, true or false for a bool,
    /// and anything else has to be a whole number.
    /// </summary>
    private static ScriptStep ParseAnim(int line, string source, List<ScriptToken> t, string lead)
    {
        if (t.Count != 6) throw Error($"expected '{lead} anim PATH PARAM OP VALUE' (VALUE a whole number, true, false or fired)");
        var path = Path(t[2]);
        var param = Plain(t[3], "PARAM");
        var value = t[5];
        // Quotes take away a word's special meaning: "fired" in quotes is not the trigger check
        // but goes on to the whole-number conversion.
        var word = value.Quoted ? null : value.Text;
        var check = word switch { "fired" => AnimCheck.Trigger, "true" or "false" => AnimCheck.Bool, _ => AnimCheck.Integer };
        var op = check == AnimCheck.Integer ? NumericOp(t[4]) : AnyOp(t[4]);
        // Bools and triggers have no order, so "anim PATH PARAM > true" is refused here.
        // ExpectAnim relies on this, as it treats any operator but = as !=.
        if (check != AnimCheck.Integer && op is not (CompareOp.Equal or CompareOp.NotEqual)) throw Error($"'{word}' compares with = and != only");
        // Flag matters only to the bool check, where false stands for the word false; for fired
        // and for numbers it is false too and is not read.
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
}
