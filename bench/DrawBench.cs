using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Bench;

/// <summary>
/// Drawing, in the real window (uncapped): battle level 1 and the stress level, each against the floor of the drawing
/// path: the same meshes drawn from the same camera in a bare loop in the same process, one call per mesh and
/// instanced. The game and the two loops take turns in short rounds (<c>--rounds</c>), each from a fresh start and its
/// warm-up, and the medians pool every round's frames.
/// </summary>
public static class DrawBench
{
    private const float Dt = 1f / 60;

    /// <summary>Runs the case; needs a display (a virtual one will do).</summary>
    public static int Run(BenchArgs args)
    {
        if (!DesktopRunner.DisplayAvailable())
        {
            Console.Error.WriteLine("draw: no display; run under a virtual display (see docs/performance.md)");
            return 1;
        }
        if (args.String("capture") is { } dir) return Capture(args, dir);
        var frames = args.Int("frames", 600, 60);
        var warmup = args.Int("warmup", 60, 10);
        var rounds = Math.Clamp(args.Int("rounds", 20, 1), 1, frames);
        var stress = args.Small ? LevelLayouts.Stress(50, 5, 10) : LevelLayouts.Stress();
        // --level1 or --stress runs only that case.
        var only = args.Flag("level1") ? "level 1" : args.Flag("stress") ? "stress" : null;
        foreach (var (name, layouts) in new[] { ("level 1", (IReadOnlyList<ThumbArcade.Game.squad.LevelLayout>?)null), ("stress", new[] { stress }) })
        {
            if (only != null && only != name) continue;
            // The three loops take turns in short rounds, so a change in the machine's load lands on all of them
            // rather than on whichever ran in that stretch.
            var game = new List<double>();
            var floor = new List<double>();
            var instancedFloor = new List<double>();
            var perRound = frames / rounds;
            for (var r = 0; r < rounds; r++)
            {
                var code = MeasureGame(layouts, warmup, perRound, game);
                if (code == 0) code = MeasureFloor(layouts, warmup, perRound, floor, instanced: false);
                if (code == 0) code = MeasureFloor(layouts, warmup, perRound, instancedFloor, instanced: true);
                if (code != 0) return code;
            }
            var g = Samples.Median(game) * 1000;
            var f = Samples.Median(floor) * 1000;
            var fi = Samples.Median(instancedFloor) * 1000;
            Console.WriteLine($"draw {name}: game median={g:F2} ms ({1000 / g:F0} fps)  floor median={f:F2} ms ({1000 / f:F0} fps)  ratio={g / f:F2}  " +
                $"instanced floor median={fi:F2} ms ({1000 / fi:F0} fps)  ratio={g / fi:F2}  ({rounds} rounds of {perRound} frames)");
        }
        return 0;
    }

    // The game's own frames from a fresh start, after the warm-up frames.
    private static int MeasureGame(IReadOnlyList<ThumbArcade.Game.squad.LevelLayout>? layouts, int warmup, int frames, List<double> into)
    {
        var times = new List<double>();
        using var host = NewHost(layouts);
        var code = DesktopRunner.Run(host.World, new DesktopOptions { Uncapped = true, MaxFrames = warmup + frames, FrameTimes = times, Title = "bench" });
        Directory.Delete(host.DataDirectory, true);
        into.AddRange(times.Skip(Math.Min(warmup, times.Count)));
        return code;
    }

    // The bare loop over the meshes the game shows after its warm-up frames.
    private static int MeasureFloor(IReadOnlyList<ThumbArcade.Game.squad.LevelLayout>? layouts, int warmup, int frames, List<double> into, bool instanced)
    {
        var times = new List<double>();
        using var host = NewHost(layouts);
        host.World.Step(warmup, Dt);
        var code = DesktopRunner.MeasureFloor(host.World, new DesktopOptions { Uncapped = true, Title = "bench floor" }, warmup + frames, times, instanced);
        Directory.Delete(host.DataDirectory, true);
        into.AddRange(times.Skip(Math.Min(warmup, times.Count)));
        return code;
    }

    // One frame of level 1 (or the stress level) after the warm-up, drawn through the fast and the direct path.
    private static int Capture(BenchArgs args, string dir)
    {
        var warmup = args.Int("warmup", 60, 10);
        using var host = NewHost(args.Flag("stress") ? new[] { LevelLayouts.Stress() } : null);
        host.World.Step(warmup, Dt);
        Directory.CreateDirectory(dir);
        var fast = Path.Combine(dir, "fast.png");
        var direct = Path.Combine(dir, "direct.png");
        var code = DesktopRunner.CaptureFramePair(host.World, new DesktopOptions { Uncapped = true, Title = "bench capture" }, fast, direct);
        Directory.Delete(host.DataDirectory, true);
        if (code == 0) Console.WriteLine($"draw capture: {fast} {direct}");
        return code;
    }

    private static GameHost NewHost(IReadOnlyList<ThumbArcade.Game.squad.LevelLayout>? layouts)
    {
        var dir = Directory.CreateTempSubdirectory("thumbarcade-bench-");
        var host = GameHost.Create(new HostOptions { DataDirectory = dir.FullName, Seed = 3, Scripted = true });
        if (layouts != null) host.World.RegisterScene(new BattleScene(layouts));
        host.World.LoadSceneNow(SceneIndex.Battle);
        host.World.Input.ScriptedJoystick = new System.Numerics.Vector2(0.2f, 0.5f);
        return host;
    }

}
