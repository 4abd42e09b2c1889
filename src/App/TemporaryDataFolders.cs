using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>
/// The data folders a replay or a scenario run makes for itself under the system's temporary folder, and removes at
/// its end. A run that was killed leaves its folder behind; the next replay or scenario run removes those whose lock
/// nobody holds any more (a running one holds its folder's lock the whole time).
/// </summary>
internal static class TemporaryDataFolders
{
    // A folder this young may belong to a run that has made it and not yet locked it.
    private static readonly TimeSpan MinimumAge = TimeSpan.FromMinutes(1);

    /// <summary>Removes the abandoned temporary data folders of earlier runs; failures are ignored (they are tried again next time).</summary>
    public static void RemoveAbandoned()
    {
        var temp = Path.GetTempPath();
        foreach (var prefix in new[] { SessionFiles.ReplayFolderPrefix, ScenarioRunner.TemporaryFolderPrefix })
        {
            IEnumerable<string> folders;
            try { folders = Directory.EnumerateDirectories(temp, prefix + "*"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var folder in folders) TryRemove(folder);
        }
    }

    private static void TryRemove(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget != null || DateTime.UtcNow - info.LastWriteTimeUtc < MinimumAge) return;
            using (var held = DataFolderLock.TryAcquire(folder, out _, out _))
            {
                if (held == null) return;
            }
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
