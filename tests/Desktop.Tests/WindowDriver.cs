using System.Diagnostics;
using System.Globalization;

namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// Starts the game in a window on a virtual display and drives it with xdotool: clicks in it, types keys. The game is
/// the build under test, or the Windows build under Wine where <see cref="WindowsBuildVariable"/> names it (the
/// Windows input path then hears xdotool's events through Wine).
/// </summary>
internal sealed class WindowDriver(string display)
{
    /// <summary>Names the Windows build's ThumbArcade.exe to play under Wine instead of the build under test.</summary>
    public const string WindowsBuildVariable = "THUMBARCADE_TEST_WINDOWS_BUILD";

    /// <summary>
    /// The game on <paramref name="dataDir"/>, closing itself after <paramref name="frames"/> frames or when killed
    /// (its output is read and dropped), with further <paramref name="arguments"/>.
    /// </summary>
    public Process StartGame(string dataDir, int frames = 100000, params string[] arguments)
    {
        var windows = Environment.GetEnvironmentVariable(WindowsBuildVariable);
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(windows) ? host : "wine") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under Wine a folder's path reads as one on the drive that maps the root ("Z:\tmp\…").
        psi.ArgumentList.Add(string.IsNullOrEmpty(windows) ? SmokeRun.AppPath : windows);
        foreach (var a in (string[])["--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, .. arguments]) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var game = Process.Start(psi)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        return game;
    }

    /// <summary>Waits for the game's window and returns its id.</summary>
    public string WaitForWindow(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var id = Xdotool("search", "--name", "^Thumb Arcade$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null) return id;
            Thread.Sleep(300);
        }
        throw new TimeoutException("the game's window did not appear");
    }

    /// <summary>One quick click at window pixel (x, y).</summary>
    public void Click(string window, int x, int y) => Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

    /// <summary>Presses and releases each key in turn (xdotool's names: Return, Down, shift+Tab), a moment apart.</summary>
    public void Keys(string window, params string[] keys)
    {
        foreach (var k in keys)
        {
            Xdotool("key", "--window", window, k);
            Thread.Sleep(400);
        }
    }

    /// <summary>Runs xdotool once with <paramref name="args"/> (all its commands go in one batch of events); returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
