/*
 * Covers AdManager: a single surviving instance, the showing of a rewarded video and its result,
 * and the internet check. Create only prepares a world with fake services; each test adds the
 * manager itself, since creation already initialises the network with the game id from the
 * settings. The fake network records what was shown, and a test plays the network's part by
 * calling the recorded callback.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.Tests.platform;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Game.Tests.ads;

/// <summary>
/// AdManager.instance is static, so these tests must not overlap with others in the collection that
/// create a manager.
/// </summary>
[Collection(LaunchCollection.Name)]
public sealed class AdManagerTests
{
    private static (World World, FakeRewardedNetwork Rewarded, FakeDevice Device) Create()
    {
        var world = LaunchWorld.Create(new GameSettings { VideoGameId = "vid-1" });
        var rewarded = new FakeRewardedNetwork();
        var device = new FakeDevice();
        world.Services.Set<IRewardedVideoNetwork>(rewarded);
        world.Services.Set<IDeviceServices>(device);
        return (world, rewarded, device);
    }

    [Fact]
    public void SecondCopyDestroysItsObjectAtCreationAndTheFirstKeepsItsLists()
    {
        var (world, rewarded, _) = Create();
        var first = LaunchWorld.Add(world, "Ads", new AdManager());
        first.IconToList.Add("https://example.com/a");
        world.Step(LaunchWorld.Dt);

        // The copy's object also carries an AdControl, added first, to show that the whole object
        // goes and not just the second manager.
        var copyObject = world.CreateObject("Ads");
        var sibling = copyObject.AddComponent(new AdControl());
        var copy = copyObject.AddComponent(new AdManager());

        // No frame is stepped in between, so the destruction must take effect during AddComponent
        // itself.
        Assert.False(copyObject.IsAlive);
        Assert.False(copy.IsAlive || sibling.IsAlive);
        Assert.Same(first, AdManager.instance);
        // The entry added before the copy arrived must still be there, which shows that the copy
        // did not reset the surviving manager's list.
        Assert.Equal(new[] { "https://example.com/a" }, first.IconToList);
        Assert.Equal(ObjectNames.AdManager, first.SceneObject.Name);
        Assert.True(first.SceneObject.SurvivesLoads);
        // Both copies initialised the network, with the setting's game id and the test flag.
        Assert.Equal(2, rewarded.Initializations.Count(i => i == ("vid-1", true)));
        Assert.Equal("vid-1", first.VideoPlacementID);
    }

    /// <summary>
    /// Finished runs with the flag both set and clear: the line is the same and the flag ends up
    /// false either way.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Failed, true, "I swear this has never happened to me before")]
    [InlineData(ShowResult.Skipped, true, "Ad skipped. Son, I am dissapointed in you")]
    [InlineData(ShowResult.Finished, true, "Ad Finished. Rewarding player...")]
    [InlineData(ShowResult.Finished, false, "Ad Finished. Rewarding player...")]
    public void VideoResultWritesItsLineAndClearsTheRequest(ShowResult result, bool forcontine, string line)
    {
        var (world, rewarded, _) = Create();
        var manager = LaunchWorld.Add(world, "Ads", new AdManager());
        // The placement has to be ready before ShowAd, which otherwise shows nothing.
        rewarded.ReadyPlacements.Add(manager.VideoPlacementID);
        manager.forcontine = forcontine;

        manager.ShowAd();
        var (placement, options) = rewarded.Shown.Single();
        Assert.Equal("vid-1", placement);
        // ShowAd only hands over the callback. Calling it here stands for the video ending, and
        // the flag and the log are checked after that.
        options!.ResultCallback!(result);

        Assert.False(manager.forcontine);
        // The whole list is compared, so any additional info line would fail too.
        Assert.Equal(new[] { line }, LaunchWorld.Lines(world, LogLevel.Info));
        Assert.Empty(LaunchWorld.Lines(world, LogLevel.Error));
    }

    [Fact]
    public void ShowAdWithNothingReadyDoesNothing()
    {
        var (world, rewarded, _) = Create();
        var manager = LaunchWorld.Add(world, "Ads", new AdManager { forcontine = true });
        manager.ShowAd();
        Assert.Empty(rewarded.Shown);
        // No video means no result callback, so the request stays pending.
        Assert.True(manager.forcontine);
        Assert.Empty(world.Log.Captured());
    }

    [Theory]
    [InlineData(Reachability.CarrierData, true)]
    [InlineData(Reachability.LocalAreaNetwork, true)]
    [InlineData(Reachability.None, false)]
    public void InternetCountsOverCarrierDataOrLocalNetwork(Reachability reachability, bool expected)
    {
        var (world, _, device) = Create();
        var manager = LaunchWorld.Add(world, "Ads", new AdManager());
        // Reachability changes after the manager exists, so the answer must come from the device
        // at the time of the call, not from a value kept at creation.
        device.InternetReachability = reachability;
        Assert.Equal(expected, manager.isWifi_OR_Data_Availble());
    }
}
