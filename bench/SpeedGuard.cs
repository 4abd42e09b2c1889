namespace ThumbArcade.Bench;

/// <summary>
/// The speed guard CI runs after the tests: the battle stress at a reduced size, its frames taking turns in blocks
/// with the naive floor's at the same sizes, and the ratio of their medians held under a limit well above today's,
/// so that a change that makes the frame about twice as slow fails it while the machine's own spells, which fall on
/// both, do not. A ratio over the limit is measured again, afresh, and fails only when every attempt is over.
/// </summary>
public static class SpeedGuard
{
    /// <summary>game ÷ floor above this fails.</summary>
    public const double Limit = 1.5;

    private const int Attempts = 3;

    /// <summary>Measures the ratio and prints it; 1 when every attempt is over the limit, 2 when it cannot judge.</summary>
    public static int Run(BenchArgs args)
    {
        var size = StressSize.From(args, new StressSize(Enemies: 600, Squad: 60, Neutrals: 180, Warmup: 200, Frames: 1000));
        var judged = !args.Small;
#if DEBUG
        if (judged)
        {
            Console.Error.WriteLine("error: the speed guard times the optimised build: run it with -c Release");
            return 2;
        }
#endif
        Console.WriteLine($"speed guard: battle {size.Level}, {size.Frames} frames after {size.Warmup}, taking turns with the naive floor; fails over game / floor = {Limit:F2}");
        var ratios = new List<double>();
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            var floor = new NaiveFloor(size.Enemies, size.Squad + 1);
            var game = BattleStress.Measure(size, out var info, floor);
            var ratio = game.Median / floor.Times.Median;
            ratios.Add(ratio);
            if (attempt == 1) Console.WriteLine("  " + info);
            Console.WriteLine($"  attempt {attempt}: game median={game.Median:F3} ms, naive floor median={floor.Times.Median:F3} ms, game / floor = {ratio:F2}");
            if (!judged)
            {
                Console.WriteLine("speed guard: not judged at the small size");
                return 0;
            }
            if (ratio <= Limit)
            {
                Console.WriteLine($"speed guard: passed, game / floor = {ratio:F2} (limit {Limit:F2})");
                return 0;
            }
        }
        Console.WriteLine($"speed guard: FAILED, game / floor = {string.Join(", ", ratios.ConvertAll(r => r.ToString("F2")))} in {Attempts} attempts, each over {Limit:F2}: "
            + "the battle's frame has grown far slower than the floor's (see the phases of 'battle')");
        return 1;
    }
}
