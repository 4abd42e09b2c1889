namespace ThumbArcade.Engine;

/// <summary>A text label on the screen.</summary>
public sealed class Label : UiGraphic
{
    /// <summary>The text shown.</summary>
    public string Text = string.Empty;

    /// <summary>Glyph height in reference pixels.</summary>
    public float FontSize = 48;

    /// <summary>Horizontal alignment; text is centred vertically.</summary>
    public TextAlign Align = TextAlign.Center;

    /// <summary>Draws a dark outline for legibility over the 3-D scene.</summary>
    public bool Outline;

    /// <summary>A plate of this colour drawn just around the text's lines, behind them (transparent: none), so the text reads over any picture.</summary>
    public Color Backing = Color.Clear;
}
