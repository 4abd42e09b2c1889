namespace ThumbArcade.Services;

/// <summary>How the application runs, as far as the services care.</summary>
public sealed class ServiceOptions
{
    /// <summary>The data folder (preferences, logs, analytics, screenshots).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>True for windowless runs (scenarios, tests, benchmarks).</summary>
    public bool Headless { get; init; }

    /// <summary>Seed of the run's random numbers (the simulated ads' fill decisions follow it); null for a random seed.</summary>
    public int? Seed { get; init; }

    /// <summary>True for scripted runs: ad outcomes are decided by the script, nothing leaves the machine.</summary>
    public bool Scripted { get; init; }

    /// <summary>False when the game may open nothing outside itself (a replay): links and folders are only logged.</summary>
    public bool OpenLinks { get; init; } = true;
}
