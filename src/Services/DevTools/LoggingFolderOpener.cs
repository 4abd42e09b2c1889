using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.DevTools;

/// <summary>The folder opener of windowless runs: there is no desktop to show a folder on, so it only logs the path.</summary>
public sealed class LoggingFolderOpener : ILocalFolderOpener
{
    private readonly Log _log;

    /// <summary>Creates an opener writing to <paramref name="log"/>.</summary>
    public LoggingFolderOpener(Log log) => _log = log;

    /// <inheritdoc/>
    public void OpenFolder(string folderPath) => _log.Info($"Screenshot folder: {folderPath}");
}
