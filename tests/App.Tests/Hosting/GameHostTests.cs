using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App.Tests.Hosting;

[Collection(RealGameCollection.Name)]
public sealed class GameHostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbarcade-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void HeadlessHostWiresSettingsRunOptionsPrefsAndTheHub()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, SettingsLoader.FileName), """{ "ProductName": "Pocket Test" }""");
        using (var host = GameHost.CreateHeadless(_dir, seed: 3, devTools: true))
        {
            var world = host.World;
            Assert.Equal("Pocket Test", world.Services.Require<GameSettings>().ProductName);
            var run = world.Services.Require<RunOptions>();
            Assert.True(run.Headless && run.DevTools);
            Assert.Equal(0, world.ActiveSceneIndex);
            world.Step(5, 1f / 60f);
            world.Prefs.SetInt("Coin", 17);
        }
        // The store lives in the data folder: a second run sees the first one's progress.
        using var again = GameHost.CreateHeadless(_dir);
        Assert.Equal(17, again.World.Prefs.GetInt("Coin"));
        Assert.True(File.Exists(DataFolders.PreferencesPath(_dir)));
    }

    [Fact]
    public void RunnerUsesTheRealGameInAFreshFolderByDefaultOrTheGivenOne()
    {
        // Runs of other tests (here and in other test processes) come and go in the same temporary folder, so this
        // test looks for its own runs' folders by a key only they write.
        var marker = "leftover-" + Guid.NewGuid().ToString("N");
        bool Left() => Directory.GetDirectories(Path.GetTempPath(), "thumbarcade-scenario-*").Any(d =>
        {
            try { return File.ReadAllText(Path.Combine(d, DataFolders.PreferencesFileName)).Contains(marker); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        });
        var fresh = ScenarioRunner.Run($"prefs set Coin 9\nprefs set {marker} 1\nframes 3\nexpect scene 0\nexpect prefs Coin = 9", new ScenarioOptions { Seed = 1 });
        Assert.Equal("2 passed, 0 failed", fresh.Report[^1]);
        // A fresh folder every run: nothing carries over.
        Assert.Equal(0, ScenarioRunner.Run($"expect prefs Coin absent\nprefs set {marker} 2", new ScenarioOptions()).ExitCode);
        Assert.False(Left());

        var options = new ScenarioOptions { DataDirectory = _dir };
        Assert.Equal(0, ScenarioRunner.Run("prefs set Coin 9", options).ExitCode);
        Assert.Equal(0, ScenarioRunner.Run("expect prefs Coin = 9", options).ExitCode);
        Assert.True(Directory.Exists(_dir));
    }
}
