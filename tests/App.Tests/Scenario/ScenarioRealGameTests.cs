/*
 * Runs scenario scripts against the whole game rather than a small test world. Run passes one
 * fixed seed and one temporary data folder to ScenarioRunner, so what a script stores can be read
 * back afterwards. The network tests put a LoopbackServer behind the promo feed URL to control
 * when a reply arrives, or that none does. Dispose removes the folder after a test.
 */
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Tests.Fixtures;
using static ThumbArcade.Tests.Fixtures.FeedXml;

namespace ThumbArcade.App.Tests.Scenario;

/// <summary>The commands that need the whole game: restart on the same data folder, and waits for network requests in real time.</summary>
[Collection(RealGameCollection.Name)]
public sealed class ScenarioRealGameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the GUID gives each test its own folder.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "scenario-real-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDirectory, recursive: true); } catch (IOException) { /* best effort */ }
    }

    /// <summary>
    /// With no feed given, PromoFeedUrl stays null; requestSeconds is real time, not game time.
    /// </summary>
    private ScenarioResult Run(string script, string? feed = null, double requestSeconds = 10) =>
        ScenarioRunner.Run(script, new ScenarioOptions
        {
            Seed = 3,
            DataDirectory = _dataDirectory,
            PromoFeedUrl = feed,
            RequestTimeLimit = TimeSpan.FromSeconds(requestSeconds),
        });

    [Fact]
    public void RestartStartsTheGameAgainOnTheSameDataFolder()
    {
        var result = Run("""
            prefs set GDPR 1
            prefs set Coin 120
            load 1
            restart
            expect scene 0
            expect count AdControl = 1
            expect count AdManager = 1
            expect prefs Coin = 120
            prefs delete Coin
            restart
            expect prefs Coin absent
            expect prefs GDPR = 1
            load 2
            expect scene 2
            """);
        // The joined report is the assertion message, so a failing run shows which script lines
        // went wrong.
        Assert.True(result.ExitCode == 0, string.Join('\n', result.Report));
        Assert.Equal("7 passed, 0 failed", result.Report[^1]);
        // Reopening the store from disk shows that the deletion and the GDPR value reached the
        // file, not just the running game's memory.
        var stored = FilePreferenceStore.Open(DataFolders.PreferencesPath(_dataDirectory), new Log());
        Assert.DoesNotContain("Coin", stored.Keys());
        Assert.Equal(1, stored.GetInt("GDPR"));
    }

    [Fact]
    public void WaitsLetTheFeedsRequestsFinishInRealTime()
    {
        using var server = new LoopbackServer();
        server.Bytes("/m1.png", TestPng.Solid(30, 40));
        // The feed answers only after a third of a second of real time, twenty game frames at most would pass meanwhile.
        var gate = server.Gated("/feed.xml", System.Text.Encoding.UTF8.GetBytes(Doc(More((server.Url("/m1.png"), "https://games.example/one")))), "application/xml");
        // The gate opens from a pool thread, because the test's own thread is busy inside Run.
        _ = Task.Delay(300).ContinueWith(_ => gate.TrySetResult(), TaskScheduler.Default);
        var result = Run("network online\nwait until AdManager.MgImgList[0] != null max 0.1", server.Url("/feed.xml"));
        Assert.True(result.ExitCode == 0, string.Join('\n', result.Report));
        // The image is requested only once the feed naming it has been read, hence this order.
        Assert.Equal(new[] { "/feed.xml", "/m1.png" }, server.Requests);
    }

    [Fact]
    public void ARequestThatNeverEndsFailsTheLineAtTheRealTimeLimit()
    {
        using var server = new LoopbackServer();
        server.Never("/feed.xml");
        var result = Run("network online\nwait 0.5\nexpect scene 0", server.Url("/feed.xml"), requestSeconds: 0.3);
        Assert.Equal(new[]
        {
            "line 2: expected the network requests in flight to finish within 0.3 s of real time, got 1 still running",
            "1 passed, 1 failed",
        }, result.Report);
    }
}
