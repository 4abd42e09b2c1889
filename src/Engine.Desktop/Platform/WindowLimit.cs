using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Keeps the window within the largest monitor: a window sized beyond it (by a tool, a window manager or a start
/// size larger than the display) is sized back at once, since every frame buffer and off-screen picture grows with
/// it (16384 × 16384 pixels cost gigabytes and seconds a frame) while nothing past the monitor can be seen.
/// </summary>
internal static class WindowLimit
{
    /// <summary>The largest side allowed whatever the monitors report (none reported, or a wall of them).</summary>
    public const int HardCap = 8192;

    private const int SettleMilliseconds = 250;

    /// <summary>
    /// Right after the window opens: tells the window manager the largest size (a manager honours it, so the window
    /// never grows past it) and sizes a start size larger than the display back.
    /// </summary>
    public static void Apply()
    {
        var (maxWidth, maxHeight) = Largest();
        Raylib.SetWindowMaxSize(maxWidth, maxHeight);
        Enforce(-1, -1);
    }

    /// <summary>
    /// The window's size now, sized back first when it passes the limit; the monitors are only asked when the size
    /// differs from <paramref name="lastWidth"/> × <paramref name="lastHeight"/>, so a steady window costs nothing.
    /// </summary>
    public static (int Width, int Height) Enforce(int lastWidth, int lastHeight)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width == lastWidth && height == lastHeight) return (width, height);
        var (maxWidth, maxHeight) = Largest();
        if (width <= maxWidth && height <= maxHeight) return (width, height);
        width = Math.Min(width, maxWidth);
        height = Math.Min(height, maxHeight);
        Raylib.SetWindowSize(width, height);
        // The resize is only a request: drawing before the display has applied it would still make the driver
        // allocate buffers of the oversized window, so wait (briefly) until the window reports its new size.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while ((Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) && waited.ElapsedMilliseconds < SettleMilliseconds)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
        }
        return (width, height);
    }

    private static (int Width, int Height) Largest()
    {
        var width = 0;
        var height = 0;
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            width = Math.Max(width, Raylib.GetMonitorWidth(i));
            height = Math.Max(height, Raylib.GetMonitorHeight(i));
        }
        return (width > 0 ? Math.Min(width, HardCap) : HardCap, height > 0 ? Math.Min(height, HardCap) : HardCap);
    }
}
