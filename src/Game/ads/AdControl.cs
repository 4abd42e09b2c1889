using ThumbArcade.Engine;

namespace ThumbArcade.Game.ads;

/// <summary>The one component through which every scene asks for ads (placeholder until the ad services land).</summary>
public class AdControl : Component
{
    private static AdControl? _instance;

    /// <summary>The ad controller most recently created.</summary>
    public static AdControl? Instance => _instance;

    /// <inheritdoc/>
    protected override void OnCreate() => _instance = this;

    /// <summary>Replaces the banner with a freshly requested one.</summary>
    public void RequestBannerAd() { }

    /// <summary>Asks the network to show the current banner.</summary>
    public void ShowBanner() { }

    /// <summary>The interstitial alternation.</summary>
    public void ShowInterstitialAd() { }

    /// <summary>Shows a rewarded video.</summary>
    public void ShowRewardedVideoAd() { }
}
