namespace ThumbArcade.Engine;

/// <summary>
/// The data folder's single-writer lock, held from the start of a run to its end and released by the system when the
/// process ends in any way (a crash or a kill included), so no stale lock is ever left behind. Two processes writing
/// one folder would each rewrite the store from their own copy and undo each other's progress; the second one is
/// stopped instead. On Linux and macOS the lock is taken on the folder itself (an exclusive flock on a descriptor of
/// the folder), so no file in it can be deleted, swapped for a link, a folder or a pipe to let a second copy in; the
/// lock file older builds locked is locked as well when it can be (never through a link), so they and this build keep
/// each other out. On Windows it is <see cref="FileName"/>, opened with no
/// sharing: while it is open it cannot be deleted, renamed or replaced, and a link in its place is opened as the
/// link itself, never followed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder (Windows; elsewhere the folder itself is locked).</summary>
    public const string FileName = "instance.lock";

    private readonly IDisposable _held;

    private DataFolderLock(IDisposable held) => _held = held;

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/> (which must exist). Returns null when it cannot be taken, with
    /// <paramref name="heldByAnother"/> true when another process holds it and <paramref name="problem"/> saying why.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataFolder, out bool heldByAnother, out string problem)
    {
        var folder = Path.GetFullPath(dataFolder);
        var path = OperatingSystem.IsWindows() ? Path.Combine(folder, FileName) : folder;
        var outcome = FolderLocking.TryLock(path, out var handle, out var reason);
        heldByAnother = outcome == FolderLocking.Outcome.HeldElsewhere;
        switch (outcome)
        {
            case FolderLocking.Outcome.Taken:
                problem = string.Empty;
                return new DataFolderLock(handle!);
            case FolderLocking.Outcome.HeldElsewhere:
                problem = $"another copy of the game is using the data folder {folder}";
                return null;
            default:
                problem = OperatingSystem.IsWindows()
                    ? $"the data folder's lock file {path} could not be opened ({reason})"
                    : $"the data folder {folder} could not be locked ({reason})";
                return null;
        }
    }

    /// <summary>Releases the lock (the process's end releases it too).</summary>
    public void Dispose() => _held.Dispose();
}
