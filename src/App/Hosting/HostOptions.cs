using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>How a <see cref="GameHost"/> builds its world.</summary>
public sealed class HostOptions
{
    /// <summary>The data folder (preferences, settings, the log file); created when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Seed of the world's random numbers; null for a random seed.</summary>
    public int? Seed { get; init; }

    /// <summary>True without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>True for scripted runs: the script decides ad outcomes and nothing leaves the machine.</summary>
    public bool Scripted { get; init; }

    /// <summary>False for a replay: links and folders the game would open outside itself are only logged.</summary>
    public bool OpenLinks { get; init; } = true;

    /// <summary>Turns the developer tools (screenshot keys) on.</summary>
    public bool DevTools { get; init; }

    /// <summary>A settings file applied over the data folder's one.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>Replaces the promotion feed's address (already checked to be an absolute http(s) URL).</summary>
    public string? PromoFeedUrl { get; init; }

    /// <summary>Log lines at or above this level also go to standard error; null for none.</summary>
    public LogLevel? ConsoleLogLevel { get; init; }

    /// <summary>Whether the log is also written to a file in the data folder.</summary>
    public bool LogFile { get; init; } = true;
}
