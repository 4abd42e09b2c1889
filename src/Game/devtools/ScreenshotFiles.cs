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

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, replacing a file of that name; false (after a warning) on failure.</summary>
    public static bool Write(string path, byte[] bytes, Log log)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            log.Warning($"Cannot write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
