namespace ThumbArcade.Engine;

/// <summary>
/// The options a player sets for this machine: music and effects volumes, fullscreen, reduced motion (no camera
/// shake, no flashes), a high-contrast HUD, and where the window was when it was last closed. Readers compare <see cref="Version"/> with the one they last applied,
/// so a change is applied once; every change goes at once to the options file when one is attached.
/// </summary>
public sealed class PlayerOptions
{
    /// <summary>Volumes are whole percentages from 0 to this.</summary>
    public const int MaxVolume = 100;

    private int _musicVolume = MaxVolume;
    private int _effectsVolume = MaxVolume;
    private bool _fullscreen;
    private bool _reduceMotion;
    private bool _highContrast;
    private WindowPlacement? _window;

    /// <summary>Called after every change (the options file writes itself from here); null for options kept in memory.</summary>
    internal Action<PlayerOptions>? Changed;

    /// <summary>Grows by one with every change.</summary>
    public int Version { get; private set; }

    /// <summary>Music volume in percent, 0..100 (values outside are clamped).</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set => Set(ref _musicVolume, Math.Clamp(value, 0, MaxVolume));
    }

    /// <summary>Sound-effect volume in percent, 0..100 (values outside are clamped).</summary>
    public int EffectsVolume
    {
        get => _effectsVolume;
        set => Set(ref _effectsVolume, Math.Clamp(value, 0, MaxVolume));
    }

    /// <summary>The window covers the screen.</summary>
    public bool Fullscreen
    {
        get => _fullscreen;
        set => Set(ref _fullscreen, value);
    }

    /// <summary>No camera shake and no flashes.</summary>
    public bool ReduceMotion
    {
        get => _reduceMotion;
        set => Set(ref _reduceMotion, value);
    }

    /// <summary>The HUD is drawn in its high-contrast palette.</summary>
    public bool HighContrast
    {
        get => _highContrast;
        set => Set(ref _highContrast, value);
    }

    /// <summary>Where the window was when the game was last closed, or null before the first close.</summary>
    public WindowPlacement? Window
    {
        get => _window;
        set => Set(ref _window, value);
    }

    /// <summary>The music volume as a gain, 0..1.</summary>
    public float MusicGain => _musicVolume / (float)MaxVolume;

    /// <summary>The effects volume as a gain, 0..1.</summary>
    public float EffectsGain => _effectsVolume / (float)MaxVolume;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
        Changed?.Invoke(this);
    }
}
