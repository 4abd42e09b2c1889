namespace ThumbArcade.Game.platform;

/// <summary>The banner and interstitial ad network.</summary>
public interface IBannerInterstitialNetwork
{
    /// <summary>
    /// Initialises the network. <paramref name="onComplete"/> is called later, once, with each adapter's class name
    /// and state in the network's order; it may be called on another thread.
    /// </summary>
    void Initialize(Action<IReadOnlyList<KeyValuePair<string, AdapterState>>> onComplete);

    /// <summary>The anchored adaptive banner size spanning the screen's width in the current orientation.</summary>
    BannerSize FullWidthAdaptiveBannerSize();

    /// <summary>Creates a banner (not loaded yet).</summary>
    IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position);

    /// <summary>Creates an interstitial (not loaded yet).</summary>
    IInterstitialAd CreateInterstitial(string unitId);
}
