using System.Globalization;

namespace ThumbArcade.Engine;

/// <summary>
/// Replaces a file's content so that a crash at any moment leaves either the old or the new content: the bytes go to
/// a temporary file of a name no other write uses (process, sequence number and a random part), are flushed to the
/// disk, and the temporary file is renamed over the target. A link at the target is replaced, never written through.
/// </summary>
public static class AtomicFile
{
    /// <summary>The ending of every temporary file name (after the target's name and a unique part).</summary>
    public const string TempSuffix = ".tmp";

    private const int CreateAttempts = 4;
    private static long _sequence;

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole content of <paramref name="path"/> (creating its folder); false
    /// with <paramref name="problem"/> when it could not be done, in which case the target is as it was.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string problem)
    {
        var full = Path.GetFullPath(path);
        string? temp = null;
        try
        {
            if (Directory.Exists(full) && new FileInfo(full).LinkTarget == null)
            {
                problem = RegularFile.Describe(FileKind.Folder);
                return false;
            }
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = CreateTemporary(full, out temp))
            {
                stream.Write(bytes);
                // The data must be on the disk before the rename makes it the file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            if (temp != null) DeleteQuietly(temp);
        }
    }

    /// <summary>
    /// Deletes temporary files a crashed write left next to <paramref name="path"/>; only the one process that writes
    /// the file (the holder of the data folder's lock) may call this, as another writer's file would look the same.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            foreach (var stray in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*" + TempSuffix))
            {
                if (new FileInfo(stray).LinkTarget == null) DeleteQuietly(stray);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException) { }
    }

    private static FileStream CreateTemporary(string full, out string temp)
    {
        for (var attempt = 1; ; attempt++)
        {
            var unique = string.Create(CultureInfo.InvariantCulture,
                $"{Environment.ProcessId}-{Interlocked.Increment(ref _sequence)}-{Random.Shared.Next():x8}");
            temp = $"{full}.{unique}{TempSuffix}";
            try
            {
                // CreateNew: a name that exists (even as a folder or a link) is never opened, a fresh one is tried.
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
            }
            catch (IOException) when (attempt < CreateAttempts && Path.Exists(temp))
            {
            }
        }
    }

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
