using System.Text;

namespace ThumbArcade.App;

/// <summary>
/// What a script names: a component (the earliest live one of a class, the k-th one, or the one on the object at a
/// path) and the steps from it to a value: fields and properties at any depth, "[k]" into lists and arrays, and
/// "Count" of a list.
/// </summary>
internal sealed class MemberAddress
{
    public MemberAddress(string? objectPath, string className, int? classIndex, AddressStep[] steps)
    {
        ObjectPath = objectPath;
        ClassName = className;
        ClassIndex = classIndex;
        Steps = steps;
    }

    /// <summary>The object whose component is meant, or null for any live component of the class.</summary>
    public string? ObjectPath { get; }

    public string ClassName { get; }

    /// <summary>Which component of the class, counted from 0 in creation order; null for the earliest.</summary>
    public int? ClassIndex { get; }

    public AddressStep[] Steps { get; }

    /// <summary>The address as a script writes it, for messages.</summary>
    public override string ToString() => Describe(Steps.Length);

    /// <summary>The address up to (not including) step <paramref name="count"/>.</summary>
    public string Describe(int count)
    {
        var sb = new StringBuilder();
        if (ObjectPath != null) sb.Append('"').Append(ObjectPath).Append("\"/");
        sb.Append(ClassName);
        if (ClassIndex is { } k) sb.Append('[').Append(k).Append(']');
        for (var i = 0; i < count && i < Steps.Length; i++) sb.Append(Steps[i].ToString());
        return sb.ToString();
    }

    /// <summary>
    /// Reads CLASS, CLASS[k] or the text after "PATH"/ followed by steps (.name or [k]); null with a reason when the
    /// text is not of that form. At least <paramref name="minSteps"/> steps are required.
    /// </summary>
    public static MemberAddress? TryParse(string text, string? objectPath, int minSteps, out string reason)
    {
        reason = string.Empty;
        var i = 0;
        var className = Identifier(text, ref i);
        if (className == null) { reason = "it does not start with a class name"; return null; }
        int? classIndex = null;
        if (i < text.Length && text[i] == '[')
        {
            if (!Index(text, ref i, out var k)) { reason = "an index is not a whole number in [ ]"; return null; }
            classIndex = k;
        }
        var steps = new List<AddressStep>();
        while (i < text.Length)
        {
            if (text[i] == '.')
            {
                i++;
                var name = Identifier(text, ref i);
                if (name == null) { reason = "a '.' is not followed by a member name"; return null; }
                steps.Add(new AddressStep(name, 0));
            }
            else if (text[i] == '[')
            {
                if (!Index(text, ref i, out var k)) { reason = "an index is not a whole number in [ ]"; return null; }
                steps.Add(new AddressStep(null, k));
            }
            else
            {
                reason = $"unexpected '{text[i]}'";
                return null;
            }
        }
        if (steps.Count < minSteps) { reason = "it names no member"; return null; }
        if (steps.Count > 0 && steps[0].Name == null) { reason = "an index must follow a member name"; return null; }
        return new MemberAddress(objectPath, className, classIndex, steps.ToArray());
    }

    private static string? Identifier(string text, ref int i)
    {
        var start = i;
        if (i >= text.Length || !(char.IsLetter(text[i]) || text[i] == '_')) return null;
        while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_')) i++;
        return text[start..i];
    }

    private static bool Index(string text, ref int i, out int value)
    {
        value = 0;
        var close = text.IndexOf(']', i);
        if (close < 0) return false;
        var inner = text.AsSpan(i + 1, close - i - 1);
        if (inner.IsEmpty || inner.Length > 9) return false;
        foreach (var c in inner)
            if (!char.IsAsciiDigit(c)) return false;
        value = int.Parse(inner, System.Globalization.CultureInfo.InvariantCulture);
        i = close + 1;
        return true;
    }
}
