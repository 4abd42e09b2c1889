/*
 * Picks one benchmark by the first command-line argument, parses the remaining arguments against
 * that case's declared options and returns the case's own result as the exit code. The table of
 * cases drives the lookup, the parsing and the usage text alike. A missing or unknown case, or
 * options that do not parse, end with 2 before any benchmark starts.
 */
namespace ThumbArcade.Bench;

/// <summary>The benchmark program: one command per case, figures printed as medians and percentiles.</summary>
public static class Program
{
    /// <summary>
    /// The option names must match those the case reads, as contestants and turns do in
    /// RedLightStress.Run.
    /// </summary>
    private static readonly BenchCase[] Cases =
    [
        new("battle", BattleStress.Run, StressSize.Options, Flags: ["alloc-types", "no-floor"]),
        new("scale", BattleStress.Scale, ["warmup", "frames"]),
        new("redlight", RedLightStress.Run, ["contestants", "turns"]),
        new("startup", StartupBench.Run, ["runs", "loads"], Texts: ["published"], Flags: ["every-level"]),
        new("draw", DrawBench.Run, ["frames", "warmup", "rounds"], Texts: ["capture"], Flags: ["level1", "stress"]),
        new("soak", SoakRun.Run, ["frames", "seed"]),
        new("guard", SpeedGuard.Run, StressSize.Options),
    ];

    /// <summary>Runs one case: battle, scale, redlight, draw, startup, soak, guard (see docs/performance.md); 2 for bad options.</summary>
    public static int Main(string[] args)
    {
        var benchCase = args.Length == 0 ? null : Array.Find(Cases, c => c.Name == args[0]);
        if (benchCase == null) return Usage();
        var opts = BenchArgs.Parse(args[1..], benchCase, out var error);
        if (opts == null)
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        return benchCase.Run(opts);
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: ThumbArcade.Bench " + string.Join('|', Array.ConvertAll(Cases, c => c.Name)) + " [options]; each case's options:");
        foreach (var c in Cases) Console.Error.WriteLine($"  {c.Name}: {c.Usage()}");
        return 2;
    }
}
