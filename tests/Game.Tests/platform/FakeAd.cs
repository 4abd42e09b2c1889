/*
 * Serves as either kind of ad and does nothing by itself: calls are counted, and Load neither sets
 * IsLoaded nor raises Loaded. The test sets that flag and fires the events through the Raise
 * methods, in whatever order it wants to try.
 */
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.Tests.platform;

/// <summary>A banner or interstitial handle whose state and events the test drives.</summary>
public sealed class FakeAd : IBannerAd, IInterstitialAd
{
    /// <summary>
    /// Size and position stay null for an interstitial, which is created from its unit id alone.
    /// </summary>
    public FakeAd(string unitId, BannerSize? size = null, BannerPosition? position = null)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public BannerSize? Size { get; }
    public BannerPosition? Position { get; }
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }
    public int DestroyCount { get; private set; }
    public bool IsLoaded { get; set; }
    /// <summary>
    /// Follows from the count, so a repeated Destroy still shows up in DestroyCount.
    /// </summary>
    public bool IsDestroyed => DestroyCount > 0;

    public event EventHandler? Loaded;
    public event EventHandler<AdLoadFailedEventArgs>? LoadFailed;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    public void Load(AdLoadRequest request) => LoadCount++;
    public void Show() => ShowCount++;
    public void Hide() { }
    public void Destroy() => DestroyCount++;

    public void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    public void RaiseLoadFailed() => LoadFailed?.Invoke(this, new AdLoadFailedEventArgs("test"));
    public void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);
    public void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
