using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.App;

/// <summary>
/// The recorded sessions of the executable: a window run that records (--record, or F9 with --dev-tools) and the
/// replay of a recording, headless or in the window, checked against the end state it recorded.
/// </summary>
internal static class SessionFiles
{
    /// <summary>Largest recording file read, in bytes.</summary>
    public const long MaxRecordingBytes = 64L * 1024 * 1024;

    /// <summary>Folder of the data folder where F9 saves the session so far.</summary>
    public const string RecordingsFolder = "recordings";

    /// <summary>
    /// Starts recording the game of a fresh host made with <paramref name="seed"/>, before its first scene is loaded.
    /// A session recorded on purpose runs without the promotion feed: its answers arrive in real time and are not
    /// part of a recording (with the developer tools alone the feed stays, and a replay may then end elsewhere).
    /// </summary>
    public static SessionRecorder StartRecording(GameHost host, int seed, bool saveKey, bool withoutFeed)
    {
        if (withoutFeed) host.Settings.PromoFeedUrl = string.Empty;
        return new SessionRecorder(host.World, seed, RecordingHeader.Describe(host))
        {
            SaveFolder = saveKey ? Path.Combine(host.DataDirectory, RecordingsFolder) : null,
        };
    }

    /// <summary>Writes the recording at the end of the run; 0, or 1 when it could not be written.</summary>
    public static int FinishRecording(SessionRecorder recorder, string path)
    {
        recorder.Detach();
        if (!recorder.Save(path, out var problem))
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: the recording could not be written to '{path}': {problem}"));
            return 1;
        }
        Console.WriteLine(ControlText.Escape($"Recorded {recorder.FrameCount} frames to {path}"));
        return 0;
    }

    /// <summary>Plays a recording again and compares the end state: 0 when it matches, 1 when not, 2 when the file cannot be read.</summary>
    public static int Replay(string path, bool headless, bool uncapped)
    {
        if (RegularFile.TryReadText(path, MaxRecordingBytes, out var text, out var problem) != FileReadOutcome.Read)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: recording '{path}' {problem}"));
            return 2;
        }
        SessionRecording recording;
        try { recording = SessionRecording.Parse(text); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: recording '{path}' {e.Message}"));
            return 2;
        }
        if (!headless && !DesktopRunner.DisplayAvailable())
        {
            Console.Error.WriteLine("ThumbArcade: no display server can be reached; replay without a window with --headless");
            return 1;
        }

        string? difference;
        try { difference = Play(recording, headless ? null : new DesktopOptions { Uncapped = uncapped }); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: recording '{path}': {e.Message}"));
            return 2;
        }
        if (difference != null)
        {
            Console.WriteLine(ControlText.Escape($"Replay of {path} differs from the recording: {difference}"));
            return 1;
        }
        Console.WriteLine(ControlText.Escape($"Replay of {path}: {recording.Frames.Count} frames, the end state matches the recording"));
        return 0;
    }

    /// <summary>
    /// Plays <paramref name="recording"/> on a fresh game in a temporary data folder, without a window when
    /// <paramref name="window"/> is null; null when it ends in the recorded state, else what differs. Throws
    /// <see cref="FormatException"/> when the recording names settings this build does not have.
    /// </summary>
    public static string? Play(SessionRecording recording, DesktopOptions? window)
    {
        var folder = Path.Combine(Path.GetTempPath(), "thumbarcade-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.Create(new HostOptions
            {
                DataDirectory = folder,
                Seed = recording.Seed,
                Headless = window == null,
                DevTools = RecordingHeader.DevTools(recording),
                ConsoleLogLevel = LogLevel.Warning,
                LogFile = false,
            });
            RecordingHeader.Apply(recording, host);
            if (host.Settings.PromoFeedUrl.Length > 0)
            {
                Console.Error.WriteLine("ThumbArcade: the recorded session read a promotion feed, which is not replayed; the replay may end elsewhere");
                host.Settings.PromoFeedUrl = string.Empty;
            }
            foreach (var (key, value) in recording.Prefs) host.World.Prefs.SetInt(key, value);
            host.LoadFirstScene();

            var replay = new SessionReplay(recording);
            if (window == null) return replay.PlayToEnd(host.World);
            DesktopRunner.Run(host.World, new DesktopOptions { Title = host.Settings.ProductName, Uncapped = window.Uncapped, Replay = replay });
            return replay.Done
                ? StateDigest.Difference(recording.Digest, StateDigest.Of(host.World))
                : $"the window was closed after {host.World.Time.FrameCount} of {recording.Frames.Count} frames";
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover temporary folder is harmless */ }
        }
    }
}
