/*
 * Times the red-light scene in a headless world and takes the phase profile over the same frames.
 * The doll's timer is set before the first step, the game is started after it, and frames are then
 * measured until enough head turns have been seen. The temporary data folder is deleted on the way
 * out, once the host has been disposed.
 */
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.redlight;

namespace ThumbArcade.Bench;

/// <summary>Red-light stress, headless: a packed crowd of computer contestants through a number of doll turns.</summary>
public static class RedLightStress
{
    private const float Dt = 1f / 60;

    /// <summary>Runs the case.</summary>
    public static int Run(BenchArgs args)
    {
        var contestants = args.Int("contestants", 500, 40);
        var turns = args.Int("turns", 10, 2);
        var dir = Directory.CreateTempSubdirectory("thumbarcade-bench-");
        try
        {
            using var host = GameHost.CreateHeadless(dir.FullName, seed: 11);
            var world = host.World;
            world.RegisterScene(new RedLightScene(contestants, contestants));
            world.LoadSceneNow(SceneIndex.RedLight);
            var doll = world.FindFirstOfType<Detector>()!;
            // A long level (set before the doll's start-up reads it) so the countdown outlasts the turns.
            doll.timer = 4 + turns * 7 + 10;
            world.Step(Dt);
            canvasmanager.Instance!.StartGame();
            var stats = new MeasuredRun();
            var seen = 0;
            var wasTurning = false;
            world.Profiling = true;
            // Gives up after 60 * 60 * 5 = 18,000 measured frames, five minutes of game time, if
            // the turns do not come.
            while (seen < turns && stats.Frames < 60 * 60 * 5)
            {
                stats.Measure(() => world.Step(Dt));
                // Counts the frame on which turnhead goes from false to true, so a turn lasting
                // many frames adds one.
                if (doll.turnhead && !wasTurning) seen++;
                wasTurning = doll.turnhead;
            }
            while (doll.turnhead) stats.Measure(() => world.Step(Dt));
            world.Profiling = false;
            stats.Phases = PhaseReport.Of(world);
            stats.Allocation = PhaseReport.AllocationOf(world);
            var alive = 0;
            foreach (var e in world.FindFirstOfType<gamemanager>()!.enemiesList) if (!e.IsDead) alive++;
            Console.WriteLine($"doll turns={seen} contestants={contestants} still racing={alive}");
            Console.WriteLine(stats.Summary($"redlight contestants={contestants}"));
            return 0;
        }
        finally { dir.Delete(true); }
    }
}
