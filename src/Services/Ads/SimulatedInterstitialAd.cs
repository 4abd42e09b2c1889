/*
 * Runs one interstitial through load, show and close, and can be reused by calling Load again.
 * Load settles through CompleteLoad or FailLoad, either at once from a scripted answer or after a
 * delay by a fill roll, and AvailabilityChanged can settle it earlier. Show needs a loaded ad and
 * hands Close to the overlay as its callback. Destroy is final and takes the ad off the network's
 * list.
 */
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Ads;

/// <summary>A simulated interstitial: a full-screen house ad with a close button, shown once per load.</summary>
internal sealed class SimulatedInterstitialAd : IInterstitialAd
{
    private readonly AdSimulation _sim;
    private readonly SimulatedBannerInterstitialNetwork _network;
    private int _generation;
    private bool _loading;
    private bool _showing;

    internal SimulatedInterstitialAd(AdSimulation sim, SimulatedBannerInterstitialNetwork network, string unitId)
    {
        _sim = sim;
        _network = network;
        UnitId = unitId;
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdLoadFailedEventArgs>? LoadFailed;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    internal string UnitId { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    public void Load(AdLoadRequest request)
    {
        if (IsDestroyed) return;
        IsLoaded = false;
        _loading = true;
        // Each load keeps its own number, so a delayed callback can tell it is stale: if Load runs
        // twice within the delay, the first callback holds 1, finds 2 and returns.
        var generation = ++_generation;
        if (_sim.InterstitialAvailable is { } scripted)
        {
            if (scripted) CompleteLoad();
            else FailLoad();
            return;
        }
        _sim.After(_sim.LoadDelay, () =>
        {
            if (IsDestroyed || generation != _generation) return;
            if (_sim.RollFill()) CompleteLoad();
            else FailLoad();
        });
    }

    // The loaded flag is set at once; the event follows on the next frame (unless the ad is destroyed by then).
    private void CompleteLoad()
    {
        _loading = false;
        IsLoaded = true;
        // When an availability change settles the load early, this makes the delayed callback
        // stale; otherwise it would roll again and raise a second result.
        _generation++;
        _sim.Post(() => { if (!IsDestroyed) Loaded?.Invoke(this, EventArgs.Empty); });
    }

    private void FailLoad()
    {
        _loading = false;
        IsLoaded = false;
        _generation++;
        _sim.Post(() => { if (!IsDestroyed) LoadFailed?.Invoke(this, new AdLoadFailedEventArgs("No fill")); });
    }

    internal void AvailabilityChanged(bool loaded)
    {
        if (IsDestroyed || _showing) return;
        if (loaded && _loading) CompleteLoad();
        else if (!loaded && (IsLoaded || _loading)) FailLoad();
    }

    public void Show()
    {
        if (IsDestroyed || !IsLoaded || _showing)
        {
            _sim.World.Log.Warning("The interstitial is not loaded; nothing is shown");
            return;
        }
        // Cleared before showing, so another Show needs a new Load.
        IsLoaded = false;
        _showing = true;
        _sim.Post(() => Opening?.Invoke(this, EventArgs.Empty));
        _sim.Overlay.ShowInterstitial(_sim.NextHouseAd(), Close);
        // A script cannot press the close button of an ad it did not ask for: the ad closes itself a frame later.
        if (_sim.Scripted) _sim.Post(Close);
    }

    private void Close()
    {
        // Both the overlay and the scripted post can call this; only the first call passes, so
        // Closed is raised once per showing.
        if (!_showing) return;
        _showing = false;
        _sim.Overlay.HideInterstitial();
        if (!IsDestroyed) Closed?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        _loading = false;
        _generation++;
        if (_showing)
        {
            // Clearing the flag here makes a Close still queued return early.
            _showing = false;
            _sim.Overlay.HideInterstitial();
        }
        _network.Removed(this);
    }
}
