namespace ThumbArcade.Engine;

/// <summary>An audio output that plays nothing; every call succeeds.</summary>
public sealed class SilentAudio : IAudioBackend
{
    /// <summary>The shared silent output.</summary>
    public static readonly SilentAudio Instance = new();

    /// <inheritdoc/>
    public void Play(AudioSource source) { }

    /// <inheritdoc/>
    public void Stop(AudioSource source) { }

    /// <inheritdoc/>
    public void Update(AudioSource source) { }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) => false;
}
