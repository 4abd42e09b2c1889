using System.Diagnostics;

namespace ThumbArcade.Bench;

/// <summary>Frame-step timings and allocations collected over a measured run.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new();
    private long _allocated;

    /// <summary>Per-phase breakdown of the measured frames, when collected.</summary>
    public string Phases { get; set; } = string.Empty;

    /// <summary>Mean bytes allocated per frame in each phase that allocated (set by the caller).</summary>
    public string Allocation { get; set; } = string.Empty;

    /// <summary>The engine's own share of a frame (everything but the components' steps and handlers), mean ms.</summary>
    public double EngineMs { get; set; }

    /// <summary>Number of frames measured.</summary>
    public int Frames => _ms.Count;

    /// <summary>Times one call and keeps its duration and the bytes it allocated on this thread.</summary>
    public void Measure(Action frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        frame();
        var t1 = Stopwatch.GetTimestamp();
        _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        _ms.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>Median frame time in milliseconds.</summary>
    public double Median => Percentile(0.5);

    /// <summary>A percentile (0..1) of the frame times in milliseconds.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        var i = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>Mean bytes allocated per frame.</summary>
    public double BytesPerFrame => _ms.Count == 0 ? 0 : (double)_allocated / _ms.Count;

    /// <summary>One line with the figures.</summary>
    public string Summary(string name) =>
        $"{name}: frames={Frames} median={Median:F3} ms p99={Percentile(0.99):F3} ms max={Percentile(1):F3} ms alloc={BytesPerFrame:F0} B/frame peakWS={Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB" + (Phases.Length > 0 ? "\n  phases (mean ms/frame): " + Phases : "")
        + (Allocation.Length > 0 ? "\n  allocation (mean B/frame): " + Allocation : "");
}
