namespace ThumbArcade.Game.platform;

/// <summary>Outcome of the analytics service's dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>Everything the service needs is there.</summary>
    Available,

    /// <summary>The service cannot record events (its storage cannot be written).</summary>
    StorageUnavailable,
}
