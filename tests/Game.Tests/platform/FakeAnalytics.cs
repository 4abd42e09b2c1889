/*
 * Plays both the analytics service and its app: DefaultInstance counts the read and returns this
 * same object, so events logged through the app land in Events. The dependency callback runs
 * before the check call returns.
 */
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.Tests.platform;

/// <summary>Answers the dependency check at once with a fixed status and records events.</summary>
public sealed class FakeAnalytics(AnalyticsDependencyStatus status) : IAnalyticsService, IAnalyticsApp
{
    public List<string> Events { get; } = new();
    public int DefaultInstanceReads { get; private set; }
    public string Name => "fake";

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onComplete) => onComplete(status);

    public IAnalyticsApp DefaultInstance
    {
        get
        {
            DefaultInstanceReads++;
            return this;
        }
    }

    public void LogEvent(string name) => Events.Add(name);
}
