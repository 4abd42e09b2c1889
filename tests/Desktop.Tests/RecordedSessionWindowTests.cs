/*
 * Runs the game as a child process and judges it by its exit code, its printed text and the files
 * it leaves. Two tests record in the window and then replay the file headless, which must reach
 * the recorded end state; two others replay a ready-made recording in the window. Each test skips
 * when the shared virtual display is missing, and those that write files use a temporary folder of
 * their own, deleted even when an assertion fails.
 */
using System.Diagnostics;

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
            var record = SmokeRun.Run(SmokeRun.AppPath, _display.Display, null, TimeSpan.FromMinutes(2),
                "--frames", "120", "--record", file, "--data-dir", Path.Combine(dir, "data"));
            Assert.True(record.ExitCode == 0, record.Output);
            Assert.Contains("Recorded 120 frames to", record.Output);
            // The replay gets no display, so the match has to come from the recorded file alone;
            // the first run must have ended by then, as its file is the input here.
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
        var file = Path.Combine(AppContext.BaseDirectory, "Recordings", "battle-then-redlight.txt");
        var replay = SmokeRun.Run(SmokeRun.AppPath, _display.Display, null, TimeSpan.FromMinutes(3), "--replay", file, "--uncapped");
        Assert.True(replay.ExitCode == 0, replay.Output);
        Assert.Contains("the end state matches the recording", replay.Output);
    }

    /// <summary>
    /// A process ended by a signal is reported as 128 plus the signal's number: INT 128 + 2 = 130,
    /// TERM 128 + 15 = 143, KILL 128 + 9 = 137.
    /// </summary>
    [SkippableTheory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    [InlineData("KILL", 137)]
    public void ARecordingSurvivesCtrlCSigtermAndAKill(string signal, int exitCode)
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent with kill(1)");
        var dir = Directory.CreateTempSubdirectory("record-signal").FullName;
        try
        {
            var file = Path.Combine(dir, "session.txt");
            // Started directly, because the test needs the process id to signal the game while it
            // is still running.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { SmokeRun.AppPath, "--record", file, "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = _display.Display;
            using var game = Process.Start(psi)!;
            // Both pipes are drained from the start; a full one that nobody reads would block the
            // game before it could end.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            // The recording is on the disk, and growing, while the game runs: at the latest a second after it began.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(file) && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
            // The wait above also stops when the game exits early or 60 seconds pass, so only this
            // check tells that the file really appeared.
            Assert.True(File.Exists(file), "no recording appeared while the game ran");
            // Lets the recording grow beyond its first write, so that the killed session too has
            // frames on the disk to replay.
            Thread.Sleep(2500);
            using (var kill = Process.Start("kill", ["-s", signal, game.Id.ToString()])) kill.WaitForExit();
            // The exit code can only be read once the process has ended, so this wait comes first.
            Assert.True(game.WaitForExit(60_000), "the game did not end after the signal");
            Assert.Equal(exitCode, game.ExitCode);

            var replay = SmokeRun.Run(SmokeRun.AppPath, null, null, TimeSpan.FromMinutes(2), "--replay", file, "--headless");
            Assert.True(replay.ExitCode == 0, replay.Output + output.Result + errors.Result);
            // Ctrl+C and SIGTERM end the session as closing the window does; a kill leaves every frame but the last second's.
            Assert.Contains(signal == "KILL" ? "no end state to compare" : "the end state matches the recording", replay.Output);
            // A killed process gets no chance to print its closing line, so only INT and TERM are
            // held to it.
            if (signal != "KILL") Assert.Contains("Recorded ", output.Result);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void AReplayInTheWindowOpensNoLinkOutsideTheGame()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "the desktop's link opener is xdg-open");
        // Skip.IfNot has already ended the test elsewhere; this plain check is one the platform
        // analyzer understands as a guard for SetUnixFileMode.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("replay-link").FullName;
        try
        {
            // A link opener of our own that only notes what it was asked to open.
            var bin = Directory.CreateDirectory(Path.Combine(dir, "bin")).FullName;
            var opened = Path.Combine(dir, "opened.txt");
            // Each call appends its arguments, so the file exists only if the opener was run at
            // all.
            File.WriteAllText(Path.Combine(bin, "xdg-open"), $"#!/bin/sh\necho \"$@\" >> '{opened}'\n");
            File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // A received recording: its privacy page is an address of the sender's, and it taps "Privacy Policy" on the consent panel.
            var lines = new List<string> { "thumbarcade recording 1", "seed 3", "set \"setting.PrivacyPolicyUrl\" \"http://127.0.0.1:9/privacy\"", "f 0.016666668 c 1080 1920 p 0 320 1480" };
            // The pointer rests for 20 more frames, is down for 6 (the press and 5 after it), then
            // is released and 30 frames follow: 58 frames in all, just under a second.
            lines.AddRange(Enumerable.Repeat("f 0.016666668", 20));
            lines.Add("f 0.016666668 p 1 320 1480");
            lines.AddRange(Enumerable.Repeat("f 0.016666668", 5));
            lines.Add("f 0.016666668 p 0 320 1480");
            lines.AddRange(Enumerable.Repeat("f 0.016666668", 30));
            // Its end state is not the one the game reaches, which changes nothing here.
            lines.Add("digest scene 3");
            var file = Path.Combine(dir, "received.txt");
            File.WriteAllLines(file, lines);

            // The stub's folder goes first, so a search of PATH finds it before the system's
            // xdg-open.
            var path = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
            var replay = SmokeRun.Run(SmokeRun.AppPath, _display.Display, new Dictionary<string, string> { ["PATH"] = path }, TimeSpan.FromMinutes(2), "--replay", file, "--uncapped");
            // Exit code 1 is expected because of the made-up digest, and the message below shows
            // that the replay got as far as comparing end states.
            Assert.True(replay.ExitCode == 1, replay.Output);
            Assert.Contains("differs from the recording", replay.Output);
            // The message is built even when the check passes, hence the second Exists before
            // reading the file.
            Assert.False(File.Exists(opened), "the replay opened " + (File.Exists(opened) ? File.ReadAllText(opened) : ""));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
