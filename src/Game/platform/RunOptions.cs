namespace ThumbArcade.Game.platform;

/// <summary>How this run was started, as the scenes need to know it (registered as a service).</summary>
public sealed class RunOptions
{
    /// <summary>True without a window (scenarios, tests, benchmarks).</summary>
    public bool Headless { get; init; }

    /// <summary>True when the developer tools (screenshot keys) are on: started with --dev-tools.</summary>
    public bool DevTools { get; init; }
}
