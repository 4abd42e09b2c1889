namespace ThumbArcade.Game.platform;

/// <summary>An app instance of the analytics service.</summary>
public interface IAnalyticsApp
{
    /// <summary>The instance's name.</summary>
    string Name { get; }
}
