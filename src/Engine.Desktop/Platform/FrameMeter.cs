using System.Diagnostics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Every measurement of the desktop frame loop, taken at its fixed points: the time handed to the world, the work of
/// a frame (update and drawing up to the buffer swap), the whole frame (work and swap, without the pacing wait) and
/// what the drawing allocates once warmed up.
/// </summary>
internal sealed class FrameMeter
{
    /// <summary>Longest frame time handed to the world; a stall never makes the game jump further.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Frames after which the drawing's allocations are counted.</summary>
    public const int WarmUpFrames = 30;

    // First frames left out of the frame-time figures (loading, first compiles).
    private const int StatsWarmUp = 10;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<double>? _frameTimes;
    private double _frameStart;
    private long _drawStartBytes;

    /// <summary>A meter that also appends each whole frame's seconds to <paramref name="frameTimes"/> when given.</summary>
    public FrameMeter(List<double>? frameTimes) => _frameTimes = frameTimes;

    /// <summary>Frames finished so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Milliseconds of each frame's work: input, world step, sound, drawing and captures, before the swap.</summary>
    public FrameStats Work { get; } = new(StatsWarmUp);

    /// <summary>Milliseconds of each whole frame: the work and the buffer swap, without the pacing wait.</summary>
    public FrameStats Whole { get; } = new(StatsWarmUp);

    /// <summary>Bytes the drawing allocated after the warm-up frames.</summary>
    public long DrawAllocatedBytes { get; private set; }

    /// <summary>Seconds since the current frame began.</summary>
    public double SinceFrameStart => _clock.Elapsed.TotalSeconds - _frameStart;

    /// <summary>Starts a frame; returns the seconds the world steps by (the time since the last frame began, capped).</summary>
    public float BeginFrame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var dt = Frames == 0 ? 1f / 60f : (float)Math.Min(MaxFrameTime, now - _frameStart);
        _frameStart = now;
        return dt;
    }

    /// <summary>Called just before the frame's drawing.</summary>
    public void BeginDraw() => _drawStartBytes = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Called just after the frame's drawing: the drawing should allocate nothing once warmed up.</summary>
    public void EndDraw()
    {
        if (Frames >= WarmUpFrames) DrawAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - _drawStartBytes;
    }

    /// <summary>Called once the frame's work is done, just before the buffer swap.</summary>
    public void WorkDone() => Work.Add(SinceFrameStart * 1000);

    /// <summary>Called after the buffer swap: the frame is finished.</summary>
    public void SwapDone()
    {
        var whole = SinceFrameStart;
        Whole.Add(whole * 1000);
        _frameTimes?.Add(whole);
        Frames++;
    }

    /// <summary>One line with the figures of the run.</summary>
    public string Report()
    {
        return $"{Frames} frames, work (update and drawing) mean {Work.Mean:F2} ms, p95 {Work.Percentile(0.95):F2} ms, max {Work.Max:F2} ms; " +
            $"with the buffer swap mean {Whole.Mean:F2} ms, p95 {Whole.Percentile(0.95):F2} ms; drawing allocated {DrawAllocatedBytes} bytes after warm-up";
    }
}
