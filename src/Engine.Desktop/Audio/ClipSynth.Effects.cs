/*
 * Builds each sound effect as a fresh mono buffer, which Generate selects by clip name and then
 * scales to a set peak, so gains here only balance the layers within a clip. Phases count in
 * cycles and grow by frequency over SampleRate per sample, which keeps the wave continuous while
 * its pitch moves. Noise seeds are fixed, so a clip comes out the same each time.
 */
namespace ThumbArcade.Engine.Desktop;

// The effects: shots, hits, coins, the explosion, the recruit's jingle, the doll's chant, the buzzer and the click,
// each a few oscillators, noise and envelopes over a fraction of a second.
internal static partial class ClipSynth
{
    private static float[] Shot(float seconds, float fromHz, float toHz, float brightness)
    {
        var buf = Alloc(seconds);
        var noise = new Noise(11);
        var phase = 0f;
        var lp = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / SampleRate;
            var u = t / seconds;
            // The pitch falls by equal ratios, not equal steps: halfway from 900 to 160 Hz it is
            // about 379 Hz. Both ends must be above zero.
            var hz = fromHz * MathF.Pow(toHz / fromHz, u);
            phase += hz / SampleRate;
            // Noise through a one-pole low-pass that closes as the shot decays: a crack, then a thump.
            var cutoff = 0.15f + 0.8f * brightness * (1 - u);
            // At brightness 1 the factor runs from 0.95 down towards 0.15. A brightness above
            // 1.0625 would start it past 1, and the filter would overshoot its input.
            lp += (noise.Next() - lp) * cutoff;
            buf[i] = (0.75f * lp * MathF.Exp(-u * 4.5f) + 0.6f * Sine(phase) * MathF.Exp(-t * 22f)) * Attack(t, 0.002f);
        }
        return buf;
    }

    private static float[] Hit()
    {
        var buf = Alloc(0.15f);
        var noise = new Noise(23);
        var phase = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / SampleRate;
            // The 0.15 is the clip's length again; change it together with the Alloc above, or the
            // glide no longer ends at 70 Hz.
            var hz = 230f * MathF.Pow(70f / 230f, t / 0.15f);
            phase += hz / SampleRate;
            buf[i] = (Sine(phase) * MathF.Exp(-t * 20f) + 0.35f * noise.Next() * MathF.Exp(-t * 45f)) * Attack(t, 0.002f);
        }
        return buf;
    }

    private static float[] Coin()
    {
        var buf = Alloc(0.3f);
        AddTone(buf, 0f, 0.075f, Midi(83), Wave.SoftSquare, 0.6f, 30f);
        // Starts 5 ms before the first note ends, so there is no gap, and ends at 0.3 s, exactly
        // the buffer's length.
        AddTone(buf, 0.07f, 0.23f, Midi(88), Wave.SoftSquare, 0.6f, 9f);
        return buf;
    }

    private static float[] CoinRelease()
    {
        var buf = Alloc(0.5f);
        int[] notes = { 81, 86, 84, 88, 86, 91, 93 };
        for (var k = 0; k < notes.Length; k++) AddTone(buf, k * 0.055f, 0.12f, Midi(notes[k]), Wave.SoftSquare, 0.45f, 22f);
        return buf;
    }

    private static float[] Explosion()
    {
        const float seconds = 0.85f;
        var buf = Alloc(seconds);
        var noise = new Noise(37);
        var lp1 = 0f;
        var lp2 = 0f;
        var phase = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / SampleRate;
            var u = t / seconds;
            var cutoff = 0.35f * (1 - u) + 0.02f;
            // Two low-pass stages in series dull the noise more steeply than one, and the 0.02
            // floor keeps them from closing fully.
            lp1 += (noise.Next() - lp1) * cutoff;
            lp2 += (lp1 - lp2) * cutoff;
            phase += (65f - 35f * u) / SampleRate;
            buf[i] = (1.6f * lp2 + 0.7f * Sine(phase)) * MathF.Exp(-t * 4.2f) * Attack(t, 0.004f);
        }
        return buf;
    }

    private static float[] Recruit()
    {
        var buf = Alloc(0.45f);
        int[] notes = { 72, 76, 79, 84 };
        for (var k = 0; k < notes.Length; k++) AddTone(buf, k * 0.075f, k == notes.Length - 1 ? 0.2f : 0.1f, Midi(notes[k]), Wave.Triangle, 0.7f, 8f);
        return buf;
    }

    private static float[] Doll()
    {
        // A child's taunting chant: falling and rising thirds, a quick run, and a long held closing note, sung by a
        // soft voice (triangle with vibrato and a touch of the octave).
        (int Note, float Beats)[] tune =
        {
            (67, 1), (64, 1), (67, 0.5f), (67, 0.5f), (64, 1),
            (69, 0.5f), (67, 0.5f), (64, 0.5f), (62, 0.5f), (64, 1), (60, 2),
        };
        const float beat = 0.24f;
        var total = 0f;
        foreach (var (_, b) in tune) total += b;
        // The tune adds up to 9 beats, so the buffer lasts 9 × 0.24 + 0.25 = 2.41 s, the last part
        // being silence.
        var buf = Alloc(total * beat + 0.25f);
        var at = 0f;
        foreach (var (note, beats) in tune)
        {
            // Sounding for 95% of its time leaves a short gap that separates repeated notes.
            AddVoice(buf, at, beats * beat * 0.95f, Midi(note + 12), 0.8f);
            at += beats * beat;
        }
        return buf;
    }

    private static float[] Buzzer()
    {
        const float seconds = 0.9f;
        var buf = Alloc(seconds);
        float p1 = 0, p2 = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / SampleRate;
            p1 += 98f / SampleRate;
            // The 5.5 Hz difference from the first square makes the pair beat roughly.
            p2 += 103.5f / SampleRate;
            var raw = Square(p1) + Square(p2) + 0.5f * Saw(p1 * 2);
            var env = Attack(t, 0.01f) * Math.Clamp((seconds - t) / 0.08f, 0f, 1f);
            // Tanh squashes the sum, which can reach 2.5, to within −1..1 and thickens the tone.
            buf[i] = MathF.Tanh(raw * 0.9f) * env;
        }
        return buf;
    }

    private static float[] Click()
    {
        var buf = Alloc(0.04f);
        var noise = new Noise(5);
        var phase = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / SampleRate;
            phase += 1900f / SampleRate;
            buf[i] = (Sine(phase) * 0.8f + noise.Next() * 0.3f) * MathF.Exp(-t * 110f) * Attack(t, 0.0005f);
        }
        return buf;
    }
}
