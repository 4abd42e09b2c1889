namespace ThumbArcade.Game.platform;

/// <summary>Size of a banner in reference-resolution pixels.</summary>
public readonly record struct BannerSize(int Width, int Height);
