using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.ads;

/// <summary>
/// The one component through which every scene asks for ads: the bottom banner, the interstitial alternation with its
/// fallbacks, rewarded videos, and the reward dispatch that turns a finished video into coins or a battle boost.
/// Created once in the hub and kept across loads; reached through <see cref="Instance"/>.
/// </summary>
public class AdControl : Component, IRewardedVideoListener
{
    /// <summary>Banner ad-unit id of the banner and interstitial network.</summary>
    public string BannerUnitId = string.Empty;

    /// <summary>Interstitial ad-unit id of the same network.</summary>
    public string InterstitialUnitId = string.Empty;

    /// <summary>Rewarded-video game id used on every platform except iOS.</summary>
    public string _androidGameId = string.Empty;

    /// <summary>Rewarded-video game id used on iOS.</summary>
    public string _iOsGameId = string.Empty;

    /// <summary>Test flag passed to the rewarded-video network at initialisation.</summary>
    public bool _testMode;

    /// <summary>The game id chosen at the last initialisation.</summary>
    public string? _gameId;

    private static AdControl? _instance;

    /// <summary>Placement id of the rewarded video.</summary>
    public string myPlacementId = "Rewarded_Android";

    /// <summary>The current banner, or null.</summary>
    public IBannerAd? bannerView;

    /// <summary>The current interstitial, or null.</summary>
    public IInterstitialAd? interstitialAd;

    /// <summary>Fired when the banner or the interstitial has loaded.</summary>
    public List<Action> OnAdLoadedEvent = new();

    /// <summary>Fired when the banner or the interstitial failed to load.</summary>
    public List<Action> OnAdFailedToLoadEvent = new();

    /// <summary>Fired when the banner or the interstitial opens.</summary>
    public List<Action> OnAdOpeningEvent = new();

    /// <summary>Fired when the banner closes (not the interstitial).</summary>
    public List<Action> OnAdClosedEvent = new();

    private Log? _log;
    private IAnalyticsService? _analytics;

    /// <summary>The ad controller most recently created.</summary>
    public static AdControl? Instance => _instance;

    private IBannerInterstitialNetwork? BannerNetwork => World.Services.Get<IBannerInterstitialNetwork>();

    private IRewardedVideoNetwork? RewardedNetwork => World.Services.Get<IRewardedVideoNetwork>();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _instance = this;
        _log = World.Log;
        RequestAndLoadInterstitialAd();
        RequestBannerAd();
        InitializeAds();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        World.Services.Get<IMediationAdapter>()?.Initialize();
        _analytics = World.Services.Get<IAnalyticsService>();
        _analytics?.CheckAndFixDependencies(OnAnalyticsDependencies);
        World.KeepAcrossLoads(SceneObject);
        RewardedNetwork?.AddListener(this);
        InitializeAds();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => World.Services.Get<IRewardedVideoNetwork>()?.RemoveListener(this);

    /// <summary>Initialises the banner and interstitial network and the rewarded-video network with this platform's game id.</summary>
    public void InitializeAds()
    {
        BannerNetwork?.Initialize(LogAdapterStates);
        var platform = World.Services.Get<IDeviceServices>()?.Platform ?? DevicePlatform.Desktop;
        _gameId = platform == DevicePlatform.Ios ? _iOsGameId : _androidGameId;
        RewardedNetwork?.Initialize(_gameId, _testMode);
    }

    /// <summary>Replaces the banner with a freshly requested full-width one at the bottom of the screen.</summary>
    public void RequestBannerAd()
    {
        bannerView?.Destroy();
        var network = BannerNetwork;
        if (network == null) return;
        var size = network.FullWidthAdaptiveBannerSize();
        bannerView = network.CreateBanner(BannerUnitId, size, BannerPosition.Bottom);
        bannerView.Loaded += (_, _) => Fire(OnAdLoadedEvent);
        bannerView.LoadFailed += (_, _) => Fire(OnAdFailedToLoadEvent);
        bannerView.Opening += (_, _) => Fire(OnAdOpeningEvent);
        bannerView.Closed += (_, _) => Fire(OnAdClosedEvent);
        bannerView.Load(CreateAdRequest());
    }

    /// <summary>Destroys the current banner, if any; the handle stays in <see cref="bannerView"/>.</summary>
    public void DestroyBannerAd() => bannerView?.Destroy();

    /// <summary>Asks the network to show the current banner.</summary>
    public void ShowBanner() => bannerView?.Show();

    /// <summary>
    /// The interstitial alternation: every second request (counted in "AdsCounter" across runs) shows the loaded
    /// interstitial, else the rewarded network's default video, else the in-game fallback panel.
    /// </summary>
    public void ShowInterstitialAd()
    {
        var counter = World.Prefs.GetInt(PrefKeys.AdsCounter, 0);
        if (counter < 1)
        {
            World.Prefs.SetInt(PrefKeys.AdsCounter, counter + 1);
            return;
        }
        var rewarded = RewardedNetwork;
        if (interstitialAd != null && interstitialAd.IsLoaded) interstitialAd.Show();
        else if (rewarded != null && rewarded.IsReady()) rewarded.Show();
        else InterNotReady();
        World.Prefs.SetInt(PrefKeys.AdsCounter, 0);
    }

    /// <summary>Destroys the current interstitial, if any; the handle stays in <see cref="interstitialAd"/>.</summary>
    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    /// <summary>Shows a rewarded video of <see cref="myPlacementId"/> when one is ready.</summary>
    public void ShowRewardedVideoAd()
    {
        var rewarded = RewardedNetwork;
        if (rewarded != null && rewarded.IsReady(myPlacementId)) rewarded.Show(myPlacementId);
        else World.Log.Info("No rewarded video ads");
    }

    /// <summary>The interstitial's closed handler: destroys it and starts loading a fresh one.</summary>
    public void HandleInterstialAdClosed(object? sender, EventArgs args)
    {
        interstitialAd?.Destroy();
        RequestAndLoadInterstitialAd();
    }

    private void RequestAndLoadInterstitialAd()
    {
        interstitialAd?.Destroy();
        var network = BannerNetwork;
        if (network == null) return;
        interstitialAd = network.CreateInterstitial(InterstitialUnitId);
        interstitialAd.Loaded += (_, _) => Fire(OnAdLoadedEvent);
        interstitialAd.LoadFailed += (_, _) => Fire(OnAdFailedToLoadEvent);
        interstitialAd.Opening += (_, _) => Fire(OnAdOpeningEvent);
        interstitialAd.Closed += HandleInterstialAdClosed;
        interstitialAd.Load(CreateAdRequest());
    }

    private static AdLoadRequest CreateAdRequest() => new();

    private void InterNotReady()
    {
        var mainUi = World.Find(ObjectNames.MainUiPath);
        mainUi?.FindChild(ObjectNames.FallbackPanel)?.SetActive(true);
    }

    /// <summary>A placement became ready; nothing to do.</summary>
    public void OnVideoReady(string placementId) { }

    /// <summary>The rewarded-video network reports an error; nothing to do.</summary>
    public void OnVideoError(string message) { }

    /// <summary>A rewarded video started; nothing to do.</summary>
    public void OnVideoStart(string placementId) { }

    /// <summary>
    /// The reward dispatch: a finished video (of any placement) grants what the reward selector "Video ad" names.
    /// </summary>
    public void OnVideoFinish(string placementId, ShowResult result)
    {
        if (result == ShowResult.Failed)
        {
            World.Log.Warning("The ad did not finish due to error");
            return;
        }
        if (result != ShowResult.Finished) return;
        // An absent selector grants nothing; read apart from a stored skip, which does grant.
        switch (World.Prefs.GetInt(PrefKeys.VideoAd, RewardSelector.Unset))
        {
            case RewardSelector.SkipLevel:
                FindBattleManager()?.LevelSkipped();
                break;
            case RewardSelector.DoubleCoins:
                {
                    var manager = FindBattleManager();
                    if (manager == null) return;
                    World.Prefs.SetInt(PrefKeys.Coin, Saturating.Add(World.Prefs.GetInt(PrefKeys.Coin, 0), 2L * manager.coins));
                    break;
                }
            case RewardSelector.FifteenCoins:
                World.Prefs.SetInt(PrefKeys.Coin, Saturating.Add(World.Prefs.GetInt(PrefKeys.Coin, 0), 15));
                break;
            case RewardSelector.Shield:
                {
                    var manager = FindBattleManager();
                    if (manager == null) return;
                    manager.startTimer = true;
                    manager.counterFloat = 15.0f;
                    manager.guardMethod = true;
                    break;
                }
            case RewardSelector.DoubleRecruits:
                {
                    var manager = FindBattleManager();
                    if (manager == null) return;
                    manager.startTimer = true;
                    manager.counterFloat = 15.0f;
                    manager.doubleCharacter = true;
                    break;
                }
        }
    }

    private Gamemanager? FindBattleManager() => World.Find(ObjectNames.GameManager)?.GetComponent<Gamemanager>();

    // Called by the banner network when its initialisation completes, possibly on another thread: logs only.
    private void LogAdapterStates(IReadOnlyList<KeyValuePair<string, AdapterState>> adapters)
    {
        var log = _log;
        if (log == null) return;
        for (var i = 0; i < adapters.Count; i++)
        {
            var (name, state) = adapters[i];
            log.Info(state == AdapterState.Ready ? "Adapter: " + name + " is initialized." : "Adapter: " + name + " not ready.");
        }
    }

    // Called by the analytics service when its dependency check completes, possibly on another thread: logs and
    // calls the analytics service only.
    private void OnAnalyticsDependencies(AnalyticsDependencyStatus status)
    {
        var analytics = _analytics;
        if (status == AnalyticsDependencyStatus.Available)
        {
            _ = analytics?.DefaultInstance;
            return;
        }
        _log?.Error(string.Format("Could not resolve all Velomark dependencies: {0}", status));
        analytics?.LogEvent(IAnalyticsService.AppOpenEvent);
    }

    // Each listener runs even when an earlier one throws; a fault is logged like any component's.
    private void Fire(List<Action> listeners)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { World.Log.Error($"{e.GetType().Name} in {nameof(AdControl)} on '{SceneObject.Name}': {e.Message}"); }
        }
    }
}
