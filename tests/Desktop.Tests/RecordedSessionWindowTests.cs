/*
 * Runs the game as a child process through SmokeRun.Run and judges it by its exit code and the
 * lines it prints. One test records a session in a window and replays it without one, while the
 * other replays a stored session in the window. Both skip with the display's own reason when no
 * virtual display is running.
 */
namespace ThumbArcade.Desktop.Tests;

/// <summary>Recording and replay through the real window under a virtual display, checked against the headless replay.</summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class RecordedSessionWindowTests
{
    private readonly VirtualDisplay _display;

    public RecordedSessionWindowTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void AWindowSessionEndedByItsFrameLimitReplaysHeadlessToItsDigest()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("record-window").FullName;
        try
        {
            var file = Path.Combine(dir, "session.txt");
            // The frame limit ends the run without any input, and the data directory lies inside
            // the temporary one, so the final delete removes it too.
            var record = SmokeRun.Run(SmokeRun.AppPath, _display.Display, null, TimeSpan.FromMinutes(2),
                "--frames", "120", "--record", file, "--data-dir", Path.Combine(dir, "data"));
            Assert.True(record.ExitCode == 0, record.Output);
            Assert.Contains("Recorded 120 frames to", record.Output);
            // A null display takes DISPLAY out of the child's environment, so this replay has no X
            // display to lean on.
            var replay = SmokeRun.Run(SmokeRun.AppPath, null, null, TimeSpan.FromMinutes(1), "--replay", file, "--headless");
            Assert.True(replay.ExitCode == 0, replay.Output);
            Assert.Contains("the end state matches the recording", replay.Output);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void TheCommittedSessionReplaysInTheWindowAsItDoesHeadless()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        // The session is read from the test's output directory, so it has to be copied there by
        // the build.
        var file = Path.Combine(AppContext.BaseDirectory, "Recordings", "battle-then-redlight.txt");
        var replay = SmokeRun.Run(SmokeRun.AppPath, _display.Display, null, TimeSpan.FromMinutes(3), "--replay", file, "--uncapped");
        Assert.True(replay.ExitCode == 0, replay.Output);
        Assert.Contains("the end state matches the recording", replay.Output);
    }
}
