using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Maps between window pixels and the UI's canvas. The canvas is always 1080 reference pixels wide and as tall as the
/// window's shape makes it, so one uniform scale carries it onto the window without stretching or bars.
/// </summary>
internal static class ScreenMapping
{
    /// <summary>The canvas width in reference pixels.</summary>
    public static float CanvasWidth => InputState.ReferenceResolution.X;

    /// <summary>The canvas size for a window of the given size, or null for a window with no area (minimised).</summary>
    public static Vector2? CanvasSize(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return null;
        return new Vector2(CanvasWidth, CanvasWidth * windowHeight / windowWidth);
    }

    /// <summary>Window pixels per canvas pixel.</summary>
    public static float Scale(int windowWidth) => windowWidth <= 0 ? 1f : windowWidth / CanvasWidth;

    /// <summary>A window position (pixels from the top left) in canvas pixels.</summary>
    public static Vector2 ToCanvas(Vector2 windowPosition, int windowWidth) => windowPosition / Scale(windowWidth);

    /// <summary>A canvas position in window pixels.</summary>
    public static Vector2 ToWindow(Vector2 canvasPosition, int windowWidth) => canvasPosition * Scale(windowWidth);
}
