using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Ads;

/// <summary>
/// The simulated rewarded-video network. Once initialised its inventory loads after the load delay (retrying on no
/// fill); a shown placement reloads for the same delay. A video is a full-screen house ad with a countdown and a skip
/// button; scripted outcomes end each video on the next frame instead.
/// </summary>
public sealed class SimulatedRewardedVideoNetwork : IRewardedVideoNetwork
{
    /// <summary>The placement shown by <see cref="IsReady()"/> and <see cref="Show()"/>.</summary>
    public const string DefaultPlacementId = "video";

    private readonly AdSimulation _sim;
    private readonly List<IRewardedVideoListener> _listeners = new();
    private readonly Dictionary<string, double> _reloadUntil = new(StringComparer.Ordinal);
    private bool _inventoryLoading;
    private bool _inventoryLoaded;
    private bool _showing;

    internal SimulatedRewardedVideoNetwork(AdSimulation sim) => _sim = sim;

    /// <summary>The game ids the network was initialised with, in call order.</summary>
    public List<string> InitializedGameIds { get; } = new();

    /// <summary>The test flags passed with <see cref="InitializedGameIds"/>.</summary>
    public List<bool> InitializedTestModes { get; } = new();

    /// <summary>True while a video is on screen or about to end.</summary>
    public bool IsShowing => _showing;

    private bool Initialized => InitializedGameIds.Count > 0;

    /// <inheritdoc/>
    public void Initialize(string gameId, bool testMode)
    {
        if (string.IsNullOrEmpty(gameId))
        {
            Post(static (l, _) => l.OnVideoError("Initialisation without a game id"), string.Empty);
            return;
        }
        InitializedGameIds.Add(gameId);
        InitializedTestModes.Add(testMode);
        if (_inventoryLoading || _inventoryLoaded) return;
        _inventoryLoading = true;
        _sim.After(_sim.LoadDelay, LoadInventory);
    }

    private void LoadInventory()
    {
        if (!_sim.RollFill())
        {
            _sim.After(Math.Max(_sim.LoadDelay, 0.5f), LoadInventory);
            return;
        }
        _inventoryLoading = false;
        _inventoryLoaded = true;
        NotifyAll(static (l, p) => l.OnVideoReady(p), DefaultPlacementId);
    }

    /// <inheritdoc/>
    public void AddListener(IRewardedVideoListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    /// <inheritdoc/>
    public void RemoveListener(IRewardedVideoListener listener) => _listeners.Remove(listener);

    /// <inheritdoc/>
    public bool IsReady() => IsReady(DefaultPlacementId);

    /// <inheritdoc/>
    public bool IsReady(string placementId)
    {
        if (_showing || string.IsNullOrEmpty(placementId)) return false;
        switch (_sim.RewardedOutcome)
        {
            case SimulatedVideoOutcome.Unavailable:
                return false;
            case SimulatedVideoOutcome.Interactive:
                if (!Initialized || !_inventoryLoaded) return false;
                return !_reloadUntil.TryGetValue(placementId, out var until) || until <= _sim.World.Time.UnscaledTime;
            default:
                return true;
        }
    }

    /// <inheritdoc/>
    public void Show() => Show(DefaultPlacementId);

    /// <inheritdoc/>
    public void Show(string placementId, ShowOptions? options = null)
    {
        if (!IsReady(placementId))
        {
            _sim.Post(() =>
            {
                NotifyAll(static (l, p) => l.OnVideoError("No video is ready for placement " + p), placementId);
                End(placementId, ShowResult.Failed, options);
            });
            return;
        }
        _showing = true;
        Post(static (l, p) => l.OnVideoStart(p), placementId);
        switch (_sim.RewardedOutcome)
        {
            case SimulatedVideoOutcome.Finished:
                _sim.Post(() => End(placementId, ShowResult.Finished, options));
                break;
            case SimulatedVideoOutcome.Skipped:
                _sim.Post(() => End(placementId, ShowResult.Skipped, options));
                break;
            case SimulatedVideoOutcome.Failed:
                _sim.Post(() => End(placementId, ShowResult.Failed, options));
                break;
            default:
                _sim.Overlay.ShowRewarded(_sim.NextHouseAd(), _sim.Settings.RewardedVideoSeconds, result => End(placementId, result, options));
                break;
        }
    }

    private void End(string placementId, ShowResult result, ShowOptions? options)
    {
        if (_showing)
        {
            _showing = false;
            _reloadUntil[placementId] = _sim.World.Time.UnscaledTime + _sim.LoadDelay;
        }
        NotifyAll(static (l, p, r) => l.OnVideoFinish(p, r), placementId, result);
        var callback = options?.ResultCallback;
        if (callback == null) return;
        try { callback(result); }
        catch (Exception e) { _sim.ReportFault(e); }
    }

    private void Post(Action<IRewardedVideoListener, string> call, string placementId) =>
        _sim.Post(() => NotifyAll(call, placementId));

    // Listeners may add or remove listeners while being called: a copy is walked.
    private void NotifyAll(Action<IRewardedVideoListener, string> call, string placementId)
    {
        var listeners = _listeners.ToArray();
        for (var i = 0; i < listeners.Length; i++)
        {
            try { call(listeners[i], placementId); }
            catch (Exception e) { _sim.ReportFault(e); }
        }
    }

    private void NotifyAll(Action<IRewardedVideoListener, string, ShowResult> call, string placementId, ShowResult result)
    {
        var listeners = _listeners.ToArray();
        for (var i = 0; i < listeners.Length; i++)
        {
            try { call(listeners[i], placementId, result); }
            catch (Exception e) { _sim.ReportFault(e); }
        }
    }
}
