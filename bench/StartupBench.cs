/*
 * Measures start-up from outside and scene loading from inside. Whole processes are started one
 * after another and timed to their exit, first headless, then windowed if there is a display, then
 * the published pair; the scene loads run last, in a world hosted by the benchmark itself. A
 * failure in any process stage returns 1 at once, so the later stages do not run.
 */
using System.Diagnostics;
using ThumbArcade.App;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Bench;

/// <summary>
/// Start-up: a headless and a windowed process from their start to their first frame, the published game against a
/// published hello-world (skipped in a smoke run, which must not publish), and the cost of each scene load.
/// </summary>
public static class StartupBench
{
    /// <summary>Runs the case.</summary>
    public static int Run(BenchArgs args)
    {
        var runs = args.Int("runs", 5, 1);
        var exe = Path.Combine(AppContext.BaseDirectory, "ThumbArcade.dll");
        if (Time(exe, runs, "--headless", out var headless) != 0) return 1;
        Console.WriteLine($"startup headless (process start to exit after the first hub frame): {headless}");
        if (ThumbArcade.Engine.Desktop.DesktopRunner.DisplayAvailable())
        {
            if (Time(exe, runs, null, out var windowed) != 0) return 1;
            Console.WriteLine($"startup window (process start to exit after the first hub frame was shown): {windowed}");
        }
        // A small run stops at the first operand, so nothing is published. PublishedStartup also
        // returns 0 when it finds no repository, and the scene loads still follow.
        if (!args.Small && PublishedStartup.Run(args, runs) != 0) return 1;
        return SceneLoads(args);
    }

    /// <summary>
    /// Returns 0 with the figures in summary, or 1 with summary left empty as soon as one run
    /// fails. A null mode adds no argument, which starts the game with its window. Needs at least
    /// one run, as the fastest and slowest are read by index.
    /// </summary>
    private static int Time(string exe, int runs, string? mode, out string summary)
    {
        summary = string.Empty;
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            // A new data folder for each run, so no start finds data left by the one before.
            var dir = Directory.CreateTempSubdirectory("thumbarcade-bench-");
            try
            {
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                psi.ArgumentList.Add(exe);
                if (mode != null) psi.ArgumentList.Add(mode);
                // The single frame makes the process end by itself, which lets its exit stand for
                // the first frame.
                foreach (var a in new[] { "--frames", "1", "--data-dir", dir.FullName }) psi.ArgumentList.Add(a);
                var sw = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                sw.Stop();
                if (p.ExitCode != 0) { Console.Error.WriteLine($"run exited {p.ExitCode}"); return 1; }
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            finally { dir.Delete(true); }
        }
        times.Sort();
        // Takes the upper middle of the sorted times: index 2 of 5 runs, index 1 of 2.
        summary = $"median={times[times.Count / 2]:F0} ms min={times[0]:F0} ms max={times[^1]:F0} ms runs={runs}";
        return 0;
    }

    private static int SceneLoads(BenchArgs args)
    {
        var dataDir = Directory.CreateTempSubdirectory("thumbarcade-bench-");
        try
        {
            using var host = GameHost.CreateHeadless(dataDir.FullName, seed: 1);
            var world = host.World;
            // These steps come before the first timed load, which keeps their cost out of the
            // figures.
            world.Step(10, 1f / 60);
            var loads = args.Int("loads", 9, 2);
            foreach (var scene in new[] { SceneIndex.Hub, SceneIndex.SquadMenu, SceneIndex.Battle, SceneIndex.RedLight })
                Console.WriteLine($"scene load {scene} (build, creation, start-ups and first frame): {TimeLoads(world, scene, loads)}");
            // The battle at every level: a level's load includes the reserves its own data asks for.
            if (args.Flag("every-level"))
            {
                for (var level = 1; level <= ThumbArcade.Game.squad.LevelLayouts.All.Count; level++)
                {
                    // Set before the loads are timed, with levels counted from 1 up to and
                    // including the number of layouts.
                    world.Prefs.SetInt(PrefKeys.Level, level);
                    Console.WriteLine($"scene load Battle level {level}: {TimeLoads(world, SceneIndex.Battle, loads)}");
                }
            }
        }
        finally { dataDir.Delete(true); }
        return 0;
    }

    // The scene loaded again and again, each load timed with its first frame: the median and the slowest.
    private static string TimeLoads(ThumbArcade.Engine.World world, int scene, int loads)
    {
        var times = new List<double>();
        for (var i = 0; i < loads; i++)
        {
            var sw = Stopwatch.StartNew();
            world.LoadSceneNow(scene);
            world.Step(1f / 60);
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The median hides a single slow load, such as a first one that still compiles code, and
        // the maximum shows it.
        return $"median={Samples.Median(times):F2} ms max={times.Max():F2} ms";
    }
}
