namespace ThumbArcade.Engine;

/// <summary>Sound output. The desktop plays through its audio device; headless runs and machines without one are silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts (or restarts) the source's clip.</summary>
    void Play(AudioSource source);

    /// <summary>Stops the source.</summary>
    void Stop(AudioSource source);

    /// <summary>Applies a changed mute flag or volume to a playing source.</summary>
    void Update(AudioSource source);

    /// <summary>Whether the source is still sounding.</summary>
    bool IsPlaying(AudioSource source);
}
