/*
 * Runs a .NET program as a child process and hands back its exit code and printed text. The path
 * properties find each program's folder in metadata attributes on the test assembly, and a missing
 * key makes them throw. Both Start overloads end in Run with the smoke program, while the other
 * paths are for passing to Run directly. Run blocks its caller until the child exits or the
 * timeout passes.
 */
using System.Diagnostics;
using System.Reflection;

namespace ThumbArcade.Desktop.Tests;

/// <summary>Starts the smoke window program as a child process with its own DISPLAY and collects what it printed.</summary>
internal static class SmokeRun
{
    /// <summary>
    /// A non-zero ExitCode is returned, not thrown, so callers must check it. Output holds all of
    /// stdout and then all of stderr, so its order is not the order of printing.
    /// </summary>
    public sealed record Result(int ExitCode, string Output);

    public static string ProgramPath
    {
        get
        {
            var dir = typeof(SmokeRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "SmokeDirectory").Value!;
            return Path.GetFullPath(Path.Combine(dir, "ThumbArcade.Desktop.Smoke.dll"));
        }
    }

    public static Result Start(string? display, TimeSpan timeout, params string[] args) => Start(display, null, timeout, args);

    /// <summary>The game's executable (its main assembly).</summary>
    public static string AppPath
    {
        get
        {
            var dir = typeof(SmokeRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "AppDirectory").Value!;
            return Path.GetFullPath(Path.Combine(dir, "ThumbArcade.dll"));
        }
    }

    /// <summary>The screen walk (its main assembly).</summary>
    public static string ScreensPath
    {
        get
        {
            var dir = typeof(SmokeRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "ScreensDirectory").Value!;
            return Path.GetFullPath(Path.Combine(dir, "ThumbArcade.Desktop.Screens.dll"));
        }
    }

    /// <summary>The benchmark program (its main assembly).</summary>
    public static string BenchPath
    {
        get
        {
            var dir = typeof(SmokeRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "BenchDirectory").Value!;
            return Path.GetFullPath(Path.Combine(dir, "ThumbArcade.Bench.dll"));
        }
    }

    public static Result Start(string? display, IReadOnlyDictionary<string, string>? environment, TimeSpan timeout, params string[] args) =>
        Run(ProgramPath, display, environment, timeout, args);

    public static Result Run(string program, string? display, IReadOnlyDictionary<string, string>? environment, TimeSpan timeout, params string[] args)
    {
        // Uses the host named by the variable if that file exists, otherwise whichever dotnet the
        // PATH gives.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // A null display removes the inherited DISPLAY, so the child doesn't open its window on
        // the desktop running the tests.
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        // Applied last, so an entry here overrides the display settings above.
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while waiting; a child blocked on a full, unread pipe would never
        // exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Descendants are killed too, since one still holding stdout open would keep
            // stdout.Result below from completing.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"smoke program did not finish in {timeout}: {stdout.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }
}
