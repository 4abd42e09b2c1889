namespace ThumbArcade.Bench;

/// <summary>The benchmark program: one command per case, figures printed as medians and percentiles.</summary>
public static class Program
{
    /// <summary>Runs one case: battle, scale, redlight, draw, startup (see the README's Performance section).</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        var rest = args[1..];
        var opts = BenchArgs.Parse(rest);
        switch (args[0])
        {
            case "battle": return BattleStress.Run(opts);
            case "scale": return BattleStress.Scale(opts);
            case "redlight": return RedLightStress.Run(opts);
            case "startup": return StartupBench.Run(opts);
            case "draw": return DrawBench.Run(opts);
            case "soak": return SoakRun.Run(opts);
            default: return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: ThumbArcade.Bench battle|scale|redlight|startup|draw|soak [--enemies N] [--squad N] [--neutrals N] [--frames N] [--warmup N] [--contestants N] [--turns N] [--runs N] [--seed N] [--small]");
        return 2;
    }
}
