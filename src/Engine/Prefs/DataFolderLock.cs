namespace ThumbArcade.Engine;

/// <summary>
/// The data folder's single-writer lock: an operating-system lock on <see cref="FileName"/> in the folder, held from
/// the start of a run to its end and released by the system when the process ends in any way (a crash or a kill
/// included), so no stale lock is ever left behind. Two processes writing one folder would each rewrite the store
/// from their own copy and undo each other's progress; the second one is stopped instead.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "instance.lock";

    // "Would block" from the lock call: EAGAIN on Linux, EWOULDBLOCK on macOS, sharing and lock violations on Windows.
    private static readonly int[] HeldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly IDisposable _held;

    private DataFolderLock(IDisposable held) => _held = held;

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/> (which must exist). Returns null when it cannot be taken, with
    /// <paramref name="heldByAnother"/> true when another process holds it and <paramref name="problem"/> saying why.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataFolder, out bool heldByAnother, out string problem)
    {
        var path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        heldByAnother = false;
        try
        {
            // FileShare.None is an exclusive, non-blocking lock of the open file (flock on Unix, a share mode on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The runtime can be told to skip that flock (DOTNET_SYSTEM_IO_DISABLEFILELOCKING); it is taken here
            // explicitly as well, which is a no-op when the runtime already holds it on this open file. A file system
            // without flock leaves the open file as the runtime left it.
            if (UnixFiles.Available && !UnixFiles.TryLockExclusive(stream.SafeFileHandle, out var errno) && errno == UnixFiles.WouldBlock)
            {
                stream.Dispose();
                return HeldByAnother(path, out heldByAnother, out problem);
            }
            problem = string.Empty;
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (Array.IndexOf(HeldElsewhere, e.HResult) >= 0)
        {
            return HeldByAnother(path, out heldByAnother, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problem = $"the data folder's lock file {path} could not be opened ({e.Message})";
            if (!UnixFiles.Available) return null;
            // A read-only file or a folder in the lock file's place still carries the same system lock when opened
            // read-only, so copies that meet it still keep each other out instead of both writing the store.
            var handle = UnixFiles.OpenForLocking(path, out var errno);
            if (!handle.IsInvalid && UnixFiles.TryLockExclusive(handle, out errno))
            {
                problem = string.Empty;
                return new DataFolderLock(handle);
            }
            handle.Dispose();
            return errno == UnixFiles.WouldBlock ? HeldByAnother(path, out heldByAnother, out problem) : null;
        }
    }

    /// <summary>Releases the lock (the process's end releases it too).</summary>
    public void Dispose() => _held.Dispose();

    private static DataFolderLock? HeldByAnother(string path, out bool heldByAnother, out string problem)
    {
        heldByAnother = true;
        problem = $"another copy of the game is using the data folder {Path.GetDirectoryName(path)}";
        return null;
    }
}
