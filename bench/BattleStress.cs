namespace ThumbArcade.Bench;

/// <summary>Benchmark case (filled in once its scene lands).</summary>
public static class BattleStress
{
    /// <summary>Runs the case.</summary>
    public static int Run(BenchArgs args)
    {
        Console.Error.WriteLine("BattleStress: not built yet");
        return 1;
    }

    /// <summary>Runs the scale curve.</summary>
    public static int Scale(BenchArgs args) => Run(args);
}
