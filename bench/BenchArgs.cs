using ThumbArcade.App;

namespace ThumbArcade.Bench;

/// <summary>
/// The options of one benchmark case, checked before it runs: an option the case does not take, a number that is not a
/// whole number of at least 0, or a missing value is an error. <c>--small</c> shrinks every case for smoke runs.
/// </summary>
public sealed class BenchArgs
{
    private readonly Dictionary<string, int> _numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _flags = new(StringComparer.Ordinal);

    /// <summary>Tiny sizes for a smoke run.</summary>
    public bool Small => Flag("small");

    /// <summary>Whether a bare flag such as <c>--alloc-types</c> was given.</summary>
    public bool Flag(string name) => _flags.Contains(name);

    /// <summary>A text option such as <c>--capture DIR</c>, or null when it was not given.</summary>
    public string? String(string name) => _texts.GetValueOrDefault(name);

    /// <summary>An integer option, or its default (the small default in a smoke run).</summary>
    public int Int(string name, int normal, int small) => _numbers.TryGetValue(name, out var n) ? n : Small ? small : normal;

    /// <summary>Reads the options of <paramref name="benchCase"/>; null with a one-line <paramref name="error"/> when they are wrong.</summary>
    public static BenchArgs? Parse(string[] args, BenchCase benchCase, out string? error)
    {
        var a = new BenchArgs();
        var reader = new ArgumentReader(args);
        while (reader.Next())
        {
            var option = reader.Name;
            var name = option.StartsWith("--", StringComparison.Ordinal) ? option[2..] : null;
            if (name == "small" || (name != null && Array.IndexOf(benchCase.Flags ?? [], name) >= 0))
            {
                if (!ArgumentReader.NoValue(option, reader.Inline, out error)) return null;
                a._flags.Add(name);
            }
            else if (name != null && Array.IndexOf(benchCase.Numbers, name) >= 0)
            {
                if (!ArgumentReader.WholeNumber(option, reader.Value(), out var n, out error, min: 0)) return null;
                a._numbers[name] = n;
            }
            else if (name != null && Array.IndexOf(benchCase.Texts ?? [], name) >= 0)
            {
                if (!ArgumentReader.Text(option, reader.Value(), out var text, out error)) return null;
                a._texts[name] = text;
            }
            else
            {
                error = $"unknown option '{reader.Current}' for {benchCase.Name}; it takes {benchCase.Usage()}";
                return null;
            }
        }
        error = null;
        return a;
    }
}
