namespace ThumbArcade.Bench;

/// <summary>Benchmark case (filled in once its scene lands).</summary>
public static class RedLightStress
{
    /// <summary>Runs the case.</summary>
    public static int Run(BenchArgs args)
    {
        Console.Error.WriteLine("RedLightStress: not built yet");
        return 1;
    }

    /// <summary>Runs the scale curve.</summary>
    public static int Scale(BenchArgs args) => Run(args);
}
