using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Ads;

/// <summary>
/// The simulated banner and interstitial network: loads complete after the load delay with the fill rate (or as a
/// script decided), events arrive on the game thread, and what is shown is the game's own house advertising.
/// </summary>
public sealed class SimulatedBannerInterstitialNetwork : IBannerInterstitialNetwork
{
    /// <summary>Real time the initialisation takes before its callback.</summary>
    public static readonly TimeSpan InitializationDelay = TimeSpan.FromMilliseconds(200);

    private readonly AdSimulation _sim;
    private readonly List<SimulatedInterstitialAd> _interstitials = new();
    private SimulatedBannerAd? _currentBanner;

    internal SimulatedBannerInterstitialNetwork(AdSimulation sim) => _sim = sim;

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>The banner created last, or null.</summary>
    public IBannerAd? CurrentBanner => _currentBanner;

    /// <summary>Interstitials created and not destroyed.</summary>
    public IReadOnlyList<IInterstitialAd> LiveInterstitials => _interstitials;

    /// <inheritdoc/>
    /// <remarks>The callback comes later from a worker thread, as a real network's would.</remarks>
    public void Initialize(Action<IReadOnlyList<KeyValuePair<string, AdapterState>>> onComplete)
    {
        InitializeCount++;
        var log = _sim.World.Log;
        var mediation = _sim.Mediation;
        _ = Task.Run(async () =>
        {
            await Task.Delay(InitializationDelay).ConfigureAwait(false);
            var adapters = new List<KeyValuePair<string, AdapterState>>
            {
                new(typeof(SimulatedBannerInterstitialNetwork).FullName!, AdapterState.Ready),
                new(typeof(SimulatedMediationAdapter).FullName!, mediation.IsInitialized ? AdapterState.Ready : AdapterState.NotReady),
            };
            try { onComplete(adapters); }
            catch (Exception e) { log.Error($"{e.GetType().Name} in the ad network's initialisation callback: {e.Message}"); }
        });
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The height follows the width only. The strip is shown on the overlay's canvas, which already shrinks the
    /// phone layout on a short (landscape) window; a height taken from the window's shape as well would leave a
    /// banner created in one shape squashed or stretched once the window changes back.
    /// </remarks>
    public BannerSize FullWidthAdaptiveBannerSize()
    {
        var width = (int)MathF.Round(_sim.World.Ui.CanvasSize.X);
        return new BannerSize(width, (int)MathF.Round(Math.Clamp(width * 0.15f, 100f, 200f)));
    }

    /// <inheritdoc/>
    public IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        var banner = new SimulatedBannerAd(_sim, this, unitId, size, position);
        _currentBanner = banner;
        RefreshBanner();
        return banner;
    }

    /// <inheritdoc/>
    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new SimulatedInterstitialAd(_sim, this, unitId);
        _interstitials.Add(ad);
        return ad;
    }

    // The overlay shows the newest banner while it is loaded, shown and alive.
    internal void RefreshBanner()
    {
        var b = _currentBanner;
        if (b != null && b.IsLoaded && b.IsVisible && !b.IsDestroyed) _sim.Overlay.ShowBanner(b.Ad, b.Size, b.Position);
        else _sim.Overlay.HideBanner();
    }

    internal void Removed(SimulatedInterstitialAd ad) => _interstitials.Remove(ad);

    internal void InterstitialAvailabilityChanged(bool loaded)
    {
        for (var i = 0; i < _interstitials.Count; i++) _interstitials[i].AvailabilityChanged(loaded);
    }
}
