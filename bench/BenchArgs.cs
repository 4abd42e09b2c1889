namespace ThumbArcade.Bench;

/// <summary>The benchmark's options as name → value; <c>--small</c> shrinks every case for smoke runs in the test suite.</summary>
public sealed class BenchArgs
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Tiny sizes for a smoke run.</summary>
    public bool Small => Flag("small");

    /// <summary>Whether a bare flag such as <c>--alloc-types</c> was given.</summary>
    public bool Flag(string name) => _values.ContainsKey(name);

    /// <summary>Parses "--name value" pairs and bare "--flag"s.</summary>
    public static BenchArgs Parse(string[] args)
    {
        var a = new BenchArgs();
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) continue;
            var name = args[i][2..];
            if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) a._values[name] = args[++i];
            else a._values[name] = "true";
        }
        return a;
    }

    /// <summary>A text option such as <c>--capture DIR</c>, or null when it was not given.</summary>
    public string? String(string name) => _values.TryGetValue(name, out var v) && v != "true" ? v : null;

    /// <summary>An integer option, or its default (the small default in a smoke run).</summary>
    public int Int(string name, int normal, int small) =>
        _values.TryGetValue(name, out var v) && int.TryParse(v, out var n) ? n : Small ? small : normal;
}
