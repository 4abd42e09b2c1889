namespace ThumbArcade.Engine;

// The options every run has, in the order the panel stacks them and the file writes them. They live in the engine
// because the engine's options file, the desktop layer (the volumes, fullscreen) and the application's recording
// header read them as well as the game's panel, and the engine is the one layer all of them see.
public sealed partial class PlayerOption
{
    /// <summary>The music volume in percent.</summary>
    public static readonly PlayerOption MusicVolume = Volume("musicVolume", "Music volume", "Music");

    /// <summary>The sound-effect volume in percent.</summary>
    public static readonly PlayerOption EffectsVolume = Volume("effectsVolume", "Effects volume", "Effects");

    /// <summary>The window covers the screen.</summary>
    public static readonly PlayerOption Fullscreen = new() { Key = "fullscreen", Caption = "Fullscreen" };

    /// <summary>No camera shake, no flashes, nothing that only decorates moves.</summary>
    public static readonly PlayerOption ReduceMotion = new() { Key = "reduceMotion", Caption = "Reduce motion" };

    /// <summary>The UI is drawn in its high-contrast palette.</summary>
    public static readonly PlayerOption HighContrast = new() { Key = "highContrast", Caption = "High contrast" };

    /// <summary>Every standard option, in the order the panel stacks them.</summary>
    public static readonly IReadOnlyList<PlayerOption> Standard = [MusicVolume, EffectsVolume, Fullscreen, ReduceMotion, HighContrast];

    // A volume: 0 to 100 in steps of 10, full at first, shown "Off" at 0 and "80%" above.
    private static PlayerOption Volume(string key, string caption, string row) => new()
    {
        Key = key,
        Caption = caption,
        RowName = row,
        Type = PlayerOptionType.Number,
        Max = PlayerOptions.MaxVolume,
        Default = PlayerOptions.MaxVolume,
        Step = 10,
        Format = static v => v == 0 ? "Off" : v + "%",
    };
}
