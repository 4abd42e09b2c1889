/*
 * Loads the hub scene with a fake device and stub target scenes, then works it by clicking buttons
 * found by path. A click only requests a scene; the load happens in the next Step, so tests check
 * the hub's reaction before stepping and the new scene after it. The ad objects are reached
 * through static instances and must outlive scene changes, so several tests keep a reference from
 * before a load and compare it afterwards.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.hub;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.Tests.ads;
using ThumbArcade.Game.Tests.platform;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Game.Tests.hub;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because
/// AdControl.Instance and AdManager.instance are shared by the whole process.
/// </summary>
[Collection(LaunchCollection.Name)]
public sealed class HubSceneTests
{
    /// <summary>
    /// The settings and the device are in place before the hub loads. With allScenes false only the
    /// hub is registered, so its play buttons lead to scenes that do not exist.
    /// </summary>
    private static (World World, FakeDevice Device) LoadHub(bool allScenes = true)
    {
        var world = LaunchWorld.Create(new GameSettings { ProductName = "Tap Town", SisterGameUrl = "https://example.com/sister", PrivacyPolicyUrl = "https://example.com/privacy" });
        var device = new FakeDevice();
        world.Services.Set<IDeviceServices>(device);
        world.RegisterScene(new HubScene());
        if (allScenes)
            foreach (var index in new[] { SceneIndex.SquadMenu, SceneIndex.Battle, SceneIndex.RedLight })
                world.RegisterScene(new StubScene(index));
        world.LoadSceneNow(SceneIndex.Hub);
        world.Step(LaunchWorld.Dt);
        return (world, device);
    }

    /// <summary>
    /// Also finds buttons under hidden parents; a path that matches nothing ends the test with a
    /// NullReferenceException.
    /// </summary>
    private static void Click(World world, string path) => world.FindIncludingInactive(path)!.GetComponent<Button>()!.Click();

    [Theory]
    [InlineData("HubCanvas/GamePanel/Play", SceneIndex.SquadMenu)]
    [InlineData("HubCanvas/GamePanel/Fight", SceneIndex.Battle)]
    [InlineData("HubCanvas/GamePanel/Runner", SceneIndex.RedLight)]
    public void PlayButtonsShowTheIndicatorAndLoadTheirScene(string button, int scene)
    {
        var (world, _) = LoadHub();
        // Taken before the click, so IsAlive below speaks of the hub's own ad object and not of
        // one made later.
        var control = AdControl.Instance;

        Click(world, button);
        Assert.True(world.Find("LoadingCanvas/Loading")!.ActiveInHierarchy);
        world.Step(LaunchWorld.Dt);

        Assert.Equal(scene, world.ActiveSceneIndex);
        Assert.NotNull(world.Find("Stub " + scene));
        Assert.True(control!.IsAlive);
        Assert.True(AdManager.instance!.IsAlive);
    }

    [Fact]
    public void SceneOutsideTheBuildKeepsTheHubUsable()
    {
        var (world, _) = LoadHub(allScenes: false);
        Click(world, "HubCanvas/GamePanel/Play");
        world.Step(LaunchWorld.Dt);
        Assert.Equal(SceneIndex.Hub, world.ActiveSceneIndex);
        // The click shows the indicator as usual, so a failed load has to hide it again or it
        // would stay over the hub.
        Assert.False(world.FindIncludingInactive("LoadingCanvas/Loading")!.ActiveSelf);
        Assert.Single(LaunchWorld.Lines(world, LogLevel.Error));
    }

    [Fact]
    public void ReturningToTheHubBuildsNoSecondAdObject()
    {
        var (world, _) = LoadHub();
        var control = AdControl.Instance;
        var manager = AdManager.instance;
        // Two round trips, so an extra ad object built on either return would show in the counts
        // below. Each return gets two frames, one for the load and one more to settle.
        for (var i = 0; i < 2; i++)
        {
            world.LoadScene(SceneIndex.Battle);
            world.Step(LaunchWorld.Dt);
            world.LoadScene(SceneIndex.Hub);
            world.Step(2, LaunchWorld.Dt);
        }
        Assert.Single(world.AllComponents.OfType<AdControl>());
        Assert.Single(world.AllComponents.OfType<AdManager>());
        // A count of one would also hold if the old object had been replaced, so identity is
        // checked as well.
        Assert.Same(control, AdControl.Instance);
        Assert.Same(manager, AdManager.instance);
        Assert.Equal(ObjectNames.AdManager, manager!.SceneObject.Name);
    }

    [Fact]
    public void LinksOpenThroughTheDeviceAndTheHubStays()
    {
        var (world, device) = LoadHub();
        Click(world, "HubCanvas/GamePanel/SisterGame");
        Click(world, "GDPR/Privacy");
        world.Step(LaunchWorld.Dt);
        // Compares the whole list, so each click must open exactly one address, in the order of
        // the clicks.
        Assert.Equal(new[] { "https://example.com/sister", "https://example.com/privacy" }, device.Opened);
        Assert.Equal(SceneIndex.Hub, world.ActiveSceneIndex);
        Assert.True(world.Find("HubCanvas/GamePanel")!.ActiveInHierarchy);
        Assert.True(world.Find("GDPR")!.ActiveInHierarchy);
    }

    [Fact]
    public void ConsentPanelOfAFreshInstallIsShownWithItsTexts()
    {
        // No consent has been stored in this world, so the panel must be visible after the single
        // frame that LoadHub runs.
        var (world, _) = LoadHub();
        var consent = world.Find("GDPR")!;
        Assert.True(consent.GetComponent<Canvas>()!.Enabled);
        Assert.Equal("Tap Town GDPR", world.Find("GDPR/Title")!.GetComponent<Label>()!.Text);
        Assert.EndsWith("my age is greater than 13.", world.Find("GDPR/Text")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void PrivacyButtonShowsTheNoticeWithItsTexts()
    {
        var (world, _) = LoadHub();
        var notice = world.FindIncludingInactive("GDPR1/Notice")!;
        Assert.False(notice.ActiveSelf);

        Click(world, "HubCanvas/Privacy");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("Tap Town GDPR", world.Find("GDPR1/Notice/Title")!.GetComponent<Label>()!.Text);
        Assert.EndsWith("For More Details See Bellow.", world.Find("GDPR1/Notice/Text")!.GetComponent<Label>()!.Text);

        Click(world, "GDPR1/Notice/Close");
        Assert.False(notice.ActiveSelf);
        // Closing the notice must not count as consent: no key is written, and the first-start
        // panel is still there.
        Assert.False(world.Prefs.HasKey(PrefKeys.Gdpr));
        Assert.NotNull(world.Find("GDPR")!.GetComponent<GDPR>());
    }
}
