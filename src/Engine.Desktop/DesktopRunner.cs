namespace ThumbArcade.Engine.Desktop;

/// <summary>Runs a world in a native window (placeholder until the window lands).</summary>
public static class DesktopRunner
{
    /// <summary>Whether a display server can be reached (opening a window without one would crash the process).</summary>
    public static bool DisplayAvailable() => false;

    /// <summary>Opens the window and runs frames until it is closed or the world quits; returns the exit status.</summary>
    public static int Run(World world, DesktopOptions options) => 0;
}
