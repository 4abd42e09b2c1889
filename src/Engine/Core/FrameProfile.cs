using System.Diagnostics;

namespace ThumbArcade.Engine;

/// <summary>Accumulated time per frame phase, for benchmarks (collected only while <see cref="World.Profiling"/> is on).</summary>
public sealed class FrameProfile
{
    private readonly long[] _ticks = new long[Enum.GetValues<FramePhase>().Length];

    /// <summary>Frames profiled.</summary>
    public long Frames { get; internal set; }

    /// <summary>Adds the time since <paramref name="since"/> to a phase and returns the current timestamp.</summary>
    internal long Mark(FramePhase phase, long since)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - since;
        return now;
    }

    /// <summary>Mean milliseconds per profiled frame spent in a phase.</summary>
    public double MillisecondsPerFrame(FramePhase phase) =>
        Frames == 0 ? 0 : _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>Forgets what was collected.</summary>
    public void Reset()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }
}
