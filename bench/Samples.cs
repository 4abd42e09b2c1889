namespace ThumbArcade.Bench;

/// <summary>Summary figures of a run's samples shared by the cases that time whole rounds or processes.</summary>
public static class Samples
{
    /// <summary>The middle sample (the upper middle of an even count), 0 for none; the samples are left as they are.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new double[values.Count];
        for (var i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
