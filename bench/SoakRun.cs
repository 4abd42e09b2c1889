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
            long warmSet = 0, lastSet = 0, peakAfterWarm = 0;
            var sw = Stopwatch.StartNew();
            for (var i = 1; i <= frames && !world.QuitRequested; i++)
            {
                player.Frame(1f / 60);
                if (i % 10_000 != 0 && i != warm) continue;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                proc.Refresh();
                lastSet = proc.WorkingSet64;
                if (i == warm) warmSet = lastSet;
                if (i > warm) peakAfterWarm = Math.Max(peakAfterWarm, lastSet);
            }
            var growth = warmSet == 0 ? 0 : (peakAfterWarm - warmSet) * 100.0 / warmSet;
            Console.WriteLine($"soak frames={frames} seed={seed} presses={player.Presses} scene jumps={player.SceneJumps} faults={faults} errors={errors.Count} " +
                $"workingSet after warm-up={warmSet / (1024 * 1024)} MiB peak after={peakAfterWarm / (1024 * 1024)} MiB growth={growth:F1}% wall={sw.Elapsed.TotalSeconds:F0} s");
            return faults == 0 && errors.Count == 0 ? 0 : 1;
        }
        finally { dir.Delete(true); }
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
