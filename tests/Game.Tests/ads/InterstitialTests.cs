/*
 * Covers the ads AdControl shows on request: interstitials with their fallbacks, the banner and
 * the rewarded video. Create adds the control without stepping a frame, so the first banner and
 * interstitial seen here come from its creation step. Interstitial requests are counted in the
 * preferences, and only a request that finds the counter at 1 tries to show something. Tests raise
 * ad events on the fakes by hand and then read their show, load and destroy counts.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.Tests.platform;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Game.Tests.ads;

[Collection(LaunchCollection.Name)]
public sealed class InterstitialTests
{
    private static (World World, AdControl Control, FakeBannerNetwork Banner, FakeRewardedNetwork Rewarded) Create(bool interstitialLoaded, bool rewardedReady)
    {
        var world = LaunchWorld.Create();
        // The loaded state is chosen before the control exists, because the control requests its
        // first interstitial while it is being created.
        var banner = new FakeBannerNetwork { InterstitialsLoaded = interstitialLoaded };
        var rewarded = new FakeRewardedNetwork();
        if (rewardedReady) rewarded.ReadyPlacements.Add(FakeRewardedNetwork.DefaultPlacement);
        world.Services.Set<IBannerInterstitialNetwork>(banner);
        world.Services.Set<IRewardedVideoNetwork>(rewarded);
        var control = LaunchWorld.Add(world, "Ads", new AdControl { InterstitialUnitId = "inter", BannerUnitId = "banner" });
        return (world, control, banner, rewarded);
    }

    // Returns the fallback panel, inactive, under "ModuleUi/MainUi"; a look-alike elsewhere must stay untouched.
    private static (SceneObject Panel, SceneObject Decoy) AddFallbackPanel(World world)
    {
        // The decoy has the same name and the same direct parent name as the real panel and is
        // created first. Only the ModuleUi above the real one tells them apart, so a search by a
        // shorter path could hit the wrong object.
        var decoyParent = world.CreateObject("MainUi");
        var decoy = world.CreateObject(ObjectNames.FallbackPanel, decoyParent);
        decoy.SetActive(false);
        var moduleUi = world.CreateObject("ModuleUi");
        var mainUi = world.CreateObject("MainUi", moduleUi);
        var panel = world.CreateObject(ObjectNames.FallbackPanel, mainUi);
        panel.SetActive(false);
        return (panel, decoy);
    }

    /// <summary>
    /// The counter runs 1, 0, 1, 0 and an ad shows on each return to 0. Three requests therefore
    /// show one ad and leave 1; four show two and leave 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1)]
    [InlineData(4, 2, 0)]
    public void EverySecondRequestShowsAnAd(int requests, int expectedShown, int expectedCounter)
    {
        var (world, control, banner, _) = Create(interstitialLoaded: true, rewardedReady: false);
        var counters = new List<int>();
        for (var i = 0; i < requests; i++)
        {
            control.ShowInterstitialAd();
            // The default of -1 tells a counter that was never written from a stored 0.
            counters.Add(world.Prefs.GetInt(PrefKeys.AdsCounter, -1));
        }
        Assert.Equal(expectedShown, banner.LastInterstitial.ShowCount);
        Assert.Equal(expectedCounter, world.Prefs.GetInt(PrefKeys.AdsCounter));
        Assert.Equal(new[] { 1, 0, 1, 0 }.Take(requests), counters);
    }

    public enum Expected { Interstitial, RewardedDefault, FallbackPanel, Nothing }

    /// <summary>
    /// Each row removes the next choice: interstitial first, then the default rewarded placement,
    /// then the scene's panel, then nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, Expected.Interstitial)]
    [InlineData(false, true, true, Expected.RewardedDefault)]
    [InlineData(false, false, true, Expected.FallbackPanel)]
    [InlineData(false, false, false, Expected.Nothing)]
    public void RequestWithoutAnInterstitialFallsBackInOrder(bool loaded, bool rewardedReady, bool sceneHasPanel, Expected expected)
    {
        var (world, control, banner, rewarded) = Create(loaded, rewardedReady);
        // Without a panel the tuple holds nulls, so the panel checks below run only when the scene
        // has one.
        var fallback = sceneHasPanel ? AddFallbackPanel(world) : default;
        // Starting at 1 makes the single request below the one that shows. From an unset counter
        // it would only count, and no fallback would be reached.
        world.Prefs.SetInt(PrefKeys.AdsCounter, 1);

        control.ShowInterstitialAd();

        Assert.Equal(expected == Expected.Interstitial ? 1 : 0, banner.LastInterstitial.ShowCount);
        Assert.Equal(expected == Expected.RewardedDefault ? new[] { FakeRewardedNetwork.DefaultPlacement } : Array.Empty<string>(), rewarded.Shown.Select(s => s.Placement));
        if (sceneHasPanel)
        {
            Assert.Equal(expected == Expected.FallbackPanel, fallback.Panel.ActiveSelf);
            Assert.False(fallback.Decoy.ActiveSelf);
        }
        // The counter is back at 0 whichever choice was taken, even when nothing could be shown,
        // so the next attempt again takes two requests.
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.AdsCounter, -1));
        Assert.Empty(LaunchWorld.Lines(world, LogLevel.Error));
    }

    [Fact]
    public void ClosedInterstitialIsDestroyedAndReplacedByAFreshLoad()
    {
        var (_, control, banner, _) = Create(interstitialLoaded: true, rewardedReady: false);
        var first = banner.LastInterstitial;
        Assert.Equal(("inter", 1), (first.UnitId, first.LoadCount));

        first.RaiseClosed();

        // At least one destroy is required, so cleaning up the closed ad more than once is
        // accepted.
        Assert.True(first.DestroyCount >= 1);
        Assert.Equal(2, banner.Interstitials.Count);
        // The control must hold the replacement, already loading, and not the closed ad.
        Assert.Same(banner.LastInterstitial, control.interstitialAd);
        Assert.Equal(1, banner.LastInterstitial.LoadCount);
    }

    [Fact]
    public void BannerIsFullWidthAtTheBottomAndEachRequestReplacesTheLast()
    {
        var (_, control, banner, _) = Create(interstitialLoaded: false, rewardedReady: false);
        var loaded = 0;
        var failed = 0;
        // These events are shared: the banner and the interstitial both report through them.
        control.OnAdLoadedEvent.Add(() => loaded++);
        control.OnAdFailedToLoadEvent.Add(() => failed++);
        var first = banner.Banners.Single();
        Assert.Equal(("banner", new BannerSize(1080, 160), BannerPosition.Bottom, 1), (first.UnitId, first.Size!.Value, first.Position!.Value, first.LoadCount));

        // A banner already exists from creation, so this request must destroy it exactly once and
        // make a second.
        control.RequestBannerAd();
        Assert.Equal(1, first.DestroyCount);
        Assert.Equal(2, banner.Banners.Count);

        banner.Banners[1].RaiseLoaded();
        banner.LastInterstitial.RaiseLoaded();
        banner.LastInterstitial.RaiseLoadFailed();
        // Two loads, one from the banner and one from the interstitial, and one failure from the
        // interstitial give (2, 1).
        Assert.Equal((2, 1), (loaded, failed));

        // Showing must act on the replacement at index 1, not on the destroyed banner.
        control.ShowBanner();
        Assert.Equal(1, banner.Banners[1].ShowCount);
    }

    [Fact]
    public void RewardedVideoNotReadyWritesItsLineAndShowsNothing()
    {
        // Only the default placement is ready here. ShowRewardedVideoAd asks for the control's own
        // placement, so it must report that no video is available.
        var (world, control, _, rewarded) = Create(interstitialLoaded: false, rewardedReady: true);
        control.ShowRewardedVideoAd();
        Assert.Empty(rewarded.Shown);
        Assert.Contains("No rewarded video ads", LaunchWorld.Lines(world, LogLevel.Info));

        // Once its own placement is ready, the same call shows exactly one video, under that id.
        rewarded.ReadyPlacements.Add(control.myPlacementId);
        control.ShowRewardedVideoAd();
        Assert.Equal("Rewarded_Android", rewarded.Shown.Single().Placement);
    }
}
