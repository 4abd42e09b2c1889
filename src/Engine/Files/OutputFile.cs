namespace ThumbArcade.Engine;

/// <summary>
/// A file the player names for the game to write (a recording, a screenshot): it may be a new file or an existing
/// regular file, never one of the data folder's own files (the store, its kept and temporary copies, the log...), and
/// never a folder, named pipe, device or socket. It is written through a temporary file next to it that is renamed
/// into place, so nothing is ever written through a link or into a device; an output that fails before it is
/// renamed leaves nothing behind.
/// </summary>
public sealed class OutputFile : IDisposable
{
    private FileStream? _stream;
    private string? _temp;

    private OutputFile(string path, FileStream stream, string temp)
    {
        FilePath = path;
        _stream = stream;
        _temp = temp;
    }

    /// <summary>The output's path.</summary>
    public string FilePath { get; }

    /// <summary>The open file, written and read while the output is made; renaming it into place does not close it.</summary>
    public FileStream Stream => _stream ?? throw new ObjectDisposedException(nameof(OutputFile));

    /// <summary>True once the output has been renamed into place.</summary>
    public bool Committed => _temp == null;

    /// <summary>
    /// Why the game will not write an output at <paramref name="path"/>, or null when it may: the path is in
    /// <paramref name="dataFolder"/> (whichever way it is spelt, links included) and its name is one of
    /// <paramref name="ownNames"/> or begins with one and a dot (their temporary, kept-aside and rotated copies); or
    /// a folder, named pipe, device or socket is there.
    /// </summary>
    public static string? Refusal(string path, string dataFolder, IEnumerable<string> ownNames)
    {
        var output = PathIdentity.Resolve(path);
        var folder = Path.GetDirectoryName(output);
        if (folder != null && PathIdentity.Same(folder, PathIdentity.Resolve(dataFolder)))
        {
            var name = Path.GetFileName(output);
            foreach (var own in ownNames)
            {
                if (PathIdentity.Same(name, own) || name.Length > own.Length && name[own.Length] == '.' && PathIdentity.Same(name[..own.Length], own))
                    return $"is one of the data folder's own files ({own}); name a file outside {dataFolder}";
            }
        }
        return AtomicFile.RefusedTarget(output);
    }

    /// <summary>
    /// Starts writing an output at <paramref name="path"/> (creating its folder): the bytes go to a fresh temporary
    /// file next to it, and <see cref="Commit"/> renames that over the path. Null with <paramref name="problem"/> when
    /// it cannot be begun; temporary files that ended runs left beside the path are cleared first.
    /// </summary>
    public static OutputFile? TryBegin(string path, out string problem)
    {
        var full = Path.GetFullPath(path);
        try
        {
            if (AtomicFile.RefusedTarget(full) is { } refused)
            {
                problem = refused;
                return null;
            }
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.RemoveLeftovers(full, onlyOfEndedProcesses: true);
            // Others may read it while it grows, and it may be renamed while open (Windows asks for that).
            var stream = AtomicFile.CreateTemporary(full, FileShare.Read | FileShare.Delete, out var temp);
            problem = string.Empty;
            return new OutputFile(full, stream, temp);
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Flushes what was written to the disk and renames the file into place (once); false with <paramref name="problem"/> on failure.</summary>
    public bool Commit(out string problem)
    {
        try
        {
            Stream.Flush(flushToDisk: true);
            if (_temp != null)
            {
                File.Move(_temp, FilePath, overwrite: true);
                _temp = null;
            }
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Closes the file; one never renamed into place is removed, so a failed output leaves nothing.</summary>
    public void Dispose()
    {
        AtomicFile.Abandon(_stream, _temp);
        _stream = null;
        _temp = null;
    }
}
