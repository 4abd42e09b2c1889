namespace ThumbArcade.Game.devtools;

/// <summary>Pixel format of a captured picture.</summary>
public enum PicturePixelFormat
{
    /// <summary>32 bits with alpha, 8 bits a channel.</summary>
    ARGB32,

    /// <summary>24 bits, 8 bits a channel, no alpha.</summary>
    RGB24,
}
