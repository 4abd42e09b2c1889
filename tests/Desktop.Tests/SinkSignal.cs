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
    /// later (best normalised correlation, allowing for a millisecond of drift). A music loop repeats exactly, so
    /// while one plays on, its loop length finds it again whatever sounds over it: near 1 for the music alone, lower
    /// with effects on top, near 0 where none repeats at that length.
    /// </summary>
    public static double Recurrence(short[] s, int from, int loopFrames)
    {
        const int drift = Rate / 1000;
        var frames = s.Length / 2;
        if (from + Rate + loopFrames + drift >= frames) return 0;
        var best = 0.0;
        for (var d = -drift; d <= drift; d++)
        {
            double xy = 0, xx = 0, yy = 0;
            // Every other frame of the left and right channels' sum is plenty for a second of music.
            for (var i = from; i < from + Rate; i += 2)
            {
                double a = s[2 * i] + s[2 * i + 1];
                var j = i + loopFrames + d;
                double b = s[2 * j] + s[2 * j + 1];
                xy += a * b;
                xx += a * a;
                yy += b * b;
            }
            if (xx > 0 && yy > 0) best = Math.Max(best, xy / Math.Sqrt(xx * yy));
        }
        return best;
    }

    private static double Decibels(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;
}
