using ThumbArcade.Engine;

namespace ThumbArcade.Game.options;

/// <summary>One option's row of the options panel: its switch, or its number's value text and bar.</summary>
public sealed class OptionRow(PlayerOption option, Toggle? toggle = null, Label? value = null, Image? fill = null)
{
    /// <summary>The option the row shows and changes.</summary>
    public PlayerOption Option { get; } = option;

    /// <summary>The switch of a switch's row.</summary>
    public Toggle? Switch { get; } = toggle;

    /// <summary>The text of a number's value ("80%").</summary>
    public Label? Value { get; } = value;

    /// <summary>The bar that fills with a number's value across its range.</summary>
    public Image? Fill { get; } = fill;

    /// <summary>Shows <paramref name="current"/>, the option's value now, without pressing anything.</summary>
    public void Show(int current)
    {
        Switch?.SetIsOnWithoutNotify(current != 0);
        if (Value != null) Value.Text = Option.Text(current);
        if (Fill != null) Fill.FillAmount = Option.Max > Option.Min ? (current - Option.Min) / (float)(Option.Max - Option.Min) : 1f;
    }
}
