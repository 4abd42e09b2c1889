using System.Diagnostics;

namespace ThumbArcade.Desktop.Tests;

/// <summary>The picture --screenshot saves at the end of a window run, on a disk with no room for it.</summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class ScreenshotOutputTests
{
    private readonly VirtualDisplay _display;

    public ScreenshotOutputTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void AScreenshotThatDoesNotFitOnTheDiskLeavesNoFileAndFailsTheRun()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        Skip.IfNot(OperatingSystem.IsLinux() && Unshare("true") == 0, "needs a private mount (unshare -rm) for a small disk of its own");
        var dir = Directory.CreateTempSubdirectory("screenshot-full").FullName;
        try
        {
            var disk = Directory.CreateDirectory(Path.Combine(dir, "disk")).FullName;
            var shot = Path.Combine(disk, "shot.png");
            // An 8 KiB disk of its own: a 540 x 960 picture does not fit. Its files are listed before it goes away.
            var script = $"mount -t tmpfs -o size=8k none '{disk}' || exit 99; \"$@\"; code=$?; ls -A '{disk}'; exit $code";
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
            var run = Run(["-rm", "sh", "-c", script, "sh", host, SmokeRun.AppPath, "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], out var output);
            Assert.NotEqual(99, run);
            Assert.Equal(1, run);
            Assert.Contains("No space left on device", output);
            // Nothing is left on the disk: no empty or cut picture, no temporary file.
            Assert.DoesNotContain("shot.png", output.Replace(shot, "", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private int Unshare(params string[] args) => Run(["-rm", .. args], out _);

    private int Run(string[] args, out string output)
    {
        var psi = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display.Display;
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            output = stdout.Result + stderr.Result;
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            output = string.Empty;
            return -1;
        }
    }
}
