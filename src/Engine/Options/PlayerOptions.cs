namespace ThumbArcade.Engine;

/// <summary>
/// The options a player sets for this machine, one value for each option described in <see cref="All"/> (the
/// standard ones, <see cref="PlayerOption.Standard"/>, then any more a game adds), and where the window was when it
/// was last closed. Readers compare <see cref="Version"/> with the one they last applied, so a change is applied once;
/// every change goes at once to the options file when one is attached.
/// </summary>
public sealed class PlayerOptions
{
    /// <summary>Volumes are whole percentages from 0 to this.</summary>
    public const int MaxVolume = 100;

    private readonly PlayerOption[] _all;
    private readonly int[] _values;
    private WindowPlacement? _window;

    /// <summary>The standard options at their defaults.</summary>
    public PlayerOptions()
        : this([])
    {
    }

    /// <summary>The standard options and <paramref name="more"/> after them, all at their defaults; keys must differ and defaults lie in their ranges.</summary>
    public PlayerOptions(IEnumerable<PlayerOption> more)
    {
        var all = new List<PlayerOption>(PlayerOption.Standard);
        all.AddRange(more);
        _all = all.ToArray();
        _values = new int[_all.Length];
        for (var i = 0; i < _all.Length; i++)
        {
            var o = _all[i];
            if (Array.FindIndex(_all, x => x.Key == o.Key) != i) throw new ArgumentException($"two options have the key '{o.Key}'", nameof(more));
            if (o.Type == PlayerOptionType.Switch ? (o.Min, o.Max) != (0, 1) : o.Min > o.Max)
                throw new ArgumentException($"option '{o.Key}' has no range ({o.Min} to {o.Max})", nameof(more));
            if (!o.Allows(o.Default)) throw new ArgumentException($"option '{o.Key}' defaults to {o.Default}, outside {o.Min} to {o.Max}", nameof(more));
            _values[i] = o.Default;
        }
    }

    /// <summary>Called after every change (the options file writes itself from here); null for options kept in memory.</summary>
    internal Action<PlayerOptions>? Changed;

    /// <summary>Grows by one with every change.</summary>
    public int Version { get; private set; }

    /// <summary>Every option these values are for, in the order the panel stacks them and the file writes them.</summary>
    public IReadOnlyList<PlayerOption> All => _all;

    /// <summary>
    /// The value of <paramref name="option"/> (a switch: 0 off, 1 on); a value set outside the option's range is
    /// clamped into it. Throws for an option not in <see cref="All"/>.
    /// </summary>
    public int this[PlayerOption option]
    {
        get => _values[IndexOf(option)];
        set
        {
            var i = IndexOf(option);
            Set(ref _values[i], Math.Clamp(value, option.Min, option.Max));
        }
    }

    /// <summary>Music volume in percent, 0..100 (values outside are clamped).</summary>
    public int MusicVolume
    {
        get => this[PlayerOption.MusicVolume];
        set => this[PlayerOption.MusicVolume] = value;
    }

    /// <summary>Sound-effect volume in percent, 0..100 (values outside are clamped).</summary>
    public int EffectsVolume
    {
        get => this[PlayerOption.EffectsVolume];
        set => this[PlayerOption.EffectsVolume] = value;
    }

    /// <summary>The window covers the screen.</summary>
    public bool Fullscreen
    {
        get => this[PlayerOption.Fullscreen] != 0;
        set => this[PlayerOption.Fullscreen] = value ? 1 : 0;
    }

    /// <summary>No camera shake and no flashes.</summary>
    public bool ReduceMotion
    {
        get => this[PlayerOption.ReduceMotion] != 0;
        set => this[PlayerOption.ReduceMotion] = value ? 1 : 0;
    }

    /// <summary>The HUD is drawn in its high-contrast palette.</summary>
    public bool HighContrast
    {
        get => this[PlayerOption.HighContrast] != 0;
        set => this[PlayerOption.HighContrast] = value ? 1 : 0;
    }

    /// <summary>Where the window was when the game was last closed, or null before the first close.</summary>
    public WindowPlacement? Window
    {
        get => _window;
        set => Set(ref _window, value);
    }

    /// <summary>The music volume as a gain, 0..1.</summary>
    public float MusicGain => MusicVolume / (float)MaxVolume;

    /// <summary>The effects volume as a gain, 0..1.</summary>
    public float EffectsGain => EffectsVolume / (float)MaxVolume;

    private int IndexOf(PlayerOption option)
    {
        for (var i = 0; i < _all.Length; i++)
            if (_all[i] == option) return i;
        throw new ArgumentException($"'{option.Key}' is not one of these options", nameof(option));
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
        Changed?.Invoke(this);
    }
}
