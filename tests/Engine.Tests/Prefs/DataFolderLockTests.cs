/*
 * Checks that a data folder has one holder at a time: DataFolderLock.TryAcquire gives a lock, or
 * null plus the reason, and disposing the lock lets the next caller in, whatever already sits at
 * the lock file's path.
 */
using ThumbArcade.Engine.Tests.Files;

namespace ThumbArcade.Engine.Tests.Prefs;

public class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("nothing")]
    [InlineData("a read-only file")]
    [InlineData("a folder")]
    public void OnlyOneHolderAtATimeWhateverIsInTheLockFilesPlace(string inTheWay)
    {
        var lockPath = Path.Combine(_dir.Path, DataFolderLock.FileName);
        if (inTheWay == "a folder") Directory.CreateDirectory(lockPath);
        if (inTheWay == "a read-only file")
        {
            File.WriteAllText(lockPath, "");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(lockPath, UnixFileMode.UserRead);
        }

        using (var first = DataFolderLock.TryAcquire(_dir.Path, out var firstHeld, out var firstProblem))
        {
            Assert.True(first != null, firstProblem);
            Assert.False(firstHeld);

            // The first lock is still open inside this block, so null must come with the held flag
            // set; a null result alone would not say that another holder is the cause.
            Assert.Null(DataFolderLock.TryAcquire(_dir.Path, out var secondHeld, out var secondProblem));
            Assert.True(secondHeld, secondProblem);
            Assert.StartsWith("another copy of the game is using the data folder", secondProblem);
        }

        using var again = DataFolderLock.TryAcquire(_dir.Path, out _, out var againProblem);
        Assert.True(again != null, againProblem);
    }
}
