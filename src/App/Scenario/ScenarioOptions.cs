using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>How <see cref="ScenarioRunner.Run"/> runs a script.</summary>
public sealed class ScenarioOptions
{
    /// <summary>The default frame time: 1/60 s.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Fixed frame time in seconds.</summary>
    public float FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>Seed of the random numbers (real game only); null for a random seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Data folder of the real game; null for a fresh temporary folder that is removed at the end.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A settings file for the real game.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>Replaces the promotion feed's address (real game only).</summary>
    public string? PromoFeedUrl { get; init; }

    /// <summary>Real time one line lets the network requests in flight take, in all, before the line fails.</summary>
    public TimeSpan RequestTimeLimit { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Turns the developer tools on (real game only).</summary>
    public bool DevTools { get; init; }

    /// <summary>Sends the game's warnings and errors to standard error (the executable does).</summary>
    public bool LogToStandardError { get; init; }

    /// <summary>
    /// A world to run against instead of the real game (the caller owns it and has loaded its scene); the options
    /// above that build the real game are then unused.
    /// </summary>
    public World? World { get; init; }

    /// <summary>Where the report lines are written as they happen (the executable passes standard output); null for none.</summary>
    public TextWriter? Output { get; init; }
}
