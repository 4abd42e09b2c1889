using System.ComponentModel;
using System.Diagnostics;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.DevTools;

/// <summary>
/// Opens a local folder with the desktop's own handler (xdg-open, open or explorer), started directly with the path
/// as its single argument: no shell ever reads the path, and only an existing absolute folder is passed on.
/// </summary>
public sealed class SystemFolderOpener : ILocalFolderOpener
{
    private readonly Log _log;

    /// <summary>Creates an opener that reports its failures to <paramref name="log"/>.</summary>
    public SystemFolderOpener(Log log) => _log = log;

    /// <summary>The handler program for this operating system.</summary>
    public static string HandlerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <inheritdoc/>
    public void OpenFolder(string folderPath)
    {
        if (!TryLocalFolder(folderPath, out var full))
        {
            _log.Warning($"Not a local folder, not opened: {folderPath}");
            return;
        }
        var start = new ProcessStartInfo
        {
            FileName = HandlerProgram,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(full);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Cannot open the folder {full}: {e.Message}");
        }
    }

    /// <summary>True, with its full path, when <paramref name="path"/> is an absolute path of an existing local folder.</summary>
    public static bool TryLocalFolder(string? path, out string full)
    {
        full = string.Empty;
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path)) return false;
        // Network shares and device paths are not local folders.
        if (path.StartsWith(@"\\", StringComparison.Ordinal) || path.StartsWith("//", StringComparison.Ordinal)) return false;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        return Directory.Exists(full);
    }
}
