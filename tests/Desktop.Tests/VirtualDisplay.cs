using System.Diagnostics;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

/// <summary>An Xvfb virtual display started for the window tests, on a display number nobody else uses; stopped when the tests end.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public VirtualDisplay()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            SkipReason = "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri libglx-mesa0)";
            return;
        }
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p == null) break;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var target = DisplayProbe.Parse(":" + n)!.Value;
            var until = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < until && !p.HasExited && !DisplayProbe.CanConnect(target, TimeSpan.FromSeconds(1))) Thread.Sleep(50);
            if (!p.HasExited && DisplayProbe.CanConnect(target, TimeSpan.FromSeconds(1)))
            {
                _server = p;
                Display = ":" + n;
                return;
            }
            // Taken meanwhile, or the server failed: try the next number.
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        SkipReason ??= "Xvfb could not be started";
    }

    /// <summary>The DISPLAY value of the running server, or null.</summary>
    public string? Display { get; }

    /// <summary>Why the window tests cannot run, or null.</summary>
    public string? SkipReason { get; private set; }

    private static string? FindOnPath(string name)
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
