using System.Diagnostics;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// An Xvfb virtual display started once for all window tests (see <see cref="VirtualDisplayCollection"/>), on a
/// display number nobody else uses; stopped when the tests end.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public VirtualDisplay() : this([])
    {
    }

    /// <summary>A server of its own with extra Xvfb arguments (for instance one without an extension).</summary>
    internal VirtualDisplay(params string[] extraArguments)
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            SkipReason = "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri libglx-mesa0)";
            return;
        }
        // The server picks a free display number itself and writes it to its output once it accepts connections,
        // so two test runs (or a stale lock file) never make it guess a number another server holds. Without
        // -noreset it resets whenever its last client leaves, and a window opened during the reset fails.
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset", .. extraArguments]) psi.ArgumentList.Add(a);
        var p = Process.Start(psi);
        if (p != null)
        {
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var n) && !p.HasExited)
            {
                _server = p;
                Display = ":" + n;
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        SkipReason ??= "Xvfb could not be started";
    }

    /// <summary>The DISPLAY value of the running server, or null.</summary>
    public string? Display { get; }

    /// <summary>Why the window tests cannot run, or null.</summary>
    public string? SkipReason { get; private set; }

    /// <summary>The full path of a program on the PATH, or null.</summary>
    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server == null) return;
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
