using System.Diagnostics;
using System.Globalization;

namespace ThumbArcade.Desktop.Tests;

/// <summary>Starts the game in a window on a virtual display and drives it with xdotool: clicks in it, types keys.</summary>
internal sealed class WindowDriver(string display)
{
    /// <summary>The game on <paramref name="dataDir"/>, running until killed (its output is read and dropped).</summary>
    public Process StartGame(string dataDir)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { SmokeRun.AppPath, "--frames", "100000", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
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
            var id = Xdotool("search", "--name", "Thumb Arcade").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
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

    private string Xdotool(params string[] args)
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
