using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ThumbArcade.Bench;

/// <summary>
/// The player's start-up: the published single file of the game against a hello-world program published the same
/// way (the repository's single-file settings, the same platform), timed as pairs run back to back so the machine's
/// noise hits both alike. Budget: the game's headless start within twice the hello-world's.
/// </summary>
public static class PublishedStartup
{
    /// <summary>Most the game's headless start may take, as a multiple of the hello-world's.</summary>
    public const double Budget = 2.0;

    /// <summary>Publishes both programs (or takes the game from --published FILE) and prints the pair's figures.</summary>
    public static int Run(BenchArgs args, int runs)
    {
        var root = RepositoryRoot();
        if (root == null)
        {
            Console.WriteLine("startup published pair: skipped (the repository is not above the benchmark)");
            return 0;
        }
        var work = Directory.CreateTempSubdirectory("thumbarcade-publish-");
        try
        {
            // The portable platform name (a distribution's own SDK may report "ubuntu.24.04-x64", whose packs are not served).
            var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
            var rid = $"{os}-{RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";
            var game = args.String("published") ?? Publish(Path.Combine(root, "src", "App"), rid, Path.Combine(work.FullName, "game"), "ThumbArcade");
            var hello = Publish(WriteHelloWorld(root, work.FullName), rid, Path.Combine(work.FullName, "hello"), "Hello");
            if (game == null || hello == null) return 1;

            // One data folder for every game start, as a returning player's. The game's first start makes its data folder,
            // and each program's first start warms the system's file cache; both have it behind them before timing.
            var data = Path.Combine(work.FullName, "data");
            string[] headless = ["--headless", "--frames", "1", "--data-dir", data];
            if (Start(hello, work.FullName) < 0 || Start(game, work.FullName, headless) < 0) return 1;
            var helloTimes = new List<double>();
            var gameTimes = new List<double>();
            var ratios = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var h = Start(hello, work.FullName);
                var g = Start(game, work.FullName, headless);
                if (h < 0 || g < 0) return 1;
                helloTimes.Add(h);
                gameTimes.Add(g);
                ratios.Add(g / h);
            }
            var ratio = Samples.Median(gameTimes) / Samples.Median(helloTimes);
            Console.WriteLine($"startup published hello-world: {Summary(helloTimes)}");
            Console.WriteLine($"startup published game headless (process start to exit after the first hub frame): {Summary(gameTimes)}");
            ratios.Sort();
            Console.WriteLine($"startup published pair: game/hello-world ratio of medians {ratio:F2} (pairs {ratios[0]:F2}-{ratios[^1]:F2}), budget <= {Budget:F1}: {(ratio <= Budget ? "met" : "MISSED")}");
            if (ThumbArcade.Engine.Desktop.DesktopRunner.DisplayAvailable())
            {
                var windowed = new List<double>();
                for (var i = 0; i < runs; i++)
                {
                    var w = Start(game, work.FullName, "--frames", "1", "--data-dir", data);
                    if (w < 0) return 1;
                    windowed.Add(w);
                }
                Console.WriteLine($"startup published game window (process start to exit after the first hub frame was shown): {Summary(windowed)}");
            }
            return 0;
        }
        finally { work.Delete(true); }
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ThumbArcade.slnx"))) return dir.FullName;
        }
        return null;
    }

    // A console program that prints one line, with the game's publish settings imported from the repository.
    private static string WriteHelloWorld(string root, string work)
    {
        var dir = Path.Combine(work, "hello-src");
        Directory.CreateDirectory(dir);
        var props = Path.Combine(root, "build", "SingleFile.props");
        File.WriteAllText(Path.Combine(dir, "Hello.csproj"), $"""
            <Project Sdk="Microsoft.NET.Sdk">
              <Import Project="{props}" />
              <PropertyGroup>
                <OutputType>Exe</OutputType>
                <TargetFramework>net10.0</TargetFramework>
                <InvariantGlobalization>true</InvariantGlobalization>
                <ImplicitUsings>enable</ImplicitUsings>
              </PropertyGroup>
            </Project>
            """);
        File.WriteAllText(Path.Combine(dir, "Program.cs"), "Console.WriteLine(\"Hello, World!\");\n");
        return dir;
    }

    private static string? Publish(string project, string rid, string output, string name)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid, "-o", output, "-nologo", "-v", "quiet" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        var exe = Path.Combine(output, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.Error.WriteLine($"publishing {project} failed ({p.ExitCode}): {stdout.Result}{stderr}");
        return null;
    }

    // Milliseconds from process start to its exit, or -1 when it failed.
    private static double Start(string exe, string work, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = work };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        _ = stdout.Result;
        if (p.ExitCode == 0) return sw.Elapsed.TotalMilliseconds;
        Console.Error.WriteLine($"{exe} exited {p.ExitCode}");
        return -1;
    }

    private static string Summary(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return $"median={sorted[sorted.Count / 2]:F1} ms min={sorted[0]:F1} ms max={sorted[^1]:F1} ms runs={sorted.Count}";
    }
}
