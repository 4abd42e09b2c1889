namespace ThumbArcade.Bench;

/// <summary>One benchmark case: its command name, what runs it, and the options it takes (besides <c>--small</c>).</summary>
/// <param name="Name">The command that picks the case.</param>
/// <param name="Run">Runs the case with its options; returns the exit status.</param>
/// <param name="Numbers">Options that take a whole number of at least 0.</param>
/// <param name="Texts">Options that take a text (a folder, a file).</param>
/// <param name="Flags">Options that take no value.</param>
public sealed record BenchCase(string Name, Func<BenchArgs, int> Run, string[] Numbers, string[]? Texts = null, string[]? Flags = null)
{
    /// <summary>The options as a usage text, e.g. "--frames N --capture DIR --stress --small".</summary>
    public string Usage()
    {
        var parts = new List<string>();
        foreach (var n in Numbers) parts.Add($"--{n} N");
        foreach (var t in Texts ?? []) parts.Add($"--{t} VALUE");
        foreach (var f in Flags ?? []) parts.Add($"--{f}");
        parts.Add("--small");
        return string.Join(' ', parts);
    }
}
