namespace ThumbArcade.Engine.Desktop;

// The building blocks the clips are made of: oscillators, envelopes, notes and drums added into a buffer, the
// deterministic noise, and the normalising of a finished clip.
internal static partial class ClipSynth
{
    private enum Wave { Sine, Triangle, SoftSquare }

    private static float[] Alloc(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Sine(float phase) => MathF.Sin(phase * MathF.PI * 2);

    private static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;

    private static float Saw(float phase) => 2f * (phase - MathF.Floor(phase)) - 1f;

    private static float Triangle(float phase)
    {
        var f = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(f - 0.5f) - 1f;
    }

    private static float Osc(Wave w, float phase) => w switch
    {
        Wave.Triangle => Triangle(phase),
        // A square with its edges rounded off (first three odd harmonics), less harsh than a hard square.
        Wave.SoftSquare => Sine(phase) + Sine(phase * 3) / 3f + Sine(phase * 5) / 5f,
        _ => Sine(phase),
    };

    private static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    // Adds a note with a quick attack, an exponential decay and a short release at its end. With wrap the tail runs
    // past the end of the buffer into its start, so a loop has no seam.
    private static void AddTone(float[] buf, float start, float seconds, float hz, Wave wave, float gain, float decay, bool wrap = false)
    {
        var s0 = (int)(start * SampleRate);
        var n = (int)(seconds * SampleRate);
        var release = Math.Min(n / 4, (int)(0.012f * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var idx = s0 + i;
            if (idx >= buf.Length) { if (!wrap) break; idx %= buf.Length; }
            var t = (float)i / SampleRate;
            var env = Attack(t, 0.004f) * MathF.Exp(-t * decay);
            if (i > n - release) env *= (float)(n - i) / release;
            buf[idx] += gain * env * Osc(wave, hz * t);
        }
    }

    private static void AddVoice(float[] buf, float start, float seconds, float hz, float gain)
    {
        var s0 = (int)(start * SampleRate);
        var n = (int)(seconds * SampleRate);
        var phase = 0f;
        for (var i = 0; i < n && s0 + i < buf.Length; i++)
        {
            var t = (float)i / SampleRate;
            // Vibrato that sets in after the note starts, like a held sung note.
            var vib = 1f + 0.012f * MathF.Min(1f, t / 0.15f) * MathF.Sin(t * MathF.PI * 2 * 5.5f);
            phase += hz * vib / SampleRate;
            var env = Attack(t, 0.03f) * Math.Clamp((seconds - t) / 0.05f, 0f, 1f);
            buf[s0 + i] += gain * env * (0.8f * Triangle(phase) + 0.25f * Sine(phase * 2));
        }
    }

    private static void AddBell(float[] buf, float start, float seconds, float hz, float gain)
    {
        var s0 = (int)(start * SampleRate);
        var n = (int)(seconds * SampleRate);
        for (var i = 0; i < n; i++)
        {
            var idx = (s0 + i) % buf.Length;
            var t = (float)i / SampleRate;
            var env = Attack(t, 0.002f) * MathF.Exp(-t * 3.2f) * Math.Clamp((seconds - t) / 0.03f, 0f, 1f);
            buf[idx] += gain * env * (Sine(hz * t) + 0.4f * Sine(hz * 2.76f * t) * MathF.Exp(-t * 6f));
        }
    }

    private static void AddKick(float[] buf, float start, float gain)
    {
        var s0 = (int)(start * SampleRate);
        var n = (int)(0.16f * SampleRate);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var idx = (s0 + i) % buf.Length;
            var t = (float)i / SampleRate;
            phase += (45f + 90f * MathF.Exp(-t * 30f)) / SampleRate;
            buf[idx] += gain * Sine(phase) * MathF.Exp(-t * 18f) * Attack(t, 0.001f);
        }
    }

    private static void AddHat(float[] buf, float start, float gain, uint seed)
    {
        var s0 = (int)(start * SampleRate);
        var n = (int)(0.035f * SampleRate);
        var noise = new Noise(seed);
        var prev = 0f;
        for (var i = 0; i < n; i++)
        {
            var idx = (s0 + i) % buf.Length;
            var t = (float)i / SampleRate;
            var x = noise.Next();
            // A first difference is a crude high-pass: keeps the hiss, drops the rumble.
            buf[idx] += gain * (x - prev) * 0.5f * MathF.Exp(-t * 90f);
            prev = x;
        }
    }

    private static void Normalise(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    // Small deterministic white noise in −1..1 (xorshift).
    private struct Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }
}
