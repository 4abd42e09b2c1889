namespace ThumbArcade.Game.platform;

/// <summary>A full-screen interstitial; it can be shown once after each load.</summary>
public interface IInterstitialAd : IAdHandle
{
    /// <summary>True while a loaded ad is waiting to be shown.</summary>
    bool IsLoaded { get; }
}
