using System.Diagnostics;
using ThumbArcade.Engine;

namespace ThumbArcade.Bench;

/// <summary>Frame-step timings and allocations collected over a measured run, with the world's per-phase breakdown.</summary>
public sealed class MeasuredRun
{
    private readonly List<long> _allocated = new(4096);

    /// <summary>The time of each measured frame step.</summary>
    public FrameStats Times { get; } = new();

    /// <summary>Per-phase breakdown of the measured frames, when collected.</summary>
    public string Phases { get; set; } = string.Empty;

    /// <summary>Mean bytes allocated per frame in each phase that allocated (set by the caller).</summary>
    public string Allocation { get; set; } = string.Empty;

    /// <summary>The engine's own share of a frame (everything but the components' steps and handlers), mean ms.</summary>
    public double EngineMs { get; set; }

    /// <summary>Number of frames measured.</summary>
    public int Frames => Times.Count;

    /// <summary>Median frame time in milliseconds.</summary>
    public double Median => Times.Median;

    /// <summary>A percentile (0..1) of the frame times in milliseconds.</summary>
    public double Percentile(double p) => Times.Percentile(p);

    /// <summary>Times one call and keeps its duration and the bytes it allocated on this thread.</summary>
    public void Measure(Action frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        frame();
        var t1 = Stopwatch.GetTimestamp();
        _allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        Times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>Mean bytes allocated per frame.</summary>
    public double BytesPerFrame => BytesPerFrameFrom(0);

    /// <summary>
    /// Mean bytes allocated per frame over the second half of the measured frames: the steady state, once whatever
    /// the run still grows into (lists reaching their size, the first lives of reserved copies) is behind it.
    /// </summary>
    public double LateBytesPerFrame => BytesPerFrameFrom(_allocated.Count / 2);

    private double BytesPerFrameFrom(int first)
    {
        if (_allocated.Count <= first) return 0;
        long sum = 0;
        for (var i = first; i < _allocated.Count; i++) sum += _allocated[i];
        return (double)sum / (_allocated.Count - first);
    }

    /// <summary>One line with the figures.</summary>
    public string Summary(string name) =>
        $"{name}: frames={Frames} median={Median:F3} ms p99={Percentile(0.99):F3} ms max={Times.Max:F3} ms alloc={BytesPerFrame:F0} B/frame (second half {LateBytesPerFrame:F0}) peakWS={Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB" + (Phases.Length > 0 ? "\n  phases (mean ms/frame): " + Phases : "")
        + (Allocation.Length > 0 ? "\n  allocation (mean B/frame): " + Allocation : "");
}
