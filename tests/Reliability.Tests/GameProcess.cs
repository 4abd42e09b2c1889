using System.Diagnostics;

namespace ThumbArcade.Reliability.Tests;

/// <summary>Starts the real game executable (built next to the tests) with its output captured.</summary>
internal static class GameProcess
{
    public static Process Start(params string[] args) => StartWith([], args);

    /// <summary>As <see cref="Start"/>, with <paramref name="environment"/> added to the process's environment.</summary>
    public static Process StartWith(IEnumerable<KeyValuePair<string, string>> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No test here opens a window, whatever display the test run has.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ThumbArcade.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Runs the game to its end (at most two minutes): exit code, standard output and standard error lines.</summary>
    public static async Task<(int Exit, string Output, string[] Errors)> RunAsync(params string[] args)
    {
        using var p = Start(args);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await output, (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
