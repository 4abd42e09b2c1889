/*
 * Checks that a data folder has one lock holder at a time, whatever lies at the lock file's path
 * before or during the hold. Prepare puts an obstacle there, TryAcquire takes the lock, and
 * AssertHeldByAnother makes a second attempt from the same process that has to be refused.
 * Disposing a lock frees the folder, so the using scopes decide which attempt should succeed.
 */
using System.Diagnostics;

namespace ThumbArcade.Engine.Tests.Prefs;

public class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LockPath => Path.Combine(_dir.Path, DataFolderLock.FileName);

    /// <summary>
    /// Target of the planted link. No test creates it, so if it exists afterwards, something was
    /// created through the link.
    /// </summary>
    private string Outside => _dir.Path + "-outside";

    [Theory]
    [InlineData("nothing")]
    [InlineData("a read-only file")]
    [InlineData("a folder")]
    [InlineData("a link out of the folder")]
    public void OnlyOneHolderAtATimeWhateverIsInTheLockFilesPlace(string inTheWay)
    {
        Prepare(inTheWay);

        using (var first = DataFolderLock.TryAcquire(_dir.Path, out var firstHeld, out var firstProblem))
        {
            Assert.True(first != null, firstProblem);
            Assert.False(firstHeld);
            AssertHeldByAnother();
        }

        // The first lock ended with the block above, so this attempt shows that release works with
        // the obstacle case too.
        using var again = DataFolderLock.TryAcquire(_dir.Path, out _, out var againProblem);
        Assert.True(again != null, againProblem);
        Assert.False(Path.Exists(Outside), "the lock followed a link out of the data folder");
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("a link out of the folder")]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    public void TheLockHoldsWhateverHappensToTheLockFileWhileItIsHeld(string becomes)
    {
        using var first = DataFolderLock.TryAcquire(_dir.Path, out _, out var problem);
        Assert.True(first != null, problem);

        if (!OperatingSystem.IsWindows())
        {
            // On Windows the open lock file cannot be deleted or replaced at all; elsewhere anything may happen to it.
            if (File.Exists(LockPath)) File.Delete(LockPath);
            // The name has to be free by now, because a link or pipe cannot be made over an
            // existing entry. "deleted" matches no case in Prepare, so the place stays empty.
            Prepare(becomes);
        }

        AssertHeldByAnother();
        Assert.False(Path.Exists(Outside), "the lock followed a link out of the data folder");
    }

    [Fact]
    public void AnOlderBuildsLockOnTheLockFileAndThisOneKeepEachOtherOut()
    {
        // Builds before the folder's lock held the lock file open with no sharing (a flock on Linux and macOS).
        using (new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)) AssertHeldByAnother();

        using var held = DataFolderLock.TryAcquire(_dir.Path, out _, out var problem);
        Assert.True(held != null, problem);
        // The reverse direction: while the folder's lock is held, an open without sharing has to
        // fail. Dispose runs only if the open succeeds, so that no handle stays behind.
        Assert.Throws<IOException>(() => new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None).Dispose());
    }

    private void AssertHeldByAnother()
    {
        Assert.Null(DataFolderLock.TryAcquire(_dir.Path, out var held, out var problem));
        Assert.True(held, problem);
        Assert.StartsWith("another copy of the game is using the data folder", problem);
    }

    private void Prepare(string what)
    {
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(LockPath);
                break;
            case "a read-only file":
                File.WriteAllText(LockPath, "");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(LockPath, UnixFileMode.UserRead);
                break;
            case "a link out of the folder":
                // The link dangles, so a create that follows it would make Outside appear. On
                // Windows no link is made and the place stays empty.
                if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(LockPath, Outside);
                break;
            case "a named pipe":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [LockPath]) { UseShellExecute = false })!) p.WaitForExit();
                break;
        }
    }
}
