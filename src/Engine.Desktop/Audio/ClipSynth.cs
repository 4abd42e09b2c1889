namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Synthesises the game's sound clips in code at start-up: short effects and two loopable music pieces, mono, as
/// samples in −1..1. Everything is computed from oscillators, noise and envelopes; no recorded sound is used.
/// Deterministic: the same name always gives the same samples.
/// </summary>
internal static class ClipSynth
{
    /// <summary>Sample rate of every clip.</summary>
    public const int SampleRate = 22050;

    /// <summary>The clips that are music loops (played as streams, looping).</summary>
    public static readonly string[] MusicClips = { "music_squad", "music_redlight" };

    /// <summary>Every clip this synthesiser makes.</summary>
    public static readonly string[] Names =
    {
        "shot", "hit", "coin", "coin_release", "explosion", "recruit", "doll", "buzzer", "guard_shot", "click",
        "music_squad", "music_redlight",
    };

    /// <summary>Whether a clip is a music loop.</summary>
    public static bool IsMusic(string name) => Array.IndexOf(MusicClips, name) >= 0;

    /// <summary>The samples of a clip, or null for a name it does not know.</summary>
    public static float[]? Generate(string name)
    {
        var buf = name switch
        {
            "shot" => Shot(0.16f, 900f, 160f, 1f),
            "guard_shot" => Shot(0.32f, 520f, 55f, 0.55f),
            "hit" => Hit(),
            "coin" => Coin(),
            "coin_release" => CoinRelease(),
            "explosion" => Explosion(),
            "recruit" => Recruit(),
            "doll" => Doll(),
            "buzzer" => Buzzer(),
            "click" => Click(),
            "music_squad" => MusicSquad(),
            "music_redlight" => MusicRedLight(),
            _ => null,
        };
        if (buf != null) Normalise(buf, IsMusic(name) ? 0.7f : 0.85f);
        return buf;
    }

    /// <summary>Converts samples in −1..1 to signed 16-bit.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    // ------------------------------------------------------------------ effects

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
            var hz = fromHz * MathF.Pow(toHz / fromHz, u);
            phase += hz / SampleRate;
            // Noise through a one-pole low-pass that closes as the shot decays: a crack, then a thump.
            var cutoff = 0.15f + 0.8f * brightness * (1 - u);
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
        var buf = Alloc(total * beat + 0.25f);
        var at = 0f;
        foreach (var (note, beats) in tune)
        {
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
            p2 += 103.5f / SampleRate;
            var raw = Square(p1) + Square(p2) + 0.5f * Saw(p1 * 2);
            var env = Attack(t, 0.01f) * Math.Clamp((seconds - t) / 0.08f, 0f, 1f);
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

    // ------------------------------------------------------------------ music

    private static float[] MusicSquad()
    {
        // Four bars at 128 beats a minute over A minor, F, C, G: driving bass, bright arpeggio, kick and hats.
        const float bpm = 128f;
        var beat = 60f / bpm;
        var buf = Alloc(16 * beat);
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            for (var e = 0; e < 8; e++)
            {
                var t = (bar * 4 + e * 0.5f) * beat;
                AddTone(buf, t, beat * 0.45f, Midi(chord[0] - 12), Wave.SoftSquare, e % 2 == 0 ? 0.55f : 0.4f, 6f, wrap: true);
            }
            for (var s = 0; s < 16; s++)
            {
                var t = (bar * 4 + s * 0.25f) * beat;
                var note = chord[s % 3] + 12 + (s % 8 >= 6 ? 12 : 0);
                AddTone(buf, t, beat * 0.22f, Midi(note), Wave.Triangle, 0.22f, 14f, wrap: true);
            }
            for (var b = 0; b < 4; b++)
            {
                AddKick(buf, (bar * 4 + b) * beat, 0.8f);
                AddHat(buf, (bar * 4 + b + 0.5f) * beat, 0.18f, (uint)(90 + bar * 4 + b));
            }
        }
        return buf;
    }

    private static float[] MusicRedLight()
    {
        // Four bars at 96 beats a minute over D minor, B flat, G minor, A: a pulsing bass, a sparse bell melody and a
        // ticking clock, tense and steady.
        const float bpm = 96f;
        var beat = 60f / bpm;
        var buf = Alloc(16 * beat);
        int[] roots = { 38, 46, 43, 45 };
        (float Beat, int Note)[] bells = { (0, 74), (1.5f, 77), (3, 76), (4, 70), (6, 69), (8, 67), (9.5f, 70), (11, 69), (12, 73), (13.5f, 76), (15, 74) };
        for (var bar = 0; bar < 4; bar++)
            for (var q = 0; q < 4; q++)
                AddTone(buf, (bar * 4 + q) * beat, beat * 0.7f, Midi(roots[bar]), Wave.SoftSquare, q == 0 ? 0.6f : 0.42f, 4f, wrap: true);
        foreach (var (b, note) in bells) AddBell(buf, b * beat, beat * 1.4f, Midi(note), 0.38f);
        for (var s = 0; s < 32; s++) AddHat(buf, s * 0.5f * beat, s % 2 == 0 ? 0.16f : 0.09f, (uint)(300 + s));
        for (var bar = 0; bar < 4; bar++) AddKick(buf, bar * 4 * beat, 0.7f);
        return buf;
    }

    // ------------------------------------------------------------------ building blocks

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
