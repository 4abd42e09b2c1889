/*
 * Checks the local analytics service against real temporary folders: its delayed storage check,
 * the event lines it appends and its refusal to write where it should not. CheckStorage gives the
 * storage state directly, while CheckAndFixDependencies delivers it later through a callback,
 * unless the service has been disposed first. LogEvent returns quietly when it cannot write, so
 * the tests judge it by what is on disk. Each test works in a folder of its own and deletes it at
 * the end.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.Analytics;

namespace ThumbArcade.Services.Tests.Analytics;

public sealed class AnalyticsTests
{
    [Theory]
    [InlineData(true, AnalyticsDependencyStatus.Available)]
    [InlineData(false, AnalyticsDependencyStatus.StorageUnavailable)]
    public async Task DependencyCheckAnswersLaterWithTheStorageState(bool writable, AnalyticsDependencyStatus expected)
    {
        var root = Directory.CreateTempSubdirectory("analytics-").FullName;
        try
        {
            // A data folder below a plain file can never be created.
            var blocker = Path.Combine(root, "file");
            File.WriteAllText(blocker, "x");
            var dataDir = writable ? Directory.CreateDirectory(Path.Combine(root, "data")).FullName : Path.Combine(blocker, "data");
            var service = new LocalAnalyticsService(dataDir, new Log());
            // Turns the callback into something to await. SetResult throws on a second call, so it
            // also expects a single answer.
            var answer = new TaskCompletionSource<AnalyticsDependencyStatus>();

            service.CheckAndFixDependencies(s => answer.SetResult(s));

            // The limit turns an answer that never comes into a failure in place of an endless
            // wait.
            Assert.Equal(expected, await answer.Task.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public async Task ACheckThatAnswersAfterTheGameEndedSaysNothing()
    {
        var root = Directory.CreateTempSubdirectory("analytics-").FullName;
        try
        {
            var service = new LocalAnalyticsService(root, new Log());
            var answered = false;
            service.CheckAndFixDependencies(_ => answered = true);
            // The game ends before the check answers (a short windowless run): no "could not resolve" error at its exit.
            service.Dispose();
            // Five times the check's own delay, so an answer that Dispose had not stopped would
            // have arrived before the assertion.
            await Task.Delay(LocalAnalyticsService.CheckDelay * 5);
            Assert.False(answered);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void EventsAreAppendedOneLineEach()
    {
        var root = Directory.CreateTempSubdirectory("analytics-").FullName;
        try
        {
            var service = new LocalAnalyticsService(root, new Log());
            service.LogEvent(IAnalyticsService.AppOpenEvent);
            // A raw line break would split this event over two lines, so it has to come out as an
            // underscore.
            service.LogEvent("odd\nname");

            var lines = File.ReadAllLines(service.FilePath);
            // A line is a time, a tab and the event's name, so field 1 is the name and field 0
            // must parse as a date.
            Assert.Equal(new[] { "app_open", "odd_name" }, lines.Select(l => l.Split('\t')[1]));
            Assert.All(lines, l => Assert.True(DateTime.TryParse(l.Split('\t')[0], out _)));
        }
        finally { Directory.Delete(root, true); }
    }
    [Fact]
    public async Task ANamedPipeOrALinkInTheEventLogsPlaceIsNeverWrittenAndNeverBlocks()
    {
        var root = Directory.CreateTempSubdirectory("analytics-").FullName;
        try
        {
            var service = new LocalAnalyticsService(root, new Log());
            // The pipe takes the log's own path before any event is logged, so the service meets
            // it on its first write.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [service.FilePath])) await mkfifo.WaitForExitAsync();
            // Opened the ordinary way, a pipe nobody reads would hold the game thread here for ever.
            await Task.Run(() => service.LogEvent(IAnalyticsService.AppOpenEvent)).WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal(AnalyticsDependencyStatus.StorageUnavailable, service.CheckStorage());

            // The path must be free again before the link can be created there.
            File.Delete(service.FilePath);
            var outside = Path.Combine(root, "outside.txt");
            File.WriteAllText(outside, "keep");
            File.CreateSymbolicLink(service.FilePath, outside);
            service.LogEvent(IAnalyticsService.AppOpenEvent);
            // Unchanged text shows that the event was not appended through the link.
            Assert.Equal("keep", File.ReadAllText(outside));
        }
        finally { Directory.Delete(root, true); }
    }
    [Fact]
    public void ALateCheckNeverBringsBackARemovedFolderAndAClosedServiceWritesNothing()
    {
        var root = Directory.CreateTempSubdirectory("analytics-").FullName;
        try
        {
            // A run that ended removed its data folder; the check, answering late from its worker, must not make it again.
            var gone = Path.Combine(root, "removed");
            // This folder was never made, which to the service looks the same as one already
            // removed. Neither the check nor the event may create it.
            var late = new LocalAnalyticsService(gone, new Log());
            Assert.Equal(AnalyticsDependencyStatus.StorageUnavailable, late.CheckStorage());
            late.LogEvent(IAnalyticsService.AppOpenEvent);
            Assert.False(Directory.Exists(gone));

            var service = new LocalAnalyticsService(root, new Log());
            service.Dispose();
            service.LogEvent(IAnalyticsService.AppOpenEvent);
            // The folder exists and could be written to, so this answer comes from the service
            // being closed.
            Assert.Equal(AnalyticsDependencyStatus.StorageUnavailable, service.CheckStorage());
            Assert.False(File.Exists(service.FilePath));
        }
        finally { Directory.Delete(root, true); }
    }
}
