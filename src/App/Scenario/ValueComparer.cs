/*
 * Decides whether an actual value meets an expectation, either against text written in a script
 * (Matches) or against another member's value (MatchesValue). Both branch on the runtime type and
 * end in Numeric for numbers or EqualityOnly for values without an order. A comparison that makes
 * no sense for the type is thrown as a ScriptErrorException built by Bad, mostly apart from a
 * plain false, which means that the expectation was not met.
 */
using System.Globalization;

namespace ThumbArcade.App;

/// <summary>Compares a member's value with a script's expected value, by the member's type.</summary>
internal static class ValueComparer
{
    /// <summary>
    /// Numbers compare numerically (floats equal within a small relative tolerance), bools and enums by = and !=,
    /// texts by = != and contains, anything else by its text; "null" matches a null reference.
    /// </summary>
    public static bool Matches(object? actual, CompareOp op, string expected, bool quoted, string what)
    {
        // Only the bare word means a null reference; a quoted "null" is ordinary text. The result
        // compares two truths: for the value 5 and !=, both sides are false, so it matches.
        if (!quoted && expected == "null")
        {
            if (op is not (CompareOp.Equal or CompareOp.NotEqual)) throw Bad("null only compares with = and !=", what);
            return (actual == null) == (op == CompareOp.Equal);
        }
        switch (actual)
        {
            case null:
                // The expected value is not the null word here, so a null differs from it: !=
                // holds, and other operators give false without an error.
                return op == CompareOp.NotEqual;
            case bool b:
                {
                    // bool.TryParse ignores case, so True is accepted as well as true.
                    if (quoted || !bool.TryParse(expected, out var e)) throw Bad($"'{expected}' is not true or false", what);
                    return EqualityOnly(op, b == e, what);
                }
            case string s:
                // Texts compare by exact characters, case included. Quoting makes no difference
                // here, so a bare 5 matches the text "5".
                return op switch
                {
                    CompareOp.Equal => s == expected,
                    CompareOp.NotEqual => s != expected,
                    CompareOp.Contains => s.Contains(expected, StringComparison.Ordinal),
                    _ => throw Bad("texts compare with =, != and contains", what),
                };
            case Enum en:
                {
                    // An expected number is compared with the enum's underlying value, which also
                    // allows < and >. Otherwise the text must be the member's name in exact case,
                    // with = and != only.
                    if (double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
                        return Numeric(System.Convert.ToDouble(en, CultureInfo.InvariantCulture), number, op, false, what);
                    return EqualityOnly(op, en.ToString() == expected, what);
                }
            case float or double or decimal:
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                {
                    // The invariant culture keeps the dot as decimal point on every machine.
                    // Exponents are allowed, so 1e3 equals an int of 1000.
                    if (quoted || !double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var e))
                        throw Bad($"'{expected}' is not a number", what);
                    var isFloat = actual is float or double or decimal;
                    // Only fractional types get the tolerance; an integer member must match
                    // exactly, so 3 does not equal 3.00001.
                    return Numeric(System.Convert.ToDouble(actual, CultureInfo.InvariantCulture), e, op, isFloat, what);
                }
            default:
                return op switch
                {
                    CompareOp.Equal => Format(actual) == expected,
                    CompareOp.NotEqual => Format(actual) != expected,
                    CompareOp.Contains => Format(actual).Contains(expected, StringComparison.Ordinal),
                    _ => throw Bad($"a {actual.GetType().Name} compares with =, != and contains", what),
                };
        }
    }

    /// <summary>
    /// Compares two members' values: numbers numerically (with the float tolerance when either is a float), texts,
    /// bools and enums of one type as values, anything else by = and != of the values themselves.
    /// </summary>
    public static bool MatchesValue(object? actual, CompareOp op, object? other, string what)
    {
        if (actual == null || other == null)
        {
            if (op is not (CompareOp.Equal or CompareOp.NotEqual)) throw Bad("a null value compares with = and != only", what);
            // At least one side is null here, so the two are equal only when both are.
            return (actual == other) == (op == CompareOp.Equal);
        }
        // Numbers are handled before the type check below, so an int can be compared with a float.
        if (IsNumber(actual) && IsNumber(other))
        {
            var tolerant = actual is float or double or decimal || other is float or double or decimal;
            return Numeric(System.Convert.ToDouble(actual, CultureInfo.InvariantCulture), System.Convert.ToDouble(other, CultureInfo.InvariantCulture), op, tolerant, what);
        }
        // Passing quoted as true keeps a member whose text is null spelled out from being taken
        // for a null reference.
        if (actual is string a && other is string b) return Matches(a, op, b, true, what);
        if (actual is Enum && other is Enum && actual.GetType() == other.GetType())
            return Numeric(System.Convert.ToDouble(actual, CultureInfo.InvariantCulture), System.Convert.ToDouble(other, CultureInfo.InvariantCulture), op, false, what);
        // An enum is not a number to IsNumber, so an enum against an int ends here as an error.
        if (actual.GetType() != other.GetType())
            throw Bad($"a {actual.GetType().Name} cannot be compared with a {other.GetType().Name}", what);
        return EqualityOnly(op, actual.Equals(other), what);
    }

    private static bool IsNumber(object value) => value is float or double or decimal or sbyte or byte or short or ushort or int or uint or long or ulong;

    /// <summary>How a value is shown in a failure line.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>
    /// The tolerance is 1e-5 times the largest of 1, |a| and |e|: 1000 and 1000.005 differ by
    /// 0.005, within the limit of about 0.01, and count as equal. Below 1 the limit stays at 1e-5.
    /// Less and Greater exclude values that count as equal, so &lt; and = cannot both hold.
    /// </summary>
    private static bool Numeric(double a, double e, CompareOp op, bool tolerant, string what)
    {
        // Float fields carry rounding (0.1f is not 0.1): equality allows a few parts in a million.
        var equal = tolerant ? Math.Abs(a - e) <= 1e-5 * Math.Max(1.0, Math.Max(Math.Abs(a), Math.Abs(e))) : a == e;
        return op switch
        {
            CompareOp.Equal => equal,
            CompareOp.NotEqual => !equal,
            CompareOp.Less => a < e && !equal,
            CompareOp.LessOrEqual => a < e || equal,
            CompareOp.Greater => a > e && !equal,
            CompareOp.GreaterOrEqual => a > e || equal,
            _ => throw Bad("numbers compare with = != < <= > >=", what),
        };
    }

    /// <summary>
    /// The caller has already worked out equality; this applies the operator and throws on an
    /// ordering instead of answering false.
    /// </summary>
    private static bool EqualityOnly(CompareOp op, bool equal, string what) => op switch
    {
        CompareOp.Equal => equal,
        CompareOp.NotEqual => !equal,
        _ => throw Bad("this value compares with = and != only", what),
    };

    /// <summary>
    /// Builds the exception without throwing it, so that callers can write throw Bad(...) inside
    /// switch expressions.
    /// </summary>
    private static ScriptErrorException Bad(string message, string what) => new($"{message} (in 'expect {what}')");
}
