namespace ThumbArcade.Engine;

/// <summary>A UI image: a sprite, or a plain (optionally rounded) rectangle of its colour; a fill image when <see cref="Fill"/> is set.</summary>
public sealed class Image : UiGraphic
{
    /// <summary>The sprite shown, or null for a plain rectangle.</summary>
    public Sprite? Sprite;

    /// <summary>How <see cref="FillAmount"/> is shown.</summary>
    public FillMode Fill = FillMode.None;

    /// <summary>Share of the image shown, 0..1.</summary>
    public float FillAmount = 1f;

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius;

    /// <summary>Draws a soft drop shadow under the rectangle.</summary>
    public bool Shadow;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect = true;
}
