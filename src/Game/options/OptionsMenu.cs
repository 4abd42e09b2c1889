using ThumbArcade.Engine;

namespace ThumbArcade.Game.options;

/// <summary>
/// The options panel, the same in the hub, in the battle's pause menu and in the squad camp: one row for each of the
/// player's options (<see cref="PlayerOptions.All"/>), a switch or a number stepped by its − and + buttons. Every
/// press changes the player's options at once (they are written to the options file); what the rows show follows the
/// options, also when they change elsewhere (the fullscreen key).
/// </summary>
public class OptionsMenu : Component
{
    /// <summary>The panel (dimmed backdrop with the card), hidden until <see cref="Open"/>.</summary>
    public SceneObject? panel;

    /// <summary>The rows, one for each option, in the order they stack.</summary>
    public readonly List<OptionRow> Rows = new();

    private PlayerOptions? _options;
    private int _shownVersion = -1;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => panel != null && panel.ActiveSelf;

    // The standard switches by the names scenario scripts know them by.

    /// <summary>The fullscreen switch.</summary>
    public Toggle? fullscreenToggle => SwitchOf(PlayerOption.Fullscreen);

    /// <summary>The reduce-motion switch.</summary>
    public Toggle? reduceMotionToggle => SwitchOf(PlayerOption.ReduceMotion);

    /// <summary>The high-contrast switch.</summary>
    public Toggle? highContrastToggle => SwitchOf(PlayerOption.HighContrast);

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

    /// <summary>Bound to a number's − (<paramref name="direction"/> −1) and + (1): the option one step down or up, within its range.</summary>
    public void Step(PlayerOption option, int direction) => Options[option] += direction * option.Step;

    /// <summary>Bound to a switch: the option takes the switch's new state.</summary>
    public void Switched(PlayerOption option)
    {
        if (RowOf(option)?.Switch is { } toggle) Options[option] = toggle.IsOn ? 1 : 0;
    }

    private Toggle? SwitchOf(PlayerOption option) => RowOf(option)?.Switch;

    private OptionRow? RowOf(PlayerOption option)
    {
        foreach (var row in Rows)
            if (row.Option == option) return row;
        return null;
    }

    private void Show()
    {
        var o = Options;
        _shownVersion = o.Version;
        foreach (var row in Rows) row.Show(o[row.Option]);
    }
}
