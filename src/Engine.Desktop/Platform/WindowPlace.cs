using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Brings the window back where the player left it: the place and size kept in the player's options when the window
/// closed are applied when it opens, where the monitors present still show it (a monitor unplugged since, a desktop
/// made smaller, leaves the window where the system opens it). A window closed in fullscreen keeps the place it had
/// before; a minimised one keeps the place stored before.
/// </summary>
internal sealed class WindowPlace(PlayerOptions options)
{
    /// <summary>The smallest window the game keeps (and that is restored).</summary>
    public const int MinWidth = 180;

    /// <summary>The smallest window height the game keeps (and that is restored).</summary>
    public const int MinHeight = 240;

    // How much of the window's top strip (where a frame's title bar is grabbed) must lie on one monitor.
    private const int GripWidth = 64;
    private const int GripHeight = 24;

    private WindowPlacement? _beforeFullscreen;

    /// <summary>Right after the window opens: moves and sizes it to the stored place when that is on a monitor present now.</summary>
    public void Restore()
    {
        if (options.Window is not { } place) return;
        var monitors = new (int X, int Y, int Width, int Height)[Raylib.GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        if (!Fits(place, monitors)) return;
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }

    /// <summary>Just before the window goes fullscreen: the windowed place is the one to keep.</summary>
    public void BeforeFullscreen() => _beforeFullscreen = Current();

    /// <summary>Just before the window closes: keeps its place in the player's options.</summary>
    public void Save()
    {
        if (Raylib.IsWindowMinimized()) return;
        var place = options.Fullscreen ? _beforeFullscreen : Current();
        if (place is { } p && p.Width >= MinWidth && p.Height >= MinHeight) options.Window = p;
    }

    private static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Whether <paramref name="place"/> can be restored on <paramref name="monitors"/> (each a desktop rectangle): no
    /// smaller than the game's smallest window, no larger than the largest monitor, and its top strip on one monitor
    /// far enough to be grabbed.
    /// </summary>
    public static bool Fits(WindowPlacement place, ReadOnlySpan<(int X, int Y, int Width, int Height)> monitors)
    {
        if (place.Width < MinWidth || place.Height < MinHeight) return false;
        var widest = 0;
        var tallest = 0;
        var grabbed = false;
        foreach (var m in monitors)
        {
            if (m.Width <= 0 || m.Height <= 0) continue;
            widest = Math.Max(widest, m.Width);
            tallest = Math.Max(tallest, m.Height);
            var left = Math.Max((long)place.X, m.X);
            var right = Math.Min((long)place.X + place.Width, (long)m.X + m.Width);
            var top = Math.Max((long)place.Y, m.Y);
            var bottom = Math.Min((long)place.Y + GripHeight, (long)m.Y + m.Height);
            grabbed |= right - left >= GripWidth && bottom - top >= GripHeight;
        }
        return grabbed && place.Width <= widest && place.Height <= tallest;
    }
}
