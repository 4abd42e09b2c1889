namespace ThumbArcade.Engine.Desktop;

/// <summary>Statistics of per-frame times in seconds over a run.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _work = new(4096);
    private double _total;

    public void Add(double workSeconds)
    {
        if (_work.Count < 1 << 20) _work.Add(workSeconds);
        _total += workSeconds;
    }

    public int Count => _work.Count;

    /// <summary>Mean, 95th percentile and worst work time in milliseconds, skipping the first frames (loading, warm-up).</summary>
    public (double Mean, double P95, double Max) Summary(int skip = 10)
    {
        if (_work.Count <= skip) skip = 0;
        var n = _work.Count - skip;
        if (n <= 0) return (0, 0, 0);
        var sorted = _work.GetRange(skip, n);
        sorted.Sort();
        var sum = 0.0;
        foreach (var v in sorted) sum += v;
        return (sum / n * 1000, sorted[Math.Min(n - 1, (int)(n * 0.95))] * 1000, sorted[n - 1] * 1000);
    }
}
