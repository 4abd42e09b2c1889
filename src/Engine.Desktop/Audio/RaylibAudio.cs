using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Plays audio sources through the library's audio device. Every clip is synthesised and loaded once at start-up:
/// effects as sounds with a few aliases each (so the same effect can overlap itself), music as loopable streams.
/// A source's mute flag and volume, times the player's music or effects volume, are applied while it plays; a change of
/// the player's volumes reaches what is playing at the next tick. Unknown clip names are reported once and ignored.
/// The mix has headroom: voices of one clip sounding together share its level (<see cref="VoiceShare"/>), and a
/// limiter on the master output (<see cref="PeakLimiter"/>) keeps every sample under full scale however much plays.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    // The library mixes at the output device's own rate, which it does not report; sound servers and cards run at
    // 44.1 or 48 kHz, and the limiter's times only stretch by a tenth between the two.
    private const int MixRate = 48000;

    // One decibel under full scale leaves room for the sound server's resampling, which can overshoot a little.
    internal const float MasterCeiling = 0.8913f;

    private sealed class Clip
    {
        public required string Name;
        public bool IsMusic;
        public Sound[] Voices = Array.Empty<Sound>();
        public AudioSource?[] Owners = Array.Empty<AudioSource?>();
        public int Next;
        public int Sounding;
        public Music Music;
        public void* Memory;
        public AudioSource? MusicOwner;
    }

    /// <summary>
    /// For music the index is 0 and goes unused.
    /// </summary>
    private readonly record struct Voice(Clip Clip, int Index);

    private readonly Log _log;
    private readonly PlayerOptions _options;
    private int _appliedVersion;
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the voice each source claimed last, not what is audible: a finished one-shot stays
    /// here until it is stopped or its voice is taken.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> _playing = new();
    private readonly List<AudioSource> _loopingSounds = new();
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private bool _disposed;

    // The library calls the master processor with no context of its own, so the limiter it runs is kept here; there
    // is one audio device, hence one instance at a time.
    private static PeakLimiter? _master;

    public RaylibAudio(Log log, PlayerOptions options)
    {
        _log = log;
        _options = options;
        _appliedVersion = options.Version;
        foreach (var name in ClipSynth.Names)
        {
            var samples = ClipSynth.Generate(name);
            if (samples == null) continue;
            var pcm = ClipSynth.ToPcm16(samples);
            var clip = ClipSynth.IsMusic(name) ? LoadMusic(name, pcm) : LoadSound(name, pcm);
            if (clip != null) _clips[name] = clip;
        }
        _master = MasterLimiter(MixRate);
        Raylib.AttachAudioMixedProcessor(&LimitMaster);
    }

    /// <summary>The limiter the master output runs through, for a mix at <paramref name="sampleRate"/> frames a second.</summary>
    internal static PeakLimiter MasterLimiter(int sampleRate) =>
        new(sampleRate, MasterCeiling, lookAheadSeconds: 0.0025f, releaseDecibelsPerSecond: 60f);

    // Called on the audio thread with the mixed output (32-bit float, two channels) before it goes to the device.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMaster(void* buffer, uint frames) => _master?.Process(new Span<float>(buffer, (int)frames * 2));

    /// <summary>Names of the clips loaded.</summary>
    public IReadOnlyCollection<string> ClipNames => _clips.Keys;

    private Clip? LoadSound(string name, short[] pcm)
    {
        Sound baseSound;
        // Pinning is needed only for this call, since the library copies the samples into its own
        // buffer.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            baseSound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(baseSound))
        {
            _log.Warning($"Sound clip '{name}' could not be loaded");
            return null;
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = baseSound;
        // An alias shares the base sound's sample data but has its own playback state and volume.
        for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(baseSound);
        return new Clip { Name = name, Voices = voices, Owners = new AudioSource?[VoicesPerClip] };
    }

    private Clip? LoadMusic(string name, short[] pcm)
    {
        // The stream decodes from this memory while it plays, so it lives until the music is unloaded.
        var wav = WavEncoder.Encode(pcm, ClipSynth.SampleRate);
        var mem = NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(mem, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)mem, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            // No Clip will own this block, so it has to be freed here.
            NativeMemory.Free(mem);
            _log.Warning($"Music clip '{name}' could not be loaded");
            return null;
        }
        return new Clip { Name = name, IsMusic = true, Music = music, Memory = mem };
    }

    private Clip? Find(AudioSource source)
    {
        if (_clips.TryGetValue(source.Clip, out var clip)) return clip;
        // Add returns true only the first time a name is seen, which limits the warning to one per
        // name.
        if (_reportedUnknown.Add(source.Clip)) _log.Warning($"No sound clip named '{source.Clip}'");
        return null;
    }

    /// <summary>The gain a source plays at: silent when muted, else its volume times the player's volume for its kind.</summary>
    internal static float Gain(AudioSource s, bool music, PlayerOptions options) =>
        s.Mute ? 0f : s.Volume * (music ? options.MusicGain : options.EffectsGain);

    /// <summary>
    /// For example, an unmuted effect with volume 0.5 and an effects gain of 0.8 plays at 0.4.
    /// </summary>
    private float Gain(AudioSource s, Clip clip) => Gain(s, clip.IsMusic, _options);

    public void Play(AudioSource source)
    {
        if (_disposed) return;
        var clip = Find(source);
        if (clip == null) return;
        Stop(source);
        if (clip.IsMusic)
        {
            if (clip.MusicOwner != null && clip.MusicOwner != source) _playing.Remove(clip.MusicOwner);
            clip.MusicOwner = source;
            clip.Music.Looping = source.Loop;
            Raylib.StopMusicStream(clip.Music);
            Raylib.SetMusicVolume(clip.Music, Gain(source, clip));
            Raylib.PlayMusicStream(clip.Music);
            _playing[source] = new Voice(clip, 0);
            return;
        }
        var index = clip.Next;
        clip.Next = (clip.Next + 1) % clip.Voices.Length;
        var previous = clip.Owners[index];
        if (previous != null)
        {
            _playing.Remove(previous);
            _loopingSounds.Remove(previous);
        }
        clip.Owners[index] = source;
        var sound = clip.Voices[index];
        Raylib.StopSound(sound);
        _playing[source] = new Voice(clip, index);
        if (source.Loop) _loopingSounds.Add(source);
        // The gains are set before the voice starts, so none of it sounds at the old share.
        Share(clip, CountSounding(clip) + (source.Loop ? 0 : 1));
        Raylib.PlaySound(sound);
    }

    // Voices of the clip that are sounding: those still playing, and looping ones (restarted by the tick).
    private static int CountSounding(Clip clip)
    {
        var n = 0;
        for (var i = 0; i < clip.Voices.Length; i++)
            if (clip.Owners[i] is { } owner && (owner.Loop || Raylib.IsSoundPlaying(clip.Voices[i]))) n++;
        return n;
    }

    // Sets every voice of the clip to its source's gain times its share of the clip's level.
    private void Share(Clip clip, int sounding)
    {
        clip.Sounding = sounding;
        for (var i = 0; i < clip.Voices.Length; i++)
            if (clip.Owners[i] is { } owner) Raylib.SetSoundVolume(clip.Voices[i], Gain(owner, clip) * VoiceShare.For(sounding));
    }

    public void Stop(AudioSource source)
    {
        if (_disposed || !_playing.Remove(source, out var voice)) return;
        var clip = voice.Clip;
        if (clip.IsMusic)
        {
            if (clip.MusicOwner == source)
            {
                Raylib.StopMusicStream(clip.Music);
                clip.MusicOwner = null;
            }
            return;
        }
        _loopingSounds.Remove(source);
        // Only the current owner may silence the voice.
        if (clip.Owners[voice.Index] == source)
        {
            Raylib.StopSound(clip.Voices[voice.Index]);
            clip.Owners[voice.Index] = null;
        }
    }

    public void Update(AudioSource source)
    {
        if (_disposed || !_playing.TryGetValue(source, out var voice)) return;
        if (voice.Clip.IsMusic) Raylib.SetMusicVolume(voice.Clip.Music, Gain(source, voice.Clip));
        else Raylib.SetSoundVolume(voice.Clip.Voices[voice.Index], Gain(source, voice.Clip) * VoiceShare.For(voice.Clip.Sounding));
    }

    public bool IsPlaying(AudioSource source)
    {
        if (_disposed || !_playing.TryGetValue(source, out var voice)) return false;
        var clip = voice.Clip;
        if (clip.IsMusic) return clip.MusicOwner == source && Raylib.IsMusicStreamPlaying(clip.Music);
        // A looping effect counts as playing even in the short gap between its end and the restart
        // in Tick.
        return clip.Owners[voice.Index] == source && (source.Loop || Raylib.IsSoundPlaying(clip.Voices[voice.Index]));
    }

    /// <summary>
    /// Applies changed player volumes, feeds the music streams, restarts looping effects and gives the voices of a
    /// clip that went quieter (some of its voices ended) their larger share back; once a frame on the game thread.
    /// </summary>
    public void Tick()
    {
        if (_disposed) return;
        if (_options.Version != _appliedVersion)
        {
            _appliedVersion = _options.Version;
            foreach (var source in _playing.Keys) Update(source);
        }
        foreach (var clip in _clips.Values)
        {
            if (clip.IsMusic)
            {
                if (clip.MusicOwner != null) Raylib.UpdateMusicStream(clip.Music);
                continue;
            }
            var sounding = CountSounding(clip);
            if (sounding != clip.Sounding) Share(clip, sounding);
        }
        for (var i = 0; i < _loopingSounds.Count; i++)
        {
            var s = _loopingSounds[i];
            if (!_playing.TryGetValue(s, out var voice)) continue;
            var sound = voice.Clip.Voices[voice.Index];
            if (!Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Taken off first: the library runs the processor under the lock this call takes, so none runs after it.
        Raylib.DetachAudioMixedProcessor(&LimitMaster);
        _master = null;
        _playing.Clear();
        _loopingSounds.Clear();
        foreach (var clip in _clips.Values)
        {
            if (clip.IsMusic)
            {
                Raylib.UnloadMusicStream(clip.Music);
                NativeMemory.Free(clip.Memory);
                continue;
            }
            for (var i = 1; i < clip.Voices.Length; i++) Raylib.UnloadSoundAlias(clip.Voices[i]);
            Raylib.UnloadSound(clip.Voices[0]);
        }
        _clips.Clear();
    }
}
