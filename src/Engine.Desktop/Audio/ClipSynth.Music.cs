namespace ThumbArcade.Engine.Desktop;

// The music: two four-bar loops whose notes' tails wrap round to the start, so each loops without a seam.
internal static partial class ClipSynth
{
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
}
