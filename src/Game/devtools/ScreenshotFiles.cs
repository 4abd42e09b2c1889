using ThumbArcade.Engine;

namespace ThumbArcade.Game.devtools;

/// <summary>File handling shared by the capture tools: a folder that cannot be made or written is a warning, never a crash.</summary>
internal static class ScreenshotFiles
{
    /// <summary>Creates <paramref name="folder"/> when missing; false (after a warning) when that is impossible.</summary>
    public static bool EnsureFolder(string folder, Log log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            log.Warning($"Cannot create the screenshot folder {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>, replacing a file of that name through a temporary
    /// file and a rename (a full disk leaves no empty picture); false (after a warning) on failure.
    /// </summary>
    public static bool Write(string path, byte[] bytes, Log log)
    {
        string problem;
        try
        {
            if (AtomicFile.TryWrite(path, bytes, out problem)) return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            problem = e.Message;
        }
        log.Warning($"Cannot write the screenshot {path}: {problem}");
        return false;
    }

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
