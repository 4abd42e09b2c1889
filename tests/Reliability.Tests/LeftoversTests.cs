/*
 * Runs the real game against folders and files shaped like the remains of killed runs, then checks
 * on disk what went and what stayed. Each test lays out its own remains, starts the game through
 * GameProcess, waits for it to exit and only then looks at the file system. Names hold a fresh
 * GUID or sit in a fresh temporary folder, so two runs do not meet each other's files, and the
 * finally blocks delete whatever is left.
 */
using ThumbArcade.Engine;

namespace ThumbArcade.Reliability.Tests;

/// <summary>What killed runs leave behind (temporary data folders, half-written temporary files) is cleared by later runs, and nothing else is.</summary>
[Collection(SerialGameCollection.Name)]
public class LeftoversTests
{
    [Fact]
    public async Task AKilledReplaysTemporaryFolderIsRemovedByTheNextReplayAndARunningOnesIsNot()
    {
        var temp = Path.GetTempPath();
        var abandoned = Directory.CreateDirectory(Path.Combine(temp, "thumbarcade-replay-" + Guid.NewGuid().ToString("N")));
        var running = Directory.CreateDirectory(Path.Combine(temp, "thumbarcade-replay-" + Guid.NewGuid().ToString("N")));
        var killedScenario = Directory.CreateDirectory(Path.Combine(temp, "thumbarcade-scenario-" + Guid.NewGuid().ToString("N")));
        var recording = Path.Combine(temp, "leftovers-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            foreach (var folder in new[] { abandoned, running, killedScenario })
            {
                File.WriteAllText(Path.Combine(folder.FullName, "prefs.json"), """{"version":1,"values":{"Coin":1}}""");
                // Set after the file is written, since creating a file renews its folder's write
                // time. All three folders now look an hour old, so age cannot tell the running one
                // from the others.
                Directory.SetLastWriteTimeUtc(folder.FullName, DateTime.UtcNow.AddHours(-1));
            }
            // One frame; its digest names another scene, so the replay reports a difference: it ran.
            File.WriteAllText(recording, "thumbarcade recording 1\nseed 1\nf 0.016666668\ndigest scene 9\n");
            // Holding the folder's lock here is what makes it count as running. The lock lasts
            // until the try block ends, so it covers the assertions and is released before the
            // clean-up deletes the folder.
            using var held = DataFolderLock.TryAcquire(running.FullName, out _, out var problem);
            Assert.True(held != null, problem);

            var (exit, output, _) = await GameProcess.RunAsync("--replay", recording, "--headless");

            Assert.Equal(1, exit);
            Assert.Contains("differs from the recording", output);
            Assert.False(Directory.Exists(abandoned.FullName), "the killed replay's folder is still there");
            Assert.False(Directory.Exists(killedScenario.FullName), "the killed scenario run's folder is still there");
            Assert.True(File.Exists(Path.Combine(running.FullName, "prefs.json")), "a running replay's folder was removed");
        }
        finally
        {
            // Folders the game removed are gone by now, and Delete throws on a missing folder.
            foreach (var folder in new[] { abandoned, running, killedScenario })
                if (folder.Exists) folder.Delete(recursive: true);
            File.Delete(recording);
        }
    }

    [Fact]
    public async Task TemporaryFilesOfKilledWritesInTheDataFolderAreRemovedAtTheNextStart()
    {
        var root = Directory.CreateTempSubdirectory("thumbarcade-leftovers-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            var recordings = Directory.CreateDirectory(Path.Combine(data, "recordings")).FullName;
            // Each name is a target file's name plus a tag of two numbers and eight hex digits,
            // then .tmp.
            string[] stale =
            [
                Path.Combine(recordings, "recording-20260101-120000.txt.4242-7-0abc1234.tmp"),
                Path.Combine(data, "prefs.json.4242-1-00ff00ff.tmp"),
                Path.Combine(data, "options.json.4242-2-1234abcd.tmp"),
            ];
            // Two of these end in .tmp without such a tag, and the third is a finished recording
            // whose name a stale file extends, so neither the ending nor the start of a name may
            // decide alone.
            string[] kept = [Path.Combine(recordings, "notes.tmp"), Path.Combine(recordings, "recording-20260101-120000.txt"), Path.Combine(data, "mine.tmp")];
            foreach (var f in stale.Concat(kept)) File.WriteAllText(f, "x");

            var (exit, _, _) = await GameProcess.RunAsync("--headless", "--frames", "5", "--data-dir", data);

            Assert.Equal(0, exit);
            foreach (var f in stale) Assert.False(File.Exists(f), f);
            foreach (var f in kept) Assert.True(File.Exists(f), f);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
