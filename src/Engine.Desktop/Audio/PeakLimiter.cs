namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// A look-ahead peak limiter for the master mix: interleaved stereo frames come in, the same frames come out a few
/// milliseconds later, scaled down just enough that no sample passes the ceiling. Below the ceiling it passes the
/// mix through untouched (gain exactly 1). Both channels share one gain, so the stereo picture does not move.
/// </summary>
/// <remarks>
/// Each frame asks for the gain that brings its louder channel to the ceiling. That need falls at once and recovers
/// at a steady number of decibels a second (heard as an even swell back, at any depth); its minimum over the look-ahead window is held, and the held values are averaged over the
/// same window. Every held value in that window is at most the need of the frame leaving the delay line, so their
/// average is too: the gain reaches each peak as a ramp that starts a window early, with no overshoot and no click.
/// Runs on the audio thread: no allocation after construction.
/// </remarks>
internal sealed class PeakLimiter
{
    private const int Channels = 2;

    // Sixty decibels down at most; the clamp at the end holds anything louder still under the ceiling.
    private const float MinimumGain = 0.001f;
    private readonly float _ceiling;
    private readonly float _rise;
    private readonly int _window;
    private readonly float[] _delay;
    private readonly float[] _held;
    // The running minimum of the needs: a queue of (frame, need) with needs rising from front to back.
    private readonly long[] _minFrame;
    private readonly float[] _minNeed;
    private int _minHead;
    private int _minCount;
    private double _heldSum;
    private float _need = 1f;
    private long _frame;

    /// <summary>A limiter holding the mix under <paramref name="ceiling"/> (linear, 0..1) at <paramref name="sampleRate"/> frames a second.</summary>
    public PeakLimiter(int sampleRate, float ceiling, float lookAheadSeconds, float releaseDecibelsPerSecond)
    {
        _ceiling = ceiling;
        _window = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        _rise = MathF.Pow(10f, releaseDecibelsPerSecond / 20f / sampleRate);
        _delay = new float[_window * Channels];
        _held = new float[_window];
        _minFrame = new long[_window];
        _minNeed = new float[_window];
        Array.Fill(_held, 1f);
        _heldSum = _window;
    }

    /// <summary>The loudest a sample leaves the limiter, linear.</summary>
    public float Ceiling => _ceiling;

    /// <summary>How many frames the output lags the input.</summary>
    public int Latency => _window - 1;

    /// <summary>Limits <paramref name="frames"/> (interleaved stereo, in place): each frame out is the one <see cref="Latency"/> frames back, scaled.</summary>
    public void Process(Span<float> frames)
    {
        for (var i = 0; i + 1 < frames.Length; i += Channels)
        {
            // A broken sample (not a number, infinite) is dropped rather than let silence the mix for long.
            var left = float.IsFinite(frames[i]) ? frames[i] : 0f;
            var right = float.IsFinite(frames[i + 1]) ? frames[i + 1] : 0f;
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            var need = peak > _ceiling ? MathF.Max(MinimumGain, _ceiling / peak) : 1f;
            // Down at once, back up slowly, and never past 1, so a quiet mix is passed through exactly.
            _need = MathF.Min(need, MathF.Min(1f, _need * _rise));

            var slot = (int)(_frame % _window);
            PushMinimum(_frame, _need);
            var held = _minNeed[_minHead];
            _heldSum += held - _held[slot];
            _held[slot] = held;
            var gain = (float)Math.Min(1.0, _heldSum / _window);

            // The new frame takes its slot; the one that leaves is the oldest left, the next slot round.
            _delay[slot * Channels] = left;
            _delay[slot * Channels + 1] = right;
            var leaving = (slot + 1) % _window * Channels;
            var outLeft = _delay[leaving] * gain;
            var outRight = _delay[leaving + 1] * gain;
            frames[i] = Math.Clamp(outLeft, -_ceiling, _ceiling);
            frames[i + 1] = Math.Clamp(outRight, -_ceiling, _ceiling);
            _frame++;
        }
    }

    // Adds this frame's need and drops those that left the window or can no longer be the minimum.
    private void PushMinimum(long frame, float need)
    {
        while (_minCount > 0 && _minFrame[_minHead] <= frame - _window)
        {
            _minHead = (_minHead + 1) % _window;
            _minCount--;
        }
        while (_minCount > 0 && _minNeed[(_minHead + _minCount - 1) % _window] >= need) _minCount--;
        var tail = (_minHead + _minCount) % _window;
        _minFrame[tail] = frame;
        _minNeed[tail] = need;
        _minCount++;
    }
}
