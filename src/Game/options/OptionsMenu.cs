using ThumbArcade.Engine;

namespace ThumbArcade.Game.options;

/// <summary>
/// The options panel, the same in the hub and in the battle's pause menu: music and effects volume in steps of
/// <see cref="VolumeStep"/>, fullscreen, reduced motion and the high-contrast HUD. Every press changes the player's
/// options at once (they are written to the options file); what the panel shows follows the options, also when they
/// change elsewhere (the fullscreen key).
/// </summary>
public class OptionsMenu : Component
{
    /// <summary>How much one press of a volume button changes the volume, in percent.</summary>
    public const int VolumeStep = 10;

    /// <summary>The panel (dimmed backdrop with the card), hidden until <see cref="Open"/>.</summary>
    public SceneObject? panel;

    /// <summary>Shows the music volume ("80%").</summary>
    public Label? musicValue;

    /// <summary>The music volume's bar.</summary>
    public Image? musicFill;

    /// <summary>Shows the effects volume.</summary>
    public Label? effectsValue;

    /// <summary>The effects volume's bar.</summary>
    public Image? effectsFill;

    /// <summary>The fullscreen switch.</summary>
    public Toggle? fullscreenToggle;

    /// <summary>The reduce-motion switch.</summary>
    public Toggle? reduceMotionToggle;

    /// <summary>The high-contrast HUD switch.</summary>
    public Toggle? highContrastToggle;

    private PlayerOptions? _options;
    private int _shownVersion = -1;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => panel != null && panel.ActiveSelf;

    private PlayerOptions Options => _options ??= OptionsAccess.For(World);

    /// <inheritdoc/>
    protected override void OnStart() => Show();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Options.Version != _shownVersion) Show();
    }

    /// <summary>Shows the panel.</summary>
    public void Open()
    {
        Show();
        panel?.SetActive(true);
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => panel?.SetActive(false);

    /// <summary>Music volume one step down.</summary>
    public void MusicDown() => Options.MusicVolume -= VolumeStep;

    /// <summary>Music volume one step up.</summary>
    public void MusicUp() => Options.MusicVolume += VolumeStep;

    /// <summary>Effects volume one step down.</summary>
    public void EffectsDown() => Options.EffectsVolume -= VolumeStep;

    /// <summary>Effects volume one step up.</summary>
    public void EffectsUp() => Options.EffectsVolume += VolumeStep;

    /// <summary>Bound to the fullscreen switch: the options take its new state.</summary>
    public void FullscreenChanged() => Options.Fullscreen = fullscreenToggle?.IsOn ?? !Options.Fullscreen;

    /// <summary>Bound to the reduce-motion switch.</summary>
    public void ReduceMotionChanged() => Options.ReduceMotion = reduceMotionToggle?.IsOn ?? !Options.ReduceMotion;

    /// <summary>Bound to the high-contrast switch.</summary>
    public void HighContrastChanged() => Options.HighContrast = highContrastToggle?.IsOn ?? !Options.HighContrast;

    private void Show()
    {
        var o = Options;
        _shownVersion = o.Version;
        ShowVolume(musicValue, musicFill, o.MusicVolume);
        ShowVolume(effectsValue, effectsFill, o.EffectsVolume);
        fullscreenToggle?.SetIsOnWithoutNotify(o.Fullscreen);
        reduceMotionToggle?.SetIsOnWithoutNotify(o.ReduceMotion);
        highContrastToggle?.SetIsOnWithoutNotify(o.HighContrast);
    }

    private static void ShowVolume(Label? value, Image? fill, int percent)
    {
        if (value != null) value.Text = percent == 0 ? "Off" : percent + "%";
        if (fill != null) fill.FillAmount = percent / (float)PlayerOptions.MaxVolume;
    }
}
