/*
 * Hands out FakeAd objects and keeps them in creation order, so a test can reach an ad that the
 * game code created and drive its events. Initialize runs the callback before it returns.
 */
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.Tests.platform;

/// <summary>Records the banner and interstitial network's calls; initialisation answers at once with a fixed adapter map.</summary>
public sealed class FakeBannerNetwork : IBannerInterstitialNetwork
{
    /// <summary>
    /// One adapter is ready and one is not, so a caller's handling of both states is exercised.
    /// </summary>
    public static readonly KeyValuePair<string, AdapterState>[] Adapters =
    {
        new("Net.MainAdapter", AdapterState.Ready),
        new("Net.OtherAdapter", AdapterState.NotReady),
    };

    public List<FakeAd> Banners { get; } = new();
    public List<FakeAd> Interstitials { get; } = new();
    public int InitializeCount { get; private set; }

    /// <summary>Whether each new interstitial starts loaded.</summary>
    public bool InterstitialsLoaded { get; set; }

    /// <summary>
    /// Throws when no interstitial has been created yet.
    /// </summary>
    public FakeAd LastInterstitial => Interstitials[^1];

    public void Initialize(Action<IReadOnlyList<KeyValuePair<string, AdapterState>>> onComplete)
    {
        InitializeCount++;
        onComplete(Adapters);
    }

    public BannerSize FullWidthAdaptiveBannerSize() => new(1080, 160);

    public IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        var ad = new FakeAd(unitId, size, position);
        Banners.Add(ad);
        return ad;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        // The flag is copied at creation; changing InterstitialsLoaded later affects just the ads
        // made after that.
        var ad = new FakeAd(unitId) { IsLoaded = InterstitialsLoaded };
        Interstitials.Add(ad);
        return ad;
    }
}
