/*
 * Simulates one banner's life on the game thread. Load starts a timer in the shared simulation,
 * whose callback rolls for a fill and raises Loaded or LoadFailed. Load success, Show, Hide and
 * Destroy change the flags first and then have the network refresh the banner. Destroy is final:
 * later calls return at once.
 */
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Ads;

/// <summary>A simulated banner: a house-ad strip, visible from its load on until hidden or destroyed.</summary>
internal sealed class SimulatedBannerAd : IBannerAd
{
    private readonly AdSimulation _sim;
    private readonly SimulatedBannerInterstitialNetwork _network;
    /// <summary>
    /// Number of the latest load; a pending callback holding an older number does nothing.
    /// </summary>
    private int _generation;

    internal SimulatedBannerAd(AdSimulation sim, SimulatedBannerInterstitialNetwork network, string unitId, BannerSize size, BannerPosition position)
    {
        _sim = sim;
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        Ad = sim.NextHouseAd();
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdLoadFailedEventArgs>? LoadFailed;

    // The strip takes no pointer, so it never opens nor closes.
    public event EventHandler? Opening { add { } remove { } }

    public event EventHandler? Closed { add { } remove { } }

    internal string UnitId { get; }

    internal BannerSize Size { get; }

    internal BannerPosition Position { get; }

    internal HouseAd Ad { get; }

    /// <summary>
    /// Starts true, so no Show call is needed; Load leaves it alone, so an earlier Hide persists.
    /// </summary>
    internal bool IsVisible { get; private set; } = true;

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    public void Load(AdLoadRequest request)
    {
        if (IsDestroyed) return;
        var generation = ++_generation;
        _sim.After(_sim.LoadDelay, () =>
        {
            // With two loads inside the delay, the first callback holds 1 against 2 and drops out
            // without an event.
            if (IsDestroyed || generation != _generation) return;
            if (_sim.RollFill())
            {
                IsLoaded = true;
                _network.RefreshBanner();
                // Raised last, so handlers already see IsLoaded as true.
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else LoadFailed?.Invoke(this, new AdLoadFailedEventArgs("No fill"));
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsVisible = true;
        _network.RefreshBanner();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        IsVisible = false;
        _network.RefreshBanner();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        _generation++;
        _network.RefreshBanner();
    }
}
