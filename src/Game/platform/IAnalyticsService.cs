namespace ThumbArcade.Game.platform;

/// <summary>The analytics service. Safe to call from any thread.</summary>
public interface IAnalyticsService
{
    /// <summary>Name of the standard app-open event.</summary>
    public const string AppOpenEvent = "app_open";

    /// <summary>Checks (and where it can, fixes) the service's dependencies; <paramref name="onComplete"/> is called later, possibly on another thread.</summary>
    void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onComplete);

    /// <summary>The default app instance.</summary>
    IAnalyticsApp DefaultInstance { get; }

    /// <summary>Records an event.</summary>
    void LogEvent(string name);
}
