namespace ThumbArcade.Engine;

/// <summary>
/// Per-frame times of a run in milliseconds, added as frames finish and read as mean, median, percentiles and worst.
/// The first <see cref="WarmUp"/> samples (loading, first compiles) are left out of the figures once later ones exist.
/// </summary>
public sealed class FrameStats
{
    private const int MaxSamples = 1 << 20;
    private readonly List<double> _ms = new(4096);
    private double[]? _sorted;

    /// <summary>Statistics that leave out the first <paramref name="warmUp"/> samples.</summary>
    public FrameStats(int warmUp = 0) => WarmUp = Math.Max(0, warmUp);

    /// <summary>Samples at the start left out of the figures.</summary>
    public int WarmUp { get; }

    /// <summary>Samples added (at most about a million are kept).</summary>
    public int Count => _ms.Count;

    /// <summary>Adds one frame's time in milliseconds.</summary>
    public void Add(double milliseconds)
    {
        if (_ms.Count >= MaxSamples) return;
        _ms.Add(milliseconds);
        _sorted = null;
    }

    /// <summary>Mean of the counted samples, or 0 without any.</summary>
    public double Mean
    {
        get
        {
            var sorted = Sorted();
            if (sorted.Length == 0) return 0;
            var sum = 0.0;
            foreach (var v in sorted) sum += v;
            return sum / sorted.Length;
        }
    }

    /// <summary>Median of the counted samples.</summary>
    public double Median => Percentile(0.5);

    /// <summary>Worst counted sample.</summary>
    public double Max => Percentile(1);

    /// <summary>The nearest-rank percentile <paramref name="p"/> (0..1) of the counted samples, or 0 without any.</summary>
    public double Percentile(double p)
    {
        var sorted = Sorted();
        if (sorted.Length == 0) return 0;
        var i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    private double[] Sorted()
    {
        if (_sorted != null) return _sorted;
        var skip = _ms.Count > WarmUp ? WarmUp : 0;
        _sorted = _ms.GetRange(skip, _ms.Count - skip).ToArray();
        Array.Sort(_sorted);
        return _sorted;
    }
}
