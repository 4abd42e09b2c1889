namespace ThumbArcade.Desktop.Tests;

/// <summary>Measures of a sound recorded from the sink: interleaved 16-bit stereo at <see cref="PulseAudioSink.Rate"/>.</summary>
internal static class SinkSignal
{
    private const int Rate = PulseAudioSink.Rate;

    /// <summary>Samples at full scale (the most a 16-bit sample holds, either way): where a mix too loud was cut off.</summary>
    public static int FullScaleSamples(short[] s)
    {
        var n = 0;
        foreach (var v in s) if (v is short.MaxValue or short.MinValue) n++;
        return n;
    }

    /// <summary>Level in decibels under full scale of the whole recording or of frames from <paramref name="from"/> on, <paramref name="frames"/> long.</summary>
    public static (double Rms, double Peak) Level(short[] s, int from = 0, int frames = int.MaxValue)
    {
        var end = 2 * (int)Math.Min(s.Length / 2, (long)from + frames);
        double sum = 0;
        var peak = 0;
        for (var i = 2 * from; i < end; i++)
        {
            sum += (double)s[i] * s[i];
            peak = Math.Max(peak, Math.Abs((int)s[i]));
        }
        var count = Math.Max(1, end - 2 * from);
        return (Decibels(Math.Sqrt(sum / count) / 32768), Decibels(peak / 32768.0));
    }

    /// <summary>The level second by second, one line each, to show what was heard when a check fails.</summary>
    public static string Timeline(short[] s)
    {
        var lines = new System.Text.StringBuilder();
        for (var from = 0; 2 * from < s.Length; from += Rate)
        {
            var (rms, peak) = Level(s, from, Rate);
            lines.AppendLine($"{from / Rate,3} s: rms {rms,6:F1} dB, peak {peak,6:F1} dB");
        }
        return lines.ToString();
    }

    /// <summary>
    /// How closely the second of sound from frame <paramref name="from"/> on comes back one <paramref name="loopFrames"/>
    /// later (best normalised correlation), allowing for the sound to have slipped by up to 20 ms in between, as it
    /// does when the device runs dry for a moment on a busy machine. A music loop repeats exactly, so while one plays
    /// on, its loop length finds it again whatever sounds over it: near 1 for the music alone, lower with effects on
    /// top, near 0 where none repeats at that length. Null when the recording ends before the loop comes round.
    /// </summary>
    public static double? Recurrence(short[] s, int from, int loopFrames)
    {
        const int coarse = 8;
        const int slip = Rate / 50 / coarse;
        if (from + Rate + loopFrames + (slip + 2) * coarse >= s.Length / 2) return null;
        // First the slip, on the sound's low band (eight frames summed into one), then the exact offset around it.
        var best = 0.0;
        var around = 0;
        for (var d = -slip; d <= slip; d++)
        {
            var r = Correlation(s, from, loopFrames + d * coarse, Rate / coarse, coarse, coarse);
            if (r > best) (best, around) = (r, d * coarse);
        }
        best = 0;
        for (var d = around - coarse; d <= around + coarse; d++) best = Math.Max(best, Correlation(s, from, loopFrames + d, Rate / 2, 2, 1));
        return best;
    }

    // Normalised correlation of the left and right channels' sum from frame `from` on with the same `lag` frames later:
    // `count` points `step` frames apart, each the sum of `width` frames.
    private static double Correlation(short[] s, int from, int lag, int count, int step, int width)
    {
        double xy = 0, xx = 0, yy = 0;
        for (var k = 0; k < count; k++)
        {
            double a = 0, b = 0;
            for (int i = from + k * step, w = 0; w < width; i++, w++)
            {
                a += s[2 * i] + s[2 * i + 1];
                b += s[2 * (i + lag)] + s[2 * (i + lag) + 1];
            }
            xy += a * b;
            xx += a * a;
            yy += b * b;
        }
        return xx > 0 && yy > 0 ? xy / Math.Sqrt(xx * yy) : 0;
    }

    private static double Decibels(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;
}
