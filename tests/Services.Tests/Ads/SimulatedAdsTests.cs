/*
 * Drives the simulated ad networks inside a game world and checks their events, overlay and effect
 * on game time. Create builds the world, registers the ad services and hands back the
 * AdSimulation, whose banner and rewarded networks the tests use like a game would. Nothing here
 * sleeps: time passes only through world.Step, and about 60 steps make one second, so 70 steps
 * outlast the one-second load delay. Unscripted ads follow those delays and the overlay's buttons,
 * while scripted ones take a preset outcome and end by the next step.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.squad;
using ThumbArcade.Services;
using ThumbArcade.Services.Ads;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Services.Tests.Ads;

public sealed class SimulatedAdsTests
{
    /// <summary>
    /// Puts every callback into one list, so a test can compare the order across kinds as well as
    /// the count. The error text is dropped, and a finish keeps its result.
    /// </summary>
    private sealed class RecordingListener : IRewardedVideoListener
    {
        public List<string> Calls { get; } = new();
        public void OnVideoReady(string placementId) => Calls.Add("ready " + placementId);
        public void OnVideoError(string message) => Calls.Add("error");
        public void OnVideoStart(string placementId) => Calls.Add("start " + placementId);
        public void OnVideoFinish(string placementId, ShowResult result) => Calls.Add($"finish {placementId} {result}");
    }

    /// <summary>
    /// A fill rate of 1 lets every load succeed and 0 makes every load fail, which keeps the tests
    /// free of chance. The short delay and video length are what the step counts below are measured
    /// against.
    /// </summary>
    private static (World World, AdSimulation Sim) Create(bool scripted = false, float fillRate = 1f)
    {
        var settings = new GameSettings { AdLoadDelaySeconds = 1f, AdFillRate = fillRate, RewardedVideoSeconds = 3f };
        var world = LaunchWorld.Create(settings);
        AdServices.Register(world, settings, new ServiceOptions { DataDirectory = Path.GetTempPath(), Headless = true, Scripted = scripted });
        world.Step(LaunchWorld.Dt); // the overlay starts
        return (world, world.Services.Require<AdSimulation>());
    }

    [Theory]
    [InlineData(1f, "loaded")]
    [InlineData(0f, "failed")]
    public void LoadsEndAfterTheDelayOnTheGameThreadEvenWhenPaused(float fillRate, string expected)
    {
        var (world, sim) = Create(fillRate: fillRate);
        // Stopped before the load begins, so the delay can only end if it runs on unscaled time.
        world.Time.TimeScale = 0;
        var ad = sim.BannerNetwork.CreateInterstitial("inter");
        var events = new List<string>();
        var gameThread = Environment.CurrentManagedThreadId;
        // The thread is checked inside the handler, and a wrong one changes the recorded word, so
        // the list comparison below covers it too.
        ad.Loaded += (_, _) => events.Add(Environment.CurrentManagedThreadId == gameThread ? "loaded" : "loaded elsewhere");
        ad.LoadFailed += (_, _) => events.Add("failed");
        ad.Load(new AdLoadRequest());

        // 50 steps are about 0.83 seconds, short of the delay; the 20 after them bring the total
        // to about 1.17 and past it.
        world.Step(50, LaunchWorld.Dt);
        Assert.Empty(events);
        world.Step(20, LaunchWorld.Dt);

        Assert.Equal(new[] { expected }, events);
        Assert.Equal(fillRate > 0, ad.IsLoaded);
    }

    [Fact]
    public void ShownInterstitialClosesByItsButtonAndDestroyingTwiceDoesNothing()
    {
        var (world, sim) = Create();
        var ad = sim.BannerNetwork.CreateInterstitial("inter");
        var closed = 0;
        ad.Closed += (_, _) => closed++;
        ad.Load(new AdLoadRequest());
        world.Step(70, LaunchWorld.Dt);

        ad.Show();
        Assert.True(sim.Overlay.InterstitialVisible);
        // Showing uses up the loaded ad, so another show needs another load.
        Assert.False(ad.IsLoaded);
        // Closed through the overlay's real button, the way a player would, so the button's wiring
        // is tested along with the event.
        world.FindIncludingInactive("AdOverlay/Interstitial/Close")!.GetComponent<Button>()!.Click();

        Assert.Equal(1, closed);
        Assert.False(sim.Overlay.InterstitialVisible);
        ad.Destroy();
        ad.Destroy();
        // A destroyed ad must ignore this: the count of closings stays at one and the network no
        // longer lists the ad as live.
        ad.Show();
        Assert.Equal(1, closed);
        Assert.Empty(sim.BannerNetwork.LiveInterstitials);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullScreenAdStandsGameTimeStillUnderItAndKeepsTheGamesTimeScale(bool rewarded)
    {
        var (world, sim) = Create();
        // A running 15-second timer serves as the probe: it falls with game time, so it shows
        // whether play really stands still under the ad.
        var boost = LaunchWorld.Add(world, ObjectNames.GameManager, new Gamemanager { startTimer = true, counterFloat = 15f });
        var ad = sim.BannerNetwork.CreateInterstitial("inter");
        ad.Load(new AdLoadRequest());
        // Both kinds of ad are prepared whichever is shown, so the two cases start from the same
        // state after the same steps.
        sim.RewardedNetwork.Initialize("game", true);
        world.Step(70, LaunchWorld.Dt);
        // Read just before the ad opens, so any later change comes from time that passed under it.
        var left = boost.counterFloat;
        var time = world.Time.Time;

        if (rewarded) sim.RewardedNetwork.Show("place", new ShowOptions());
        else ad.Show();
        world.Step(LaunchWorld.Dt);
        Assert.True(rewarded ? sim.Overlay.RewardedVisible : sim.Overlay.InterstitialVisible);
        // About two seconds, which still falls inside the three-second video.
        world.Step(120, LaunchWorld.Dt);
        Assert.Equal(time, world.Time.Time, 3);
        Assert.Equal(left, boost.counterFloat, 3);
        // The standstill must not come from setting the time scale to 0, since that value belongs
        // to the game and would have to be restored afterwards.
        Assert.Equal(1f, world.Time.TimeScale);

        // With the 1 and 120 steps before, this makes 181, just over the video's three seconds.
        // The interstitial has no countdown here and waits for its button.
        if (rewarded) world.Step(60, LaunchWorld.Dt);
        else world.FindIncludingInactive("AdOverlay/Interstitial/Close")!.GetComponent<Button>()!.Click();
        Assert.False(sim.Overlay.RewardedVisible || sim.Overlay.InterstitialVisible);
        world.Step(60, LaunchWorld.Dt);
        // One second of steps takes one second off the timer, so time resumes at normal speed and
        // does not catch up on what passed under the ad.
        Assert.Equal(left - 1f, boost.counterFloat, 1);
    }

    [Fact]
    public void LoadedBannerShowsAsABottomStripUntilDestroyed()
    {
        var (world, sim) = Create();
        var network = sim.BannerNetwork;
        var banner = network.CreateBanner("banner", network.FullWidthAdaptiveBannerSize(), BannerPosition.Bottom);
        banner.Load(new AdLoadRequest());
        world.Step(70, LaunchWorld.Dt);
        Assert.True(sim.Overlay.BannerVisible);
        var rect = world.Find("AdOverlay/Banner")!.GetComponent<UiRect>()!.ScreenRect;
        // X and Y are the top left corner, Z and W the width and height. The strip must start at
        // the left edge, span the canvas and end exactly at its bottom.
        Assert.Equal((0f, world.Ui.CanvasSize.X, world.Ui.CanvasSize.Y), (rect.X, rect.Z, rect.Y + rect.W));

        banner.Destroy();
        banner.Destroy();
        Assert.False(sim.Overlay.BannerVisible);
    }

    [Fact]
    public void BannerKeepsItsShapeAcrossWindowShapesAndItsMarkClearOfItsText()
    {
        var (world, sim) = Create();
        var network = sim.BannerNetwork;
        var overlay = world.Find(AdOverlay.RootName)!;
        var fit = overlay.GetComponent<CanvasFit>()!;
        var strip = overlay.FindChild("Banner")!;
        world.Ui.CanvasSize = new Vector2(1080, 1920);
        // The reference height is taken in portrait first, because the banner itself is created
        // under a landscape canvas.
        var portraitHeight = network.FullWidthAdaptiveBannerSize().Height;

        // Created while the window is landscape (960×540), then shown through portrait, landscape and back.
        world.Ui.CanvasSize = new Vector2(1080, 607.5f);
        var banner = network.CreateBanner("banner", network.FullWidthAdaptiveBannerSize(), BannerPosition.Bottom);
        banner.Load(new AdLoadRequest());
        world.Step(70, LaunchWorld.Dt);
        Assert.True(sim.Overlay.BannerVisible);
        // Visits each shape twice, so the height must also survive changing back, not just the
        // first change.
        foreach (var height in new[] { 607.5f, 1920f, 607.5f, 1920f })
        {
            world.Ui.CanvasSize = new Vector2(1080, height);
            world.Step(2, LaunchWorld.Dt);
            // Measured in canvas units. Dividing by the fit's scale below turns it into layout
            // units, the ones the banner size is given in.
            var shown = strip.GetComponent<UiRect>()!.ScreenRect;
            // The strip is as tall, in the layout's own units, as a banner made for a portrait window.
            Assert.Equal(portraitHeight, shown.W / fit.Scale, 0.5f);
            Assert.Equal(world.Ui.CanvasSize.X, shown.Z);
            var mark = strip.FindChild("Mark")!.GetComponent<UiRect>()!.ScreenRect;
            var text = strip.FindChild("Text")!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(mark.X + mark.Z <= text.X, $"mark {mark} reaches into the text {text}");
        }
    }

    [Theory]
    [InlineData(false, ShowResult.Finished)]
    [InlineData(true, ShowResult.Skipped)]
    public void RewardedVideoCountsDownInUnscaledTimeOrIsSkipped(bool skip, ShowResult expected)
    {
        var (world, sim) = Create();
        var network = sim.RewardedNetwork;
        var listener = new RecordingListener();
        // Added before Initialize so that the first ready call is caught as well.
        network.AddListener(listener);
        network.Initialize("game", true);
        Assert.False(network.IsReady("place"));
        world.Step(70, LaunchWorld.Dt);
        Assert.True(network.IsReady("place"));

        // The countdown has to go on although game time is stopped.
        world.Time.TimeScale = 0;
        ShowResult? result = null;
        network.Show("place", new ShowOptions { ResultCallback = r => result = r });
        world.Step(LaunchWorld.Dt);
        Assert.True(sim.Overlay.RewardedVisible);
        Assert.Equal("Reward in 3", world.Find("AdOverlay/Rewarded/Countdown")!.GetComponent<Label>()!.Text);
        Assert.False(network.IsReady("place"));

        // The step above and these 180 make 181, just past three seconds. Skip ends the video at
        // once, without a further step.
        if (skip) world.Find("AdOverlay/Rewarded/Skip")!.GetComponent<Button>()!.Click();
        else world.Step(180, LaunchWorld.Dt);

        Assert.Equal(expected, result);
        Assert.False(sim.Overlay.RewardedVisible);
        // Ready is announced for "video" although the test asks about "place": in the simulation,
        // readiness is not tied to the name that is asked for.
        Assert.Equal(new[] { "ready video", "start place", $"finish place {expected}" }, listener.Calls);
        // The placement reloads before it is ready again.
        Assert.False(network.IsReady("place"));
        world.Step(70, LaunchWorld.Dt);
        Assert.True(network.IsReady("place"));
    }

    [Theory]
    [InlineData(SimulatedVideoOutcome.Finished, ShowResult.Finished)]
    [InlineData(SimulatedVideoOutcome.Skipped, ShowResult.Skipped)]
    [InlineData(SimulatedVideoOutcome.Failed, ShowResult.Failed)]
    public void ScriptedVideosEndOnTheNextFrame(SimulatedVideoOutcome outcome, ShowResult expected)
    {
        var (world, sim) = Create(scripted: true);
        sim.SetRewardedOutcome(outcome);
        var network = sim.RewardedNetwork;
        // No Initialize and no waiting: a scripted video is ready from the start, under any name.
        Assert.True(network.IsReady("any"));
        ShowResult? result = null;
        network.Show("any", new ShowOptions { ResultCallback = r => result = r });
        // The result must not arrive inside Show; it comes with the next step, so callers can
        // finish their own work first.
        Assert.Null(result);
        world.Step(LaunchWorld.Dt);
        Assert.Equal(expected, result);
        Assert.False(sim.Overlay.RewardedVisible);
    }

    [Fact]
    public void ScriptedUnavailableVideoIsNeverReady()
    {
        var (world, sim) = Create(scripted: true);
        sim.RewardedNetwork.Initialize("game", true);
        sim.SetRewardedOutcome(SimulatedVideoOutcome.Unavailable);
        // Twice the load delay, so a video that was merely slow to load would have turned up by
        // now.
        world.Step(120, LaunchWorld.Dt);
        Assert.False(sim.RewardedNetwork.IsReady());
        Assert.False(sim.RewardedNetwork.IsReady("any"));
    }

    [Fact]
    public void ScriptedInterstitialIsLoadedAtOnceClosesItselfAndCanBeMadeUnavailable()
    {
        var (world, sim) = Create(scripted: true);
        var ad = sim.BannerNetwork.CreateInterstitial("inter");
        var events = new List<string>();
        ad.Loaded += (_, _) => events.Add("loaded");
        ad.LoadFailed += (_, _) => events.Add("failed");
        ad.Opening += (_, _) => events.Add("opening");
        ad.Closed += (_, _) => events.Add("closed");
        ad.Load(new AdLoadRequest());

        sim.SetInterstitialAvailable(true);
        // No step lies between Load and this check, so a scripted load does not wait for the
        // delay.
        Assert.True(ad.IsLoaded);
        ad.Show();
        Assert.True(sim.Overlay.InterstitialVisible);
        // One step closes the ad with no click.
        world.Step(LaunchWorld.Dt);
        Assert.False(sim.Overlay.InterstitialVisible);

        ad.Load(new AdLoadRequest());
        Assert.True(ad.IsLoaded);
        // Withdraws an ad that is already loaded, not just later loads. The list below therefore
        // ends in two failures, although only one Load follows this call.
        sim.SetInterstitialAvailable(false);
        Assert.False(ad.IsLoaded);
        ad.Load(new AdLoadRequest());
        world.Step(LaunchWorld.Dt);
        Assert.False(ad.IsLoaded);
        Assert.Equal(new[] { "loaded", "opening", "closed", "loaded", "failed", "failed" }, events);
    }
}
