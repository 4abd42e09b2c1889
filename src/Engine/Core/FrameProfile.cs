using System.Diagnostics;

namespace ThumbArcade.Engine;

/// <summary>Accumulated time and managed allocation per frame phase, for benchmarks (collected only while <see cref="World.Profiling"/> is on).</summary>
public sealed class FrameProfile
{
    private readonly long[] _ticks = new long[Enum.GetValues<FramePhase>().Length];
    private readonly long[] _bytes = new long[Enum.GetValues<FramePhase>().Length];
    private long _allocated;

    /// <summary>Frames profiled.</summary>
    public long Frames { get; internal set; }

    /// <summary>Starts a frame: returns the timestamp the first phase is measured from.</summary>
    internal long Begin()
    {
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since <paramref name="since"/> and the bytes allocated since the previous mark to a phase; returns the current timestamp.</summary>
    internal long Mark(FramePhase phase, long since)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - since;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _bytes[(int)phase] += allocated - _allocated;
        _allocated = allocated;
        return now;
    }

    /// <summary>Mean milliseconds per profiled frame spent in a phase.</summary>
    public double MillisecondsPerFrame(FramePhase phase) =>
        Frames == 0 ? 0 : _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>Mean managed bytes per profiled frame allocated on the game thread in a phase.</summary>
    public double BytesPerFrame(FramePhase phase) => Frames == 0 ? 0 : (double)_bytes[(int)phase] / Frames;

    /// <summary>Forgets what was collected.</summary>
    public void Reset()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        Frames = 0;
    }
}
