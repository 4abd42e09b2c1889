using System.Reflection;

namespace ThumbArcade.App;

/// <summary>The version the build carries (the project's version, with the source revision when the build knew it).</summary>
internal static class BuildVersion
{
    /// <summary>"1.2.3", or "1.2.3 (abcdef1)" when the build recorded its source revision.</summary>
    public static string Text { get; } = Format(typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>Turns an informational version ("1.2.3+revision") into the text shown to a player.</summary>
    internal static string Format(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "unknown";
        var plus = informational.IndexOf('+');
        if (plus < 0) return informational;
        var revision = informational[(plus + 1)..];
        if (revision.Length > 7) revision = revision[..7];
        return revision.Length == 0 ? informational[..plus] : $"{informational[..plus]} ({revision})";
    }
}
