/*
 * Starts real game processes against a shared data folder and checks that only the first one there
 * may write to it. One test lets a long script write while further copies are turned away, then
 * reads the store back in this process to prove that every last value arrived. The other replaces
 * the lock file under a running copy and expects a newcomer to be refused all the same. Both wait
 * for the preferences file to appear before starting a rival, because until then the first copy
 * may not hold the folder yet.
 */
using System.Diagnostics;
using System.Text;
using ThumbArcade.Engine;

namespace ThumbArcade.Reliability.Tests;

/// <summary>
/// Two real game processes on one data folder: the first writes progress for a few seconds while second copies are
/// started again and again; every second copy stops with one line and exit 1, and nothing the first wrote is lost.
/// </summary>
public class SingleWriterTests
{
    /// <summary>
    /// Rounds in the writer's script. Keep it a multiple of 50: the final check relies on the last
    /// 50 rounds setting k0 to k49 in order.
    /// </summary>
    private const int Writes = 4000;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ASecondCopyOnTheSameFolderStopsWithOneLineAndTheFirstLosesNothing(bool runtimeFileLockingOff)
    {
        // The runtime can be told to take no lock for FileShare.None; the folder's lock must hold all the same.
        KeyValuePair<string, string>[] environment = runtimeFileLockingOff ? [new("DOTNET_SYSTEM_IO_DISABLEFILELOCKING", "1")] : [];
        var root = Directory.CreateTempSubdirectory("thumbarcade-two-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            var script = new StringBuilder();
            // Round 57, for example, sets k7 and Coin to 57, then runs two frames. The frames
            // spread the writes over time, so rivals can start in the middle of them.
            for (var i = 0; i < Writes; i++) script.Append($"prefs set k{i % 50} {i}\nprefs set Coin {i}\nframes 2\n");
            script.Append($"expect prefs Coin = {Writes - 1}\n");
            var scriptPath = Path.Combine(root.FullName, "writer.txt");
            File.WriteAllText(scriptPath, script.ToString());

            using var first = GameProcess.StartWith(environment, "--scenario", scriptPath, "--data-dir", data);
            // Both pipes are drained from the start, because a process blocks once a pipe that
            // nobody reads is full.
            var firstErr = first.StandardError.ReadToEndAsync();
            var firstOut = first.StandardOutput.ReadToEndAsync();
            var store = DataFolders.PreferencesPath(data);
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(store) && !first.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(10);

            // Counts refused copies, not time. Its parity also picks which kind of copy starts
            // next.
            var seconds = 0;
            while (!first.HasExited && seconds < 6)
            {
                // A scripted copy and a plain windowless copy, as a player or a tool would start them.
                using var second = seconds % 2 == 0
                    ? GameProcess.StartWith(environment, "--headless", "--frames", "30", "--data-dir", data)
                    : GameProcess.StartWith(environment, "--scenario", scriptPath, "--data-dir", data);
                // ReadToEnd returns when the copy closes its stream, so a copy that was let in
                // would hold the loop here until it finished.
                var err = second.StandardError.ReadToEnd();
                var output = second.StandardOutput.ReadToEnd();
                second.WaitForExit();
                if (first.HasExited) break; // too late to count: the folder was free again
                Assert.Equal(1, second.ExitCode);
                Assert.Equal("", output);
                // Empty entries are dropped, so the line's own ending does not count as a second
                // line, while silence or an extra message fails.
                var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.StartsWith("ThumbArcade: another copy of the game is using the data folder", line);
                seconds++;
            }
            Assert.True(first.WaitForExit(120_000), "the first copy did not finish");
            // Two refusals mean that both kinds of copy were tried, the plain one at 0 and the
            // scripted one at 1.
            Assert.True(seconds >= 2, $"only {seconds} second copies ran while the first was writing");
            Assert.Equal(0, first.ExitCode);
            Assert.Equal("", await firstErr);
            Assert.EndsWith("1 passed, 0 failed", (await firstOut).TrimEnd());

            var log = new Log { Capture = true };
            // Opened only after the first copy has exited. An empty log shows that the store was
            // read without any complaint.
            var prefs = FilePreferenceStore.Open(store, log);
            Assert.Empty(log.Captured());
            Assert.Equal(Writes - 1, prefs.GetInt("Coin"));
            // With 4000 writes, k0 was last set in round 3950 and k49 in round 3999.
            for (var k = 0; k < 50; k++) Assert.Equal(Writes - 50 + k, prefs.GetInt("k" + k));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("a link out of the folder")]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    public async Task WhateverHappensToTheLockFileASecondCopyIsKeptOut(string lockFileBecomes)
    {
        var root = Directory.CreateTempSubdirectory("thumbarcade-lockfile-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            var first = Path.Combine(root.FullName, "first.txt");
            // The first copy banks 500 coins, then plays on for as long as the test needs it.
            File.WriteAllText(first, "prefs set Coin 500\n" + string.Concat(Enumerable.Repeat("frames 216000\n", 400)));
            // Let in, this script would overwrite the 500 coins and meet its own expectation, so
            // exit 1 points to a refusal and not to a failed script.
            var second = Path.Combine(root.FullName, "second.txt");
            File.WriteAllText(second, "prefs set Coin 10\nexpect prefs Coin = 10\n");

            using var running = GameProcess.Start("--scenario", first, "--data-dir", data);
            try
            {
                var store = DataFolders.PreferencesPath(data);
                // The file's existence is not enough here: the 500 must be on disk, since the
                // store is compared with it at the end.
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (!(File.Exists(store) && File.ReadAllText(store).Contains("500")) && !running.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(10);
                Assert.False(running.HasExited, "the first copy ended early");

                var lockFile = Path.Combine(data, "instance.lock");
                var outside = Path.Combine(root.FullName, "outside.lock");
                if (File.Exists(lockFile) || Directory.Exists(lockFile)) File.Delete(lockFile);
                // "deleted" has no case, so the path simply stays empty. The link's target does
                // not exist yet, so finding it later would show that something was created through
                // the link.
                switch (lockFileBecomes)
                {
                    case "a link out of the folder": File.CreateSymbolicLink(lockFile, outside); break;
                    case "a folder": Directory.CreateDirectory(lockFile); break;
                    case "a named pipe": MakeFifo(lockFile); break;
                }

                using var copy = GameProcess.Start("--scenario", second, "--data-dir", data);
                var output = copy.StandardOutput.ReadToEndAsync();
                var errors = copy.StandardError.ReadToEndAsync();
                // A copy stuck on the replaced lock file, such as a pipe with no other end, fails
                // the test after a minute and does not hang the run.
                using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60))) await copy.WaitForExitAsync(timeout.Token);
                Assert.Equal(1, copy.ExitCode);
                Assert.Equal("", await output);
                Assert.StartsWith("ThumbArcade: another copy of the game is using the data folder", Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries)));
                Assert.Contains("\"Coin\":500", File.ReadAllText(store));
                Assert.False(Path.Exists(outside), "the lock followed a link out of the data folder");
            }
            finally
            {
                // The first script is far longer than the test, so its process has to be killed.
                // Waiting for its exit keeps it from writing into the folder while the outer block
                // deletes it.
                running.Kill(entireProcessTree: true);
                running.WaitForExit();
            }
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs the system's mkfifo tool. A failure must stop the test here, or the path would stay
    /// empty and the case would merely repeat "deleted".
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
