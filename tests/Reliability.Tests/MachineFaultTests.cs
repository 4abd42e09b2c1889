using ThumbArcade.App;
using ThumbArcade.Bench;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Reliability.Tests;

/// <summary>The game keeps running, and keeps progress in memory, when the machine's data folder fails it.</summary>
[Collection(SerialGameCollection.Name)]
public class MachineFaultTests
{
    public static TheoryData<string> BrokenFolders => new() { "folder is a file", "writes fail" };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void PlayGoesOnFromMemoryWhenTheDataFolderFails(string how)
    {
        var root = Directory.CreateTempSubdirectory("thumbarcade-fault-");
        try
        {
            string dataDir;
            if (how == "folder is a file")
            {
                // Nothing can be created below a plain file.
                var blocker = Path.Combine(root.FullName, "blocker");
                File.WriteAllText(blocker, "x");
                dataDir = Path.Combine(blocker, "data");
            }
            else dataDir = Path.Combine(root.FullName, "data");
            using var host = GameHost.CreateHeadless(dataDir, seed: 3);
            if (how == "writes fail")
            {
                // The folder vanishes under the running game and a plain file takes its name: every write fails.
                Directory.Delete(dataDir, recursive: true);
                File.WriteAllText(dataDir, "in the way");
            }
            var world = host.World;
            var faults = 0;
            world.ComponentFaulted += (_, _) => faults++;
            world.Step(5, 1f / 60);
            world.Prefs.SetInt(PrefKeys.Coin, 120);
            var player = new RandomPlayer(world, 3);
            for (var i = 0; i < 3000; i++) player.Frame(1f / 60);
            Assert.Equal(0, faults);
            Assert.True(world.Prefs.GetInt(PrefKeys.Coin) >= 0);
            Assert.True(world.Prefs.HasKey(PrefKeys.Coin));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
