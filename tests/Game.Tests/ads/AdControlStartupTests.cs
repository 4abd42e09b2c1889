/*
 * Checks what AdControl does on its own while it starts, with fakes in place of the ad networks,
 * the device and analytics. Start registers the fakes, adds the component, whose creation step
 * runs at once, and then steps one frame for its start-up. The tests read the calls the fakes
 * recorded and the captured log.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.Tests.platform;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Game.Tests.ads;

/// <summary>
/// AdControl.Instance is static, and classes in one collection do not run in parallel, so they
/// cannot replace each other's instance.
/// </summary>
[Collection(LaunchCollection.Name)]
public sealed class AdControlStartupTests
{
    private static (World World, AdControl Control, FakeBannerNetwork Banner, FakeRewardedNetwork Rewarded) Start(DevicePlatform platform, FakeAnalytics? analytics = null)
    {
        var world = LaunchWorld.Create();
        var banner = new FakeBannerNetwork();
        var rewarded = new FakeRewardedNetwork();
        // The services must be registered before the component is added, because creation already
        // initialises the networks.
        world.Services.Set<IBannerInterstitialNetwork>(banner);
        world.Services.Set<IRewardedVideoNetwork>(rewarded);
        world.Services.Set<IDeviceServices>(new FakeDevice { Platform = platform });
        // Without an argument no analytics service is registered at all.
        if (analytics != null) world.Services.Set<IAnalyticsService>(analytics);
        var control = LaunchWorld.Add(world, "Ads", new AdControl { _androidGameId = "droid", _iOsGameId = "apple", _testMode = true });
        world.Step(LaunchWorld.Dt);
        return (world, control, banner, rewarded);
    }

    /// <summary>
    /// Desktop is expected to use the Android game id; only iOS gets its own.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Desktop, "droid")]
    [InlineData(DevicePlatform.Android, "droid")]
    [InlineData(DevicePlatform.Ios, "apple")]
    public void NetworksAreInitialisedAtCreationAndAgainAtStartUp(DevicePlatform platform, string gameId)
    {
        var (world, control, banner, rewarded) = Start(platform);

        Assert.Same(control, AdControl.Instance);
        Assert.Equal(2, banner.InitializeCount);
        // One entry comes from creation and one from start-up. Despite the two rounds, the control
        // may be registered as a listener only once.
        Assert.Equal(new[] { (gameId, true), (gameId, true) }, rewarded.Initializations);
        Assert.Equal(gameId, control._gameId);
        Assert.Equal(new IRewardedVideoListener[] { control }, rewarded.Listeners);
        Assert.True(control.SceneObject.SurvivesLoads);
        var adapterLines = LaunchWorld.Lines(world, LogLevel.Info).Where(l => l.StartsWith("Adapter: ", StringComparison.Ordinal));
        // Each initialisation logs one line per adapter, so the pair appears twice and in the same
        // order.
        Assert.Equal(new[]
        {
            "Adapter: Net.MainAdapter is initialized.", "Adapter: Net.OtherAdapter not ready.",
            "Adapter: Net.MainAdapter is initialized.", "Adapter: Net.OtherAdapter not ready.",
        }, adapterLines);
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.Available, null)]
    [InlineData(AnalyticsDependencyStatus.StorageUnavailable, "Could not resolve all Velomark dependencies: StorageUnavailable")]
    public void AnalyticsCheckLogsItsFailureThenTheAppOpenEvent(AnalyticsDependencyStatus status, string? errorLine)
    {
        var analytics = new FakeAnalytics(status);
        var (world, _, _, _) = Start(DevicePlatform.Desktop, analytics);

        var errors = LaunchWorld.Lines(world, LogLevel.Error);
        // With the dependencies available, the default instance is read once and no event is
        // logged. Otherwise the error line and the app-open event are both expected.
        if (errorLine == null)
        {
            Assert.Empty(errors);
            Assert.Empty(analytics.Events);
            Assert.Equal(1, analytics.DefaultInstanceReads);
        }
        else
        {
            Assert.Equal(new[] { errorLine }, errors);
            Assert.Equal(new[] { IAnalyticsService.AppOpenEvent }, analytics.Events);
        }
    }
}
