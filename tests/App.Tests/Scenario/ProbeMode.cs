namespace ThumbArcade.App.Tests.Scenario;

/// <summary>An enum field for the runner's tests.</summary>
public enum ProbeMode
{
    Idle,
    Busy,
}
