namespace ThumbArcade.Game.platform;

/// <summary>The mediation adapter of the banner and interstitial network.</summary>
public interface IMediationAdapter
{
    /// <summary>Initialises the adapter.</summary>
    void Initialize();

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    bool IsInitialized { get; }
}
