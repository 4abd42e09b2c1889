namespace ThumbArcade.Game.devtools;

/// <summary>One screenshot size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height);
