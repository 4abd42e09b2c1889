using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.App;

/// <summary>
/// The recorded sessions of the executable: a window run that records (--record, or F9 with --dev-tools) and the
/// replay of a recording, headless or in the window, checked against the end state it recorded.
/// </summary>
internal static class SessionFiles
{
    /// <summary>Folder of the data folder where F9 saves the session so far.</summary>
    public const string RecordingsFolder = "recordings";

    /// <summary>The start of the name of every replay's temporary data folder.</summary>
    public const string ReplayFolderPrefix = "thumbarcade-replay-";

    /// <summary>
    /// Starts recording the game of a fresh host made with <paramref name="seed"/>, before its first scene is loaded,
    /// into <paramref name="output"/> (or memory, for F9 alone). A session recorded on purpose runs without the
    /// promotion feed: its answers arrive in real time and are not part of a recording (with the developer tools
    /// alone the feed stays, and a replay may then end elsewhere).
    /// </summary>
    public static SessionRecorder StartRecording(GameHost host, int seed, bool saveKey, bool withoutFeed, OutputFile? output = null)
    {
        if (withoutFeed) host.Settings.PromoFeedUrl = string.Empty;
        return new SessionRecorder(host.World, seed, RecordingHeader.Describe(host), output)
        {
            SaveFolder = saveKey ? Path.Combine(host.DataDirectory, RecordingsFolder) : null,
        };
    }

    /// <summary>Ends the recording at the end of the run; 0, or 1 when it could not be written.</summary>
    public static int FinishRecording(SessionRecorder recorder, string path)
    {
        if (!recorder.Finish(out var problem))
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: the recording could not be written to '{path}': {problem}"));
            return 1;
        }
        var stopped = recorder.StoppedBecause == null ? string.Empty : $" (it stopped early: {recorder.StoppedBecause})";
        Console.WriteLine(ControlText.Escape($"Recorded {recorder.FrameCount} frames to {path}{stopped}"));
        return 0;
    }

    /// <summary>
    /// Plays a recording again and compares the end state: 0 when it matches (or it has no end state to compare),
    /// 1 when not, 2 when the file cannot be read or is not a recording this build can play.
    /// </summary>
    public static int Replay(string path, bool headless, bool uncapped, QuitOnSignals? signals = null)
    {
        if (RegularFile.TryOpenRead(path, SessionRecording.MaxFileBytes, out var stream, out var problem) != FileReadOutcome.Read)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: recording '{path}' {problem}"));
            return 2;
        }
        SessionRecording recording;
        try { recording = SessionRecording.Read(stream!, RecordingHeader.Check); }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: recording '{path}' {e.Message}"));
            return 2;
        }
        using (recording)
        {
            if (!headless) EmbeddedLibraries.Use(typeof(Program).Assembly);
            if (!headless && !DesktopRunner.DisplayAvailable())
            {
                Console.Error.WriteLine("ThumbArcade: no display server can be reached; replay without a window with --headless");
                return 1;
            }
            string? difference;
            try { difference = Play(recording, headless ? null : new DesktopOptions { Uncapped = uncapped }, signals); }
            catch (FormatException e)
            {
                Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: recording '{path}' {e.Message}"));
                return 2;
            }
            if (signals?.ExitCode is { } stopped)
            {
                Console.WriteLine(ControlText.Escape($"Replay of {path} stopped: {difference}"));
                return stopped;
            }
            if (difference != null)
            {
                Console.WriteLine(ControlText.Escape($"Replay of {path} differs from the recording: {difference}"));
                return 1;
            }
            Console.WriteLine(ControlText.Escape(recording.HasDigest
                ? $"Replay of {path}: {recording.FrameCount} frames, the end state matches the recording"
                : $"Replay of {path}: {recording.FrameCount} frames played; the recording has no end state to compare (it was cut short)"));
            return 0;
        }
    }

    /// <summary>
    /// Plays <paramref name="recording"/> on a fresh game in a temporary data folder, without a window when
    /// <paramref name="window"/> is null; null when it ends in the recorded state (or the recording has no digest to
    /// compare), else what differs. Nothing outside the game is opened (links and folders are logged), and the
    /// recorded preferences are stored in one write. With <paramref name="signals"/>, Ctrl+C or SIGTERM ends the
    /// replay early and its folder is still removed.
    /// </summary>
    public static string? Play(SessionRecording recording, DesktopOptions? window, QuitOnSignals? signals = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), ReplayFolderPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.Create(new HostOptions
            {
                DataDirectory = folder,
                Seed = recording.Seed,
                Headless = window == null,
                OpenLinks = false,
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
            host.World.Prefs.SetMany(recording.Prefs);
            signals?.Attach(host.World);
            host.LoadFirstScene();

            var replay = new SessionReplay(recording);
            if (window == null) return replay.PlayToEnd(host.World);
            DesktopRunner.Run(host.World, new DesktopOptions { Title = host.Settings.ProductName, Uncapped = window.Uncapped, Replay = replay });
            if (!replay.Done) return $"the replay ended after {replay.FramesFed} of {recording.FrameCount} frames";
            return recording.HasDigest ? StateDigest.Difference(recording.Digest, StateDigest.Of(host.World)) : null;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a later replay clears it */ }
        }
    }
}
