using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Analytics;

/// <summary>An app instance of the local analytics service.</summary>
internal sealed class AnalyticsApp(string name) : IAnalyticsApp
{
    public string Name { get; } = name;
}
