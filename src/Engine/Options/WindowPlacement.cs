namespace ThumbArcade.Engine;

/// <summary>Where the game's window was on the desktop and how large, in the desktop's screen coordinates (its drawing area, without a frame).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
