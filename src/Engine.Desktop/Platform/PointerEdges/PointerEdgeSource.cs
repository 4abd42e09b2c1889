namespace ThumbArcade.Engine.Desktop;

/// <summary>Picks the way this platform hears the pointer's edges as they arrive (see <see cref="IPointerEdgeSource"/>).</summary>
internal static class PointerEdgeSource
{
    /// <summary>
    /// For the open window: the window's own messages on Windows, the window library's button callback on Linux and
    /// macOS, else (or where that cannot be installed) the edges the window library reports at each poll.
    /// </summary>
    public static IPointerEdgeSource Open(Log log)
    {
        IPointerEdgeSource? hook = null;
        if (OperatingSystem.IsWindows()) hook = WindowMessageHook.TryInstall(log);
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) hook = GlfwButtonHook.TryInstall(log);
        return hook ?? new PolledButtonEdges();
    }
}
