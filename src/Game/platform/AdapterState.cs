namespace ThumbArcade.Game.platform;

/// <summary>Initialisation state of one adapter of the banner and interstitial network.</summary>
public enum AdapterState
{
    /// <summary>The adapter has not finished initialising.</summary>
    NotReady,

    /// <summary>The adapter is initialised.</summary>
    Ready,
}
