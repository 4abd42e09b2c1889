namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Synthesises the game's sound clips in code at start-up: short effects and two loopable music pieces, mono, as
/// samples in −1..1. Everything is computed from oscillators, noise and envelopes; no recorded sound is used.
/// Deterministic: the same name always gives the same samples.
/// </summary>
internal static partial class ClipSynth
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
}
