using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Ads;

/// <summary>
/// The simulated ad networks' shared machinery: the house-ad overlay, the game-thread event queue and timers (in
/// unscaled time, so a paused game still sees its ads), the fill decisions, and the scripted outcomes of
/// <see cref="IAdSimulationControl"/>.
/// </summary>
public sealed class AdSimulation : IAdSimulationControl
{
    private readonly Queue<(long Frame, Action Act)> _posted = new();
    private readonly List<(double Due, Action Act)> _timers = new();
    private readonly Random _random;
    private int _houseAdIndex;

    /// <summary>Creates the networks and their persistent overlay in <paramref name="world"/>.</summary>
    public AdSimulation(World world, GameSettings settings, ServiceOptions options)
    {
        World = world;
        Settings = settings;
        Scripted = options.Scripted;
        // Fill decisions repeat with the run's seed, so a recorded session replays to the same ads.
        _random = options.Scripted ? new Random(1) : options.Seed is { } seed ? new Random(seed) : new Random();
        Overlay = AdOverlay.Create(world, this);
        Mediation = new SimulatedMediationAdapter();
        BannerNetwork = new SimulatedBannerInterstitialNetwork(this);
        RewardedNetwork = new SimulatedRewardedVideoNetwork(this);
    }

    /// <summary>The world the ads are shown in.</summary>
    public World World { get; }

    /// <summary>Load delay, fill rate and video length.</summary>
    public GameSettings Settings { get; }

    /// <summary>True in scripted runs: a shown interstitial closes itself on the next frame.</summary>
    public bool Scripted { get; }

    /// <summary>The overlay that shows the banner, the interstitial and the rewarded video.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>The mediation adapter.</summary>
    public SimulatedMediationAdapter Mediation { get; }

    /// <summary>The banner and interstitial network.</summary>
    public SimulatedBannerInterstitialNetwork BannerNetwork { get; }

    /// <summary>The rewarded-video network.</summary>
    public SimulatedRewardedVideoNetwork RewardedNetwork { get; }

    /// <summary>What the rewarded-video network does (Interactive unless a script decided).</summary>
    public SimulatedVideoOutcome RewardedOutcome { get; private set; } = SimulatedVideoOutcome.Interactive;

    /// <summary>Scripted interstitial availability, or null when loads follow the delay and fill rate.</summary>
    public bool? InterstitialAvailable { get; private set; }

    /// <inheritdoc/>
    public void SetRewardedOutcome(SimulatedVideoOutcome outcome) => RewardedOutcome = outcome;

    /// <inheritdoc/>
    public void SetInterstitialAvailable(bool loaded)
    {
        InterstitialAvailable = loaded;
        BannerNetwork.InterstitialAvailabilityChanged(loaded);
    }

    internal float LoadDelay => Math.Max(0f, Settings.AdLoadDelaySeconds);

    internal bool RollFill() => _random.NextDouble() < Settings.AdFillRate;

    internal HouseAd NextHouseAd()
    {
        var ad = HouseAds.All[_houseAdIndex % HouseAds.All.Length];
        _houseAdIndex++;
        return ad;
    }

    /// <summary>Runs <paramref name="action"/> on the game thread on the next frame (never the frame it was posted in).</summary>
    internal void Post(Action action) => _posted.Enqueue((World.Time.FrameCount, action));

    /// <summary>Runs <paramref name="action"/> on the game thread once <paramref name="seconds"/> of unscaled time have passed.</summary>
    internal void After(float seconds, Action action) => _timers.Add((World.Time.UnscaledTime + seconds, action));

    /// <summary>Delivers due events; called by the overlay's frame step.</summary>
    internal void Tick()
    {
        var frame = World.Time.FrameCount;
        while (_posted.Count > 0 && _posted.Peek().Frame < frame) Run(_posted.Dequeue().Act);
        if (_timers.Count == 0) return;
        var now = World.Time.UnscaledTime;
        for (var i = 0; i < _timers.Count;)
        {
            if (_timers[i].Due > now) { i++; continue; }
            var act = _timers[i].Act;
            _timers.RemoveAt(i);
            Run(act);
        }
    }

    private void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { ReportFault(e); }
    }

    /// <summary>Logs a fault of an ad event's receiver; the other receivers and events still run.</summary>
    internal void ReportFault(Exception e) =>
        World.Log.Error($"{e.GetType().Name} in {nameof(AdSimulation)} on '{Overlay.SceneObject.Name}': {e.Message}");
}
