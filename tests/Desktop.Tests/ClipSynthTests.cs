/*
 * Checks the sounds that ClipSynth generates from a name, and their packing into a WAV file. The
 * clip tests measure the raw float samples for length, loudness, loop seam, pitch and
 * repeatability. The last test follows the output path, from floats through ToPcm16 to the bytes
 * of WavEncoder.Encode. Each test generates its own samples.
 */
using System.Buffers.Binary;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class ClipSynthTests
{
    [Theory]
    [InlineData("shot", 0.05, 1.0)]
    [InlineData("hit", 0.05, 1.0)]
    [InlineData("coin", 0.1, 1.0)]
    [InlineData("coin_release", 0.1, 1.5)]
    [InlineData("explosion", 0.3, 2.0)]
    [InlineData("recruit", 0.1, 1.5)]
    [InlineData("doll", 1.0, 6.0)]
    [InlineData("buzzer", 0.3, 2.0)]
    [InlineData("guard_shot", 0.05, 1.0)]
    [InlineData("click", 0.01, 0.2)]
    [InlineData("music_squad", 4.0, 20.0)]
    [InlineData("music_redlight", 4.0, 20.0)]
    public void EveryClipIsAudibleOfSaneLengthAndInRange(string name, double minSeconds, double maxSeconds)
    {
        var s = ClipSynth.Generate(name);
        Assert.NotNull(s);
        Assert.Contains(name, ClipSynth.Names);
        var seconds = (double)s!.Length / ClipSynth.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        // NaN and infinity are ruled out as well as anything beyond full scale, so the loudness
        // below is a real number.
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        var rms = Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
        Assert.True(rms > 0.03, $"{name} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [InlineData("music_squad")]
    [InlineData("music_redlight")]
    public void MusicLoopsWithoutASeam(string name)
    {
        Assert.True(ClipSynth.IsMusic(name));
        var s = ClipSynth.Generate(name)!;
        // The jump from the last sample back to the first is no bigger than ordinary steps between samples.
        var maxStep = 0f;
        for (var i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, "loop seam clicks");
    }

    [Fact]
    public void TheDollSingsAMelodyNotATone()
    {
        var s = ClipSynth.Generate("doll")!;
        // Estimate the pitch of successive slices by zero crossings; a sing-song tune has several different notes.
        var slice = ClipSynth.SampleRate / 10;
        var pitches = new HashSet<int>();
        for (var start = 0; start + slice <= s.Length; start += slice)
        {
            var crossings = 0;
            var energy = 0.0;
            for (var i = start + 1; i < start + slice; i++)
            {
                if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
                energy += s[i] * s[i];
            }
            // Skip slices with a mean square under 0.01, an amplitude of about 0.1 rms, where
            // crossings say little about a note.
            if (energy / slice < 0.01) continue;
            // A wave crosses zero twice per cycle and a slice lasts a tenth of a second, so 88
            // crossings mean 440 Hz.
            var hz = crossings / 2.0 * 10;
            // Rounding to semitones from 440 Hz merges small errors in the estimate: 440 Hz gives
            // 0, and 105 crossings, 525 Hz, give 3.
            pitches.Add((int)Math.Round(12 * Math.Log2(hz / 440.0)));
        }
        Assert.True(pitches.Count >= 3, $"only {pitches.Count} distinct pitches");
    }

    [Fact]
    public void ClipsAreTheSameOnEveryStartAndUnknownNamesGiveNone()
    {
        Assert.Equal(ClipSynth.Generate("coin"), ClipSynth.Generate("coin"));
        Assert.Null(ClipSynth.Generate("no_such_clip"));
    }

    [Fact]
    public void PcmConversionClampsAndWavHeaderDescribesTheData()
    {
        var pcm = ClipSynth.ToPcm16(new[] { 0f, 1f, -1f, 2f, -3f, 0.5f });
        // Full scale is 32767 both ways, so -1 does not reach -32768. 0.5 scales to 16383.5 and
        // must round to 16384, not be cut to 16383.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 16384 }, pcm);

        var wav = WavEncoder.Encode(pcm, 22050);
        Assert.Equal(WavEncoder.HeaderSize + pcm.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(pcm.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples start at byte 44, two bytes each, so 46 holds the second one, the full-scale
        // 32767.
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
    }
}
