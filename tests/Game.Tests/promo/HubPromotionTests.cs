/*
 * Runs the whole game headless against a loopback server, which supplies the promotion feed that
 * the host options point to. A recording device is registered before the first scene loads, and
 * frames are stepped until the hub's page is up. The same world then moves to the squad menu,
 * where the icon is clicked and the device tells which address was opened. Component faults are
 * gathered along the way and must be empty at the end.
 */
using ThumbArcade.App;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.promo;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Game.Tests.promo;

/// <summary>The whole game with a feed address: the hub's page shows a promotion and the squad menu's icon opens one.</summary>
[Collection(PromoCollection.Name)]
public sealed class HubPromotionTests : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "promo-hub-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDirectory, recursive: true); } catch (IOException) { /* best effort */ }
    }

    [Fact]
    public void The_hub_shows_the_page_and_the_squad_menu_icon_opens_a_promoted_game()
    {
        using var server = LoopbackServer.WithSampleFeed();
        using var host = GameHost.Create(new HostOptions
        {
            DataDirectory = _dataDirectory,
            Seed = 5,
            Headless = true,
            Scripted = true,
            LogFile = false,
            PromoFeedUrl = server.Url("/feed.xml"),
        });
        var device = new RecordingDevice();
        host.World.Services.Set<IDeviceServices>(device);
        var faults = new List<string>();
        // The world survives an exception in a component, so without this list a fault would not
        // fail the test.
        host.World.ComponentFaulted += (c, e) => faults.Add($"{e.GetType().Name} in {c.GetType().Name}: {e.Message}");
        host.LoadFirstScene();
        var world = host.World;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The instance is static, so the world is compared too: a page left by another world must
        // not count.
        bool PageShown() => MenuAdPage.instance is { } p && p.World == world && p.SceneObject.ActiveInHierarchy;
        while (!PageShown() && clock.Elapsed.TotalSeconds < 10)
        {
            world.Step(1f / 60f);
            // Stepping alone passes only game time; the download needs real time.
            Thread.Sleep(1);
        }
        Assert.True(PageShown());
        Assert.NotNull(MenuAdPage.instance!.MenuAdImg!.Sprite);

        world.LoadScene(SceneIndex.SquadMenu);
        world.Step(2, 1f / 60f);
        var icon = world.FindFirstOfType<ShowInGameIcon>();
        Assert.NotNull(icon);
        Assert.Equal(PromoViews.IconName, icon.SceneObject.Name);
        Assert.Equal(16, icon.thisimage!.Sprite!.Texture.Width);
        icon.SceneObject.GetComponent<Engine.Button>()!.Click();

        Assert.Equal(new[] { "https://games.example/icon" }, device.Opened);
        // One request in total, so changing scene did not fetch the feed again.
        Assert.Equal(1, server.Count("/feed.xml"));
        Assert.Empty(faults);
    }
}
