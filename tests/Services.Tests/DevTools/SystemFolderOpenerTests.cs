/*
 * Checks which paths the folder opener accepts, through its TryLocalFolder test alone, so no file
 * manager is started.
 */
using ThumbArcade.Services.DevTools;

namespace ThumbArcade.Services.Tests.DevTools;

public sealed class SystemFolderOpenerTests
{
    [Fact]
    public void OnlyExistingAbsoluteLocalFoldersAreOpened()
    {
        var existing = Path.GetTempPath();
        Assert.True(SystemFolderOpener.TryLocalFolder(existing, out var full));
        Assert.Equal(Path.GetFullPath(existing), full);
        // The folder x need not exist, because the path is resolved before it is looked up.
        Assert.True(SystemFolderOpener.TryLocalFolder(Path.Combine(existing, "x", ".."), out _));
        foreach (var bad in new[] { "", "relative/folder", "-n", "//server/share", @"\\server\share", Path.Combine(existing, Guid.NewGuid().ToString("N")) })
            Assert.False(SystemFolderOpener.TryLocalFolder(bad, out _), bad);
    }
}
