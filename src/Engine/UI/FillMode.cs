namespace ThumbArcade.Engine;

/// <summary>How an image shows its fill amount.</summary>
public enum FillMode
{
    /// <summary>The whole image, fill amount ignored.</summary>
    None,

    /// <summary>Filled from the left edge.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
}
