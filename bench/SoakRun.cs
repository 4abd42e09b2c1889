using System.Diagnostics;
using ThumbArcade.App;
using ThumbArcade.Engine;

namespace ThumbArcade.Bench;

/// <summary>
/// Long random play, headless: a seeded random player through every scene for many frames, counting faults and
/// error lines and sampling the working set, so that growth after warm-up shows.
/// </summary>
public static class SoakRun
{
    /// <summary>Runs the case.</summary>
    public static int Run(BenchArgs args)
    {
        var frames = args.Int("frames", 1_000_000, 20_000);
        var seed = args.Int("seed", 1, 1);
        var dir = Directory.CreateTempSubdirectory("thumbarcade-soak-");
        try
        {
            using var host = GameHost.CreateHeadless(dir.FullName, seed);
            var world = host.World;
            var faults = 0;
            world.ComponentFaulted += (_, _) => faults++;
            var errors = new ErrorCount();
            world.Log.AddSink(errors);
            var player = new RandomPlayer(world, seed);
            var proc = Process.GetCurrentProcess();
            var warm = frames / 10;
            long warmHeap = 0, lastHeap = 0;
            var samples = new List<long>();
            var sw = Stopwatch.StartNew();
            for (var i = 1; i <= frames && !world.QuitRequested; i++)
            {
                player.Frame(1f / 60);
                if (i % 5_000 != 0 || i < warm) continue;
                lastHeap = GC.GetTotalMemory(forceFullCollection: true);
                GC.WaitForPendingFinalizers();
                proc.Refresh();
                if (warmHeap == 0) warmHeap = lastHeap;
                samples.Add(proc.WorkingSet64);
            }
            // The working set swings with the scene being played, so the first and last quarters of the samples
            // after warm-up are compared by their medians.
            var q = Math.Max(1, samples.Count / 4);
            var early = MedianOf(samples.GetRange(0, Math.Min(q, samples.Count)));
            var late = MedianOf(samples.GetRange(samples.Count - Math.Min(q, samples.Count), Math.Min(q, samples.Count)));
            var growth = early == 0 ? 0 : (late - early) * 100.0 / early;
            Console.WriteLine($"soak frames={frames} seed={seed} presses={player.Presses} scene jumps={player.SceneJumps} faults={faults} errors={errors.Count} " +
                $"working set (median of the first and last quarter after warm-up)={early / (1024 * 1024)} -> {late / (1024 * 1024)} MiB growth={growth:F1}% managed heap after warm-up={warmHeap / 1024} KiB at end={lastHeap / 1024} KiB wall={sw.Elapsed.TotalSeconds:F0} s");
            return faults == 0 && errors.Count == 0 ? 0 : 1;
        }
        finally { dir.Delete(true); }
    }

    private static long MedianOf(List<long> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private sealed class ErrorCount : ILogSink
    {
        public int Count;

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) Count++;
        }
    }
}
