using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Analytics;

/// <summary>
/// Analytics kept on this machine: each event is one line ("UTC time, tab, event name") appended to a file in the
/// data folder. The dependency check tests that the file can be written and answers later, from a worker thread.
/// Safe to call from any thread.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IDisposable
{
    /// <summary>File name of the event log inside the data folder.</summary>
    public const string FileName = "analytics-events.log";

    /// <summary>Real time the dependency check takes before its callback.</summary>
    public static readonly TimeSpan CheckDelay = TimeSpan.FromMilliseconds(100);

    private readonly object _gate = new();
    private readonly Log _log;
    private readonly IAnalyticsApp _defaultApp = new AnalyticsApp("default");
    private bool _closed;

    /// <summary>Records into <see cref="FileName"/> under <paramref name="dataDirectory"/>.</summary>
    public LocalAnalyticsService(string dataDirectory, Log log)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _log = log;
    }

    /// <summary>The event log's path.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public IAnalyticsApp DefaultInstance => _defaultApp;

    /// <inheritdoc/>
    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onComplete)
    {
        _ = Task.Run(async () =>
        {
            await Task.Delay(CheckDelay).ConfigureAwait(false);
            var status = CheckStorage();
            // A game that has ended meanwhile is told nothing: its storage went with it, as it was meant to.
            lock (_gate)
                if (_closed) return;
            try { onComplete(status); }
            catch (Exception e) { _log.Error($"{e.GetType().Name} in the analytics dependency callback: {e.Message}"); }
        });
    }

    /// <summary>Available when the event log can be created and appended to in the (existing) data folder.</summary>
    public AnalyticsDependencyStatus CheckStorage()
    {
        lock (_gate)
        {
            if (_closed) return AnalyticsDependencyStatus.StorageUnavailable;
            try
            {
                // The data folder is the host's to make: this check answers late, from a worker thread, and making the
                // folder here would bring back the folder of a run that has ended and removed it (a script's temporary one).
                using var stream = RegularFile.OpenAppend(FilePath, out _);
                return stream != null ? AnalyticsDependencyStatus.Available : AnalyticsDependencyStatus.StorageUnavailable;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return AnalyticsDependencyStatus.StorageUnavailable;
            }
        }
    }

    /// <inheritdoc/>
    public void LogEvent(string name)
    {
        var line = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture) + "\t" + Clean(name) + "\n";
        lock (_gate)
        {
            if (_closed) return;
            // Never through a link out of the data folder, and never into a pipe, which would hold the game thread.
            try
            {
                using var stream = RegularFile.OpenAppend(FilePath, out _);
                stream?.Write(System.Text.Encoding.UTF8.GetBytes(line));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // Analytics never disturbs the game: an event that cannot be written is dropped.
            }
        }
    }

    // One event, one line: tabs and line breaks in a name would split it.
    private static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "unnamed";
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '_';
        return new string(chars);
    }

    /// <summary>
    /// Ends recording: later checks answer unavailable and later events are dropped. A write in progress finishes
    /// first, so the data folder can be removed safely once this returns (a late check would otherwise put a file
    /// back into a folder being removed).
    /// </summary>
    public void Dispose()
    {
        lock (_gate) _closed = true;
    }
}
