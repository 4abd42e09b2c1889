namespace ThumbArcade.Engine;

/// <summary>
/// Plays a named sound clip. A looping source with <see cref="PlayOnActivate"/> (music) starts when it becomes
/// active and enabled and stops when it stops being either.
/// </summary>
public sealed class AudioSource : Component, IEngineComponent
{
    private bool _mute;
    private float _volume = 1f;

    /// <summary>The clip's name (the desktop synthesises the clips at start-up).</summary>
    public string Clip = string.Empty;

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop;

    /// <summary>Starts playing when the source becomes active and enabled.</summary>
    public bool PlayOnActivate;

    /// <summary>How often <see cref="Play"/> has been called (for checks without a sound device).</summary>
    public int PlayCount { get; private set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> for a looping source; for a one-shot, while the device plays it.</summary>
    public bool IsPlaying => (Loop && _wantsPlay) || (SceneObjectOrNull != null && World.Audio.IsPlaying(this));

    private bool _wantsPlay;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            if (SceneObjectOrNull != null && Stage != LifeStage.Unborn) World.Audio.Update(this);
        }
    }

    /// <summary>Volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (_volume == v) return;
            _volume = v;
            if (SceneObjectOrNull != null && Stage != LifeStage.Unborn) World.Audio.Update(this);
        }
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (SceneObjectOrNull == null || Stage == LifeStage.Destroyed) return;
        PlayCount++;
        _wantsPlay = true;
        World.Audio.Play(this);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        _wantsPlay = false;
        if (SceneObjectOrNull != null) World.Audio.Stop(this);
    }

    /// <inheritdoc/>
    protected internal override void OnActivate()
    {
        if (PlayOnActivate && Enabled) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDeactivate() => Stop();

    // Sources are not listed anywhere: the backend is told of each play and stop, so nothing is there to register.
    void IEngineComponent.Register() { }

    void IEngineComponent.Unregister() => World.Audio.Stop(this);

    void IEngineComponent.EnabledChanged()
    {
        if (!Enabled) Stop();
        else if (PlayOnActivate && SceneObject.ActiveInHierarchy) Play();
    }
}
