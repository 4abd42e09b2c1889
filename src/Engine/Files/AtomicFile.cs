using System.Globalization;

namespace ThumbArcade.Engine;

/// <summary>
/// Replaces a file's content so that a crash at any moment leaves either the old or the new content: the bytes go to
/// a temporary file of a name no other write uses (process, sequence number and a random part), are flushed to the
/// disk, and the temporary file is renamed over the target. A link at the target is replaced, never written through;
/// a folder, named pipe, device or socket at the target is never replaced. A write that fails (a full disk) removes
/// its temporary file and leaves the target as it was.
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
    public static bool TryWrite(string path, byte[] bytes, out string problem) =>
        TryWrite(path, stream => stream.Write(bytes), out problem);

    /// <summary>As <see cref="TryWrite(string, byte[], out string)"/>, the content written by <paramref name="write"/> into the temporary file.</summary>
    public static bool TryWrite(string path, Action<Stream> write, out string problem)
    {
        var full = Path.GetFullPath(path);
        FileStream? stream = null;
        string? temp = null;
        try
        {
            stream = Begin(full, out temp, out problem);
            if (stream == null) return false;
            write(stream);
            // The data must be on the disk before the rename makes it the file.
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            stream = null;
            File.Move(temp!, full, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            Abandon(stream, temp);
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> may not be replaced (a folder, named pipe, device or socket is there, also behind
    /// a link), or null when it may (nothing there, a regular file, or a link to one). Linux tells every kind; other
    /// systems tell folders.
    /// </summary>
    internal static string? RefusedTarget(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return RegularFile.Describe(FileKind.Folder);
        if (!UnixFiles.Available) return null;
        var kind = UnixFiles.KindAt(full, followLink: true);
        return kind is null or FileKind.Regular ? null : RegularFile.Describe(kind.Value);
    }

    /// <summary>
    /// Deletes temporary files a crashed write left next to <paramref name="path"/>; only the one process that writes
    /// the file (the holder of the data folder's lock) may call this, as another writer's file would look the same.
    /// </summary>
    public static void RemoveLeftovers(string path) => RemoveLeftovers(path, onlyOfEndedProcesses: false);

    /// <summary>As <see cref="RemoveLeftovers(string)"/>; with <paramref name="onlyOfEndedProcesses"/> only the files of writers no longer running.</summary>
    internal static void RemoveLeftovers(string path, bool onlyOfEndedProcesses)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) RemoveIn(folder, Path.GetFileName(full) + ".*" + TempSuffix, onlyOfEndedProcesses);
    }

    /// <summary>
    /// Deletes the temporary files of every file in <paramref name="folder"/> that crashed writes left (the data
    /// folder and its recordings, by the holder of the folder's lock); with <paramref name="onlyOfEndedProcesses"/>
    /// only those whose writing process is no longer running (a folder other copies may write in).
    /// </summary>
    public static void RemoveLeftoversIn(string folder, bool onlyOfEndedProcesses = false) =>
        RemoveIn(Path.GetFullPath(folder), "*" + TempSuffix, onlyOfEndedProcesses);

    /// <summary>
    /// Creates a fresh temporary file next to <paramref name="full"/> (a name no other write uses) and opens it for
    /// reading and writing; <paramref name="share"/> says what others may do with it meanwhile.
    /// </summary>
    internal static FileStream CreateTemporary(string full, FileShare share, out string temp)
    {
        for (var attempt = 1; ; attempt++)
        {
            var unique = string.Create(CultureInfo.InvariantCulture,
                $"{Environment.ProcessId}-{Interlocked.Increment(ref _sequence)}-{Random.Shared.Next():x8}");
            temp = $"{full}.{unique}{TempSuffix}";
            try
            {
                // CreateNew: a name that exists (even as a folder or a link) is never opened, a fresh one is tried.
                return new FileStream(temp, FileMode.CreateNew, FileAccess.ReadWrite, share, 1, FileOptions.None);
            }
            catch (IOException) when (attempt < CreateAttempts && Path.Exists(temp))
            {
            }
        }
    }

    private static FileStream? Begin(string full, out string? temp, out string problem)
    {
        temp = null;
        // A link is itself replaced by the rename, so what it points at does not matter; anything else that is not a
        // regular file is left alone.
        if (KindHere(full) is { } kind and not FileKind.Regular)
        {
            problem = RegularFile.Describe(kind);
            return null;
        }
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        problem = string.Empty;
        return CreateTemporary(full, FileShare.None, out temp);
    }

    // What is at the path itself, a final link not followed: null for nothing, a link, or a regular file elsewhere than Linux.
    private static FileKind? KindHere(string full)
    {
        if (!UnixFiles.Available) return Directory.Exists(full) && new FileInfo(full).LinkTarget == null ? FileKind.Folder : null;
        var kind = UnixFiles.KindAt(full, followLink: false);
        return kind == FileKind.Other ? null : kind;
    }

    /// <summary>Closes a temporary file that is not to be renamed into place (what could not be written goes with it) and removes it.</summary>
    internal static void Abandon(FileStream? stream, string? temp)
    {
        if (stream != null)
        {
            try { stream.Dispose(); }
            catch (IOException) { /* the data that could not be written goes with the file */ }
        }
        if (temp != null) DeleteQuietly(temp);
    }

    private static void RemoveIn(string folder, string pattern, bool onlyOfEndedProcesses)
    {
        try
        {
            foreach (var stray in Directory.EnumerateFiles(folder, pattern))
            {
                if (!IsTemporaryName(Path.GetFileName(stray), out var process) || new FileInfo(stray).LinkTarget != null) continue;
                if (onlyOfEndedProcesses && (process == Environment.ProcessId || IsRunning(process))) continue;
                DeleteQuietly(stray);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException) { }
    }

    // NAME.PROCESS-SEQUENCE-HEX.tmp, as CreateTemporary makes them.
    private static bool IsTemporaryName(string name, out int process)
    {
        process = 0;
        if (!name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var stem = name.AsSpan(0, name.Length - TempSuffix.Length);
        var dot = stem.LastIndexOf('.');
        if (dot <= 0) return false;
        var unique = stem[(dot + 1)..];
        var first = unique.IndexOf('-');
        var last = unique.LastIndexOf('-');
        if (first <= 0 || last <= first || last == unique.Length - 1) return false;
        foreach (var c in unique[(last + 1)..])
            if (!char.IsAsciiHexDigit(c)) return false;
        return int.TryParse(unique[..first], NumberStyles.None, CultureInfo.InvariantCulture, out process)
            && long.TryParse(unique[(first + 1)..last], NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    private static bool IsRunning(int process)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(process);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
