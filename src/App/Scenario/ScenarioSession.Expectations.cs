/*
 * Judges one check of a running script against the world's present state and words both sides for
 * the failure message. Evaluate picks the check by step kind and hands fields, texts, animators
 * and logs to methods of their own; each answers with an Outcome. WaitUntil polls with commit
 * false between frames, then evaluates once more with commit true when the condition holds. The
 * log mark and the trigger marks belong to the whole session, so a committed check decides what
 * later log and trigger checks can still see.
 */
using System.Globalization;
using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>The expectations: each evaluated to whether it holds, what was expected and what was found.</summary>
internal sealed partial class ScenarioSession
{
    /// <summary>
    /// Both texts are filled in whatever the result, but Check and WaitUntil print them only when
    /// Ok is false.
    /// </summary>
    private readonly record struct Outcome(bool Ok, string Expected, string Actual);

    /// <summary>
    /// Evaluates an expectation. With <paramref name="commit"/> the log and trigger marks move on (an expectation
    /// always commits; "wait until" commits once its condition holds).
    /// </summary>
    private Outcome Evaluate(ScriptStep s, bool commit)
    {
        switch (s.Kind)
        {
            case StepKind.ExpectPrefs:
                {
                    var what = $"prefs {Quote(s.Name)} {OpText(s.Op)} {s.Integer}";
                    // An absent key fails whatever the operator: prefs "KEY" != 5 does not hold
                    // while KEY is absent.
                    if (!_world.Prefs.HasKey(s.Name)) return new Outcome(false, what, "absent");
                    var v = _world.Prefs.GetInt(s.Name);
                    return new Outcome(Compare(v, s.Integer, s.Op), what, v.ToString(CultureInfo.InvariantCulture));
                }
            case StepKind.ExpectPrefsAbsent:
                {
                    var present = _world.Prefs.HasKey(s.Name);
                    return new Outcome(!present, $"prefs {Quote(s.Name)} absent", present ? _world.Prefs.GetInt(s.Name).ToString(CultureInfo.InvariantCulture) : "absent");
                }
            case StepKind.ExpectField:
                return ExpectField(s);
            case StepKind.ExpectScene:
                return new Outcome(_world.ActiveSceneIndex == s.Integer, $"scene {s.Integer}", _world.ActiveSceneIndex.ToString(CultureInfo.InvariantCulture));
            case StepKind.ExpectTimeScale:
                {
                    var scale = _world.Time.TimeScale;
                    var what = $"timescale {OpText(s.Op)} {Seconds(s.Number)}";
                    return new Outcome(ValueComparer.MatchesValue(scale, s.Op, s.Number, what), what, ValueComparer.Format(scale));
                }
            case StepKind.ExpectCount:
                {
                    var n = ComponentReflection.CountLive(_world, s.Name);
                    // Zero is a valid answer only for a class that exists; without this test a
                    // misspelt name would satisfy "count NAME = 0". A count above zero already
                    // proves the name.
                    if (n == 0 && !ComponentReflection.IsKnownClass(s.Name))
                        throw new ScriptErrorException($"unknown class '{s.Name}' (class names are case-sensitive)");
                    return new Outcome(Compare(n, s.Integer, s.Op), $"count {s.Name} {OpText(s.Op)} {s.Integer}", n.ToString(CultureInfo.InvariantCulture));
                }
            case StepKind.ExpectTagCount:
                {
                    var n = _world.FindAllWithTag(s.Name).Count;
                    return new Outcome(Compare(n, s.Integer, s.Op), $"tagcount {Quote(s.Name)} {OpText(s.Op)} {s.Integer}", n.ToString(CultureInfo.InvariantCulture));
                }
            case StepKind.ExpectActive:
            case StepKind.ExpectInactive:
            case StepKind.ExpectMissing:
                {
                    // The search includes inactive objects, otherwise "inactive" and "missing"
                    // could not be told apart. The state follows the whole hierarchy, so an object
                    // below an inactive parent counts as inactive.
                    var o = _world.FindIncludingInactive(s.Name);
                    var state = o == null ? "missing" : o.ActiveInHierarchy ? "active" : "inactive";
                    var wanted = s.Kind == StepKind.ExpectActive ? "active" : s.Kind == StepKind.ExpectInactive ? "inactive" : "missing";
                    return new Outcome(state == wanted, $"{Quote(s.Name)} {wanted}", state);
                }
            case StepKind.ExpectText:
                return ExpectText(s);
            case StepKind.ExpectFocus:
                {
                    var focused = _world.Ui.Focused?.SceneObject;
                    var actual = focused == null ? "none" : Quote(PathOf(focused));
                    // The parser leaves Name empty for "focus none", which holds only while
                    // nothing has the focus.
                    if (s.Name.Length == 0) return new Outcome(focused == null, "focus none", actual);
                    // The null test matters: with no such object and nothing focused, both sides
                    // would be null and compare as equal.
                    var o = _world.FindIncludingInactive(s.Name);
                    return new Outcome(o != null && o == focused, $"focus {Quote(s.Name)}", actual);
                }
            case StepKind.ExpectAnim:
                return ExpectAnim(s, commit);
            case StepKind.ExpectLog:
            case StepKind.ExpectNoLog:
                return ExpectLog(s, commit);
            default:
                throw new ScriptErrorException($"command {s.Kind} is not runnable");
        }
    }

    private Outcome ExpectField(ScriptStep s)
    {
        // The right side as the script wrote it: the other field's address if there is one, else
        // the value, with its quotes put back if it had them.
        var right = s.Other?.ToString() ?? (s.ValueQuoted ? Quote(s.Value) : s.Value);
        var what = $"{s.Address} {OpText(s.Op)} {right}";
        var actual = ComponentReflection.Read(_world, s.Address!, out var nullAt);
        // A null on the way to the field is an ordinary failed check, so a wait goes on polling
        // until the path can be followed.
        if (nullAt != null) return new Outcome(false, what, $"null ({nullAt} is null)");
        if (s.Other is { } otherAddress)
        {
            var other = ComponentReflection.Read(_world, otherAddress, out var otherNullAt);
            if (otherNullAt != null) return new Outcome(false, what, $"{ValueComparer.Format(actual)} ({otherNullAt} is null)");
            // When two fields are compared, the message shows the values of both, since the
            // expected text names the second only by its address.
            return new Outcome(ValueComparer.MatchesValue(actual, s.Op, other, what), what, $"{ValueComparer.Format(actual)} ({otherAddress} is {ValueComparer.Format(other)})");
        }
        return new Outcome(ValueComparer.Matches(actual, s.Op, s.Value, s.ValueQuoted, what), what, ValueComparer.Format(actual));
    }

    // The names from the root down, as a script writes an object's path.
    private static string PathOf(SceneObject o)
    {
        var path = o.Name;
        // Each parent goes in front of what is built so far: Play, then Menu/Play, then
        // Canvas/Menu/Play.
        for (var p = o.Parent; p != null; p = p.Parent) path = p.Name + "/" + path;
        return path;
    }

    private Outcome ExpectText(ScriptStep s)
    {
        // WaitUntil catches this exception and keeps waiting, so a text can be awaited on an
        // object that is not spawned yet.
        var o = _world.FindIncludingInactive(s.Name) ?? throw new MissingTargetException($"no object at '{s.Name}'");
        string text;
        // Label is preferred when an object has both kinds. Having neither is a script error, as
        // the line asks for a text the object does not carry.
        var label = o.GetComponent<Label>();
        if (label != null) text = label.Text;
        else text = (o.GetComponent<WorldLabel>() ?? throw new ScriptErrorException($"'{s.Name}' has no Label or WorldLabel")).Text;
        // The parser lets only =, != and contains through for texts, so the last arm stands for =.
        // All three are ordinal and case-sensitive.
        var ok = s.Op switch
        {
            CompareOp.Contains => text.Contains(s.Value, StringComparison.Ordinal),
            CompareOp.NotEqual => text != s.Value,
            _ => text == s.Value,
        };
        return new Outcome(ok, $"text of {Quote(s.Name)} {OpText(s.Op)} {Quote(s.Value)}", Quote(text));
    }

    private Outcome ExpectAnim(ScriptStep s, bool commit)
    {
        var o = _world.FindIncludingInactive(s.Name) ?? throw new MissingTargetException($"no object at '{s.Name}'");
        // An animator on the object itself wins over one below it, and inactive children are
        // searched too.
        var animator = o.GetComponent<Animator>() ?? o.GetComponentInChildren<Animator>(includeInactive: true)
            ?? throw new MissingTargetException($"'{s.Name}' has no Animator, on it or below it");
        var param = s.Param;
        var head = $"anim {Quote(s.Name)} {Quote(param)} {OpText(s.Op)}";
        switch (s.Anim)
        {
            case AnimCheck.Integer:
                {
                    // Catches a whole number compared with a bool parameter before GetInteger is
                    // asked. A name that is neither kind is not stopped here.
                    if (animator.HasBool(param) && !animator.HasInteger(param))
                        throw new ScriptErrorException($"'{param}' is a bool parameter of that animator: compare it with true or false");
                    var v = animator.GetInteger(param);
                    return new Outcome(Compare(v, s.Integer, s.Op), $"{head} {s.Integer}", v.ToString(CultureInfo.InvariantCulture));
                }
            case AnimCheck.Bool:
                {
                    if (animator.HasInteger(param) && !animator.HasBool(param))
                        throw new ScriptErrorException($"'{param}' is an integer parameter of that animator: compare it with a whole number");
                    var v = animator.GetBool(param);
                    // Equality has to agree with the operator: for a value of true and "!= false",
                    // v == Flag is false and Op == Equal is false, so the check holds.
                    return new Outcome((v == s.Flag) == (s.Op == CompareOp.Equal), $"{head} {(s.Flag ? "true" : "false")}", v ? "true" : "false");
                }
            default:
                {
                    var count = animator.TriggerCount(param);
                    var key = (animator, param);
                    // A trigger not checked before has a mark of 0, so its first check sees the
                    // full count. With a mark of 2 and a count of 5 it reports "fired 3 times".
                    var mark = _triggerMarks.GetValueOrDefault(key);
                    var fired = count > mark;
                    // Only a committed check uses up the firings. A polling check must leave the
                    // mark alone, or the committing call in WaitUntil would find nothing new.
                    if (commit) _triggerMarks[key] = count;
                    var actual = fired ? $"fired {count - mark} time{(count - mark == 1 ? "" : "s")} since the last check" : "not fired since the last check";
                    return new Outcome(fired == (s.Op == CompareOp.Equal), $"{head} fired", actual);
                }
        }
    }

    private Outcome ExpectLog(ScriptStep s, bool commit)
    {
        // Reads only the lines captured after the mark, which Attach first sets to the number
        // already in the log.
        var lines = _world.Log.CapturedSince(_logMark);
        // Moves past all the lines just read, not only the matching ones: with A logged before B,
        // a check for B also puts A out of reach of the next log check.
        if (commit) _logMark += lines.Length;
        string? found = null;
        var n = 0;
        foreach (var entry in lines)
        {
            if (!entry.Message.Contains(s.Value, StringComparison.Ordinal)) continue;
            found ??= entry.Message;
            n++;
        }
        // The first matching line is what the failure quotes, which is why the loop keeps it and
        // only counts the rest.
        if (s.Kind == StepKind.ExpectNoLog) return new Outcome(found == null, $"no log {Quote(s.Value)}", found == null ? "none" : Quote(found));
        // Without a count, one match is enough. The fixed text is right for the only case that
        // prints it, when nothing matched.
        if (!s.Flag) return new Outcome(found != null, $"log {Quote(s.Value)}", "no such line");
        return new Outcome(Compare(n, s.Integer, s.Op), $"log {Quote(s.Value)} count {OpText(s.Op)} {s.Integer}", $"{n} line{(n == 1 ? "" : "s")}");
    }
}
