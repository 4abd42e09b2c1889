using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Bench;

/// <summary>
/// Battle stress, headless: the real battle scene with a generated level (enemies, one in five a gunner; a squad
/// recruited on the first frame; more neutral soldiers spread out), stepped at 1/60 s.
/// </summary>
public static class BattleStress
{
    private const float Dt = 1f / 60;
    // The game's frames and a floor's take turns in blocks of this many.
    private const int FloorBlock = 50;

    /// <summary>Runs the stress level once and prints its figures.</summary>
    public static int Run(BenchArgs args)
    {
        var size = StressSize.From(args, new StressSize(Enemies: 1000, Squad: 100, Neutrals: 300, Warmup: 200, Frames: 2000));
        // Profiling the game alone: the floors' samples would swamp the game's at the larger sizes.
        var indexed = args.Flag("no-floor") ? null : new IndexedFloor(size.Enemies, size.Squad + 1);
        var stats = Measure(size, out var info, indexed, args.Flag("alloc-types"));
        Console.WriteLine(info);
        Console.WriteLine(stats.Summary("battle " + size.Level));
        if (indexed == null) return 0;
        var floor = NaiveFloor.Measure(size.Enemies, size.Squad + 1, size.Warmup, size.Frames);
        Console.WriteLine($"naive floor (every soldier scans every enemy, every enemy every soldier; plain arrays): median={floor.Median:F3} ms; game / floor = {stats.Median / floor.Median:F2}");
        Console.WriteLine($"indexed floor (the same searches through k-d trees of plain arrays, no upkeep; taking turns with the game's frames): median={indexed.Times.Median:F4} ms; game / indexed floor = {stats.Median / indexed.Times.Median:F2}");
        return 0;
    }

    /// <summary>The scale curve: time per frame against enemy count and against squad size × enemy count.</summary>
    public static int Scale(BenchArgs args)
    {
        // Squads grow with the enemies, so a cost that goes with squad × enemies shows as a rising time per enemy.
        var cases = args.Small ? new[] { (20, 2), (60, 5) } : new[] { (100, 10), (1000, 100), (5000, 500), (10000, 1000) };
        var warmup = args.Int("warmup", 200, 5);
        var frames = args.Int("frames", 600, 20);
        Console.WriteLine("enemies squad  median_ms  p99_ms  engine_ms  us_per_enemy  ns_per_squad_x_enemy  alloc_B_per_frame  naive_ms  game/naive  indexed_floor_ms  indexed_us_per_enemy");
        // Each case runs alone, its battle released before the next is built: measured while the other battles were
        // still held in the same process, the largest came out 10-40 % slower.
        var perEnemy = new List<double>();
        var indexedPerEnemy = new List<double>();
        foreach (var (enemies, squad) in cases)
        {
            var indexed = new IndexedFloor(enemies, squad + 1);
            var stats = Measure(new StressSize(enemies, squad, Neutrals: 0, warmup, frames), out _, indexed);
            var floor = NaiveFloor.Measure(enemies, squad + 1, warmup, frames);
            perEnemy.Add(stats.Median * 1000 / enemies);
            indexedPerEnemy.Add(indexed.Times.Median * 1000 / enemies);
            Console.WriteLine($"{enemies,7} {squad,5}  {stats.Median,9:F3}  {stats.Percentile(0.99),6:F3}  {stats.EngineMs,9:F3}  {perEnemy[^1],12:F2}  {stats.Median * 1e6 / ((double)squad * enemies),20:F2}  {stats.BytesPerFrame,17:F0}  {floor.Median,8:F3}  {stats.Median / floor.Median,10:F2}  {indexed.Times.Median,16:F4}  {indexedPerEnemy[^1],20:F4}");
        }
        // The budget's figure: from 1,000 enemies (the second case) to the last, within +10 %.
        var from = cases.Length > 2 ? 1 : 0;
        Console.WriteLine($"cost per enemy from {cases[from].Item1} to {cases[^1].Item1} enemies: {perEnemy[from]:F3} -> {perEnemy[^1]:F3} us ({Rise(perEnemy, from)})");
        // The same rise for the searches alone, answered by a plain indexed program: what the work itself asks for.
        Console.WriteLine($"indexed floor's cost per enemy, same sizes: {indexedPerEnemy[from]:F4} -> {indexedPerEnemy[^1]:F4} us ({Rise(indexedPerEnemy, from)})");
        var beyond = perEnemy[^1] / perEnemy[from] / (indexedPerEnemy[^1] / indexedPerEnemy[from]) - 1;
        Console.WriteLine($"the game's rise beyond the indexed floor's: {beyond * 100:+0;-0} %");
        return 0;
    }

    private static string Rise(List<double> perEnemy, int from) => $"{(perEnemy[^1] / perEnemy[from] - 1) * 100:+0;-0} %";

    /// <summary>The game's frames of the stress level at these sizes, taking turns with as many of the floor's.</summary>
    internal static MeasuredRun Measure(StressSize size, out string info, Floor? floor, bool sampleTypes = false)
    {
        var (enemies, squad, neutrals, warmup, frames) = size;
        var dir = Directory.CreateTempSubdirectory("thumbarcade-bench-");
        try
        {
            using var host = GameHost.CreateHeadless(dir.FullName, seed: 7);
            var world = host.World;
            world.RegisterScene(new BattleScene(new[] { LevelLayouts.Stress(enemies, squad, neutrals) }));
            world.LoadSceneNow(SceneIndex.Battle);
            // Keep the battle moving: the commander walks across the field while the squad fights.
            world.Input.ScriptedJoystick = new System.Numerics.Vector2(0.3f, 0.6f);
            for (var i = 0; i < warmup; i++)
            {
                world.Step(Dt);
                floor?.Step();
            }
            var stats = new MeasuredRun();
            using var sampler = sampleTypes ? new AllocationSampler() : null;
            sampler?.Start();
            var builtBefore = FreshBuilds(world);
            var builtHalfway = builtBefore;
            world.Profiling = true;
            for (var i = 0; i < frames; i++)
            {
                if (i == frames / 2) builtHalfway = FreshBuilds(world);
                stats.Measure(() => world.Step(Dt));
                // The floor in blocks, so each keeps its own data in the cache for most of its frames.
                if (floor != null && (i % FloorBlock == FloorBlock - 1 || i == frames - 1))
                    for (var k = i % FloorBlock; k >= 0; k--) floor.MeasureFrame();
            }
            world.Profiling = false;
            var builtAfter = FreshBuilds(world);
            sampler?.Stop();
            stats.Phases = PhaseReport.Of(world);
            stats.Allocation = PhaseReport.AllocationOf(world);
            if (sampler != null) stats.Allocation += "\n  allocated types (sampled):\n" + sampler.Report();
            stats.Allocation += "\n  copies built anew during the measured frames (second half): " + FreshBuildReport(builtBefore, builtHalfway, builtAfter);
            stats.EngineMs = PhaseReport.EngineMilliseconds(world);
            info = $"after {warmup + frames} frames: enemies left={world.FindAllWithTag(Tags.Enemy).Count} main players={world.FindAllWithTag(Tags.MainPlayer).Count} bullets={world.FindAllWithTag(Tags.Bullet).Count + world.FindAllWithTag(Tags.BulletEnemy).Count} coins on the field={world.FindAllWithTag(Tags.Coin).Count} objects={world.Objects.Count} contacts={world.Physics.ContactCount} agents={world.Navigation.AgentCount} squad health={world.FindFirstOfType<MainPlayer>()?.health}";
            return stats;
        }
        finally { dir.Delete(true); }
    }

    // Copies built anew so far, by template name (a coin drop and a single coin share the name "Coin").
    private static Dictionary<string, int> FreshBuilds(World world)
    {
        var counts = new Dictionary<string, int>();
        foreach (var (template, n) in world.FreshBuilds) counts[template.Name] = counts.GetValueOrDefault(template.Name) + n;
        return counts;
    }

    private static string FreshBuildReport(Dictionary<string, int> before, Dictionary<string, int> halfway, Dictionary<string, int> after)
    {
        var parts = new List<string>();
        foreach (var (name, n) in after.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            var whole = n - before.GetValueOrDefault(name);
            if (whole > 0) parts.Add($"{name}={whole} ({n - halfway.GetValueOrDefault(name)})");
        }
        return parts.Count == 0 ? "none" : string.Join(" ", parts);
    }
}
