using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class PeakLimiterTests
{
    private const int Rate = 48000;

    private static PeakLimiter Master() => RaylibAudio.MasterLimiter(Rate);

    // Interleaved stereo: a tone on the left, the same tone a little quieter on the right.
    private static float[] Tone(float seconds, float hz, Func<float, float> level)
    {
        var frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / Rate;
            var v = level(t) * MathF.Sin(2 * MathF.PI * hz * t);
            s[2 * i] = v;
            s[2 * i + 1] = 0.8f * v;
        }
        return s;
    }

    [Fact]
    public void AMixUnderTheCeilingPassesUnchangedOnlyDelayed()
    {
        var limiter = Master();
        var input = Tone(0.5f, 440f, _ => 0.85f);
        var output = (float[])input.Clone();
        limiter.Process(output);
        var lag = limiter.Latency * 2;
        Assert.InRange(limiter.Latency, 1, Rate / 100);
        for (var i = lag; i < output.Length; i++) Assert.Equal(input[i - lag], output[i]);
    }

    [Theory]
    [InlineData(1.2f)]  // music and an effect on top
    [InlineData(3.7f)]  // four guard shots at once over the music, as mixed before voices shared a clip's level
    [InlineData(40f)]
    public void NoSampleLeavesAboveTheCeilingHoweverLoudTheMix(float burst)
    {
        var limiter = Master();
        // Quiet, then a burst that starts at once and decays, then quiet again.
        var output = Tone(1.5f, 110f, t => t is > 0.5f and < 0.9f ? burst * MathF.Exp(-(t - 0.5f) * 6f) : 0.3f);
        limiter.Process(output);
        var peak = output.Max(MathF.Abs);
        Assert.True(peak <= limiter.Ceiling, $"peak {peak}");
        // Limited, not squashed: the burst still reaches the ceiling.
        Assert.True(peak > 0.97f * limiter.Ceiling, $"peak {peak}");
    }

    [Fact]
    public void TheLevelComesBackAfterALoudBurstWithoutAJump()
    {
        var limiter = Master();
        var output = Tone(2f, 220f, t => t < 0.2f ? 4f : 0.5f);
        limiter.Process(output);
        // Half a second after the burst the quiet tone is back at its own level.
        var late = output.AsSpan(2 * (int)(1.2f * Rate), 2 * Rate / 10).ToArray();
        Assert.InRange(late.Max(MathF.Abs), 0.49f, 0.5f);
        // The gain recovers smoothly: no step between neighbouring peaks of the tone on the way up.
        var after = output.AsSpan(2 * (int)(0.21f * Rate), 2 * Rate / 2).ToArray();
        var period = Rate / 220;
        var previous = 0f;
        for (var p = 0; p + period <= after.Length / 2; p += period)
        {
            var cycle = 0f;
            for (var i = p; i < p + period; i++) cycle = MathF.Max(cycle, MathF.Abs(after[2 * i]));
            if (previous > 0) Assert.True(cycle >= previous * 0.98f && cycle <= previous * 1.05f, $"{previous} then {cycle} at frame {p}");
            previous = cycle;
        }
    }

    [Fact]
    public void BlocksOfAnySizeGiveTheSameOutputAndBrokenSamplesDoNotSpreadIntoIt()
    {
        // The device asks for blocks of whatever size it likes; the limiter must not depend on where they end.
        var input = Tone(0.4f, 330f, t => t is > 0.1f and < 0.2f ? 2.5f : 0.4f);
        input[2 * 3000] = float.NaN;
        input[2 * 3001 + 1] = float.PositiveInfinity;
        var whole = (float[])input.Clone();
        Master().Process(whole);
        var blocks = (float[])input.Clone();
        var limiter = Master();
        var sizes = new[] { 1, 7, 480, 1024, 13 };
        for (int at = 0, k = 0; at < blocks.Length; k++)
        {
            var n = Math.Min(sizes[k % sizes.Length] * 2, blocks.Length - at);
            limiter.Process(blocks.AsSpan(at, n));
            at += n;
        }
        Assert.Equal(whole, blocks);
        Assert.All(whole, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= RaylibAudio.MasterCeiling));
        // Sound goes on after them, at its level.
        Assert.InRange(whole.AsSpan(2 * 3200, 2 * 1500).ToArray().Max(MathF.Abs), 0.39f, 0.4f);
    }
}
