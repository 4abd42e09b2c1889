using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.App;

/// <summary>The executable's entry point: the window, a windowless run, or a scenario script.</summary>
public static class Program
{
    /// <summary>Frames a windowless run plays when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Runs the game; returns 0 on success, 1 on a failure, 2 for bad options or a script error.</summary>
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: {error}"));
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"ThumbArcade {BuildVersion.Text}");
            return 0;
        }
        if (options.SettingsFile != null
            && RegularFile.TryRead(options.SettingsFile, SettingsLoader.MaxFileBytes, out _, out var settingsProblem) != FileReadOutcome.Read)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: settings file '{options.SettingsFile}' {settingsProblem}"));
            return 2;
        }
        if (RefusedOutput(options) is { } refused)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: {refused}"));
            return 2;
        }
        try
        {
            // A run that makes a temporary data folder first clears those killed runs left.
            if (options.ReplayFile != null || options.ScenarioFile != null && options.DataDirectory == null) TemporaryDataFolders.RemoveAbandoned();
            if (options.ScenarioFile != null) return RunScenario(options);
            using var signals = QuitOnSignals.Install();
            if (options.ReplayFile != null) return SessionFiles.Replay(options.ReplayFile, options.Headless, options.Uncapped, signals);
            return options.Headless ? RunHeadless(options, signals) : RunWindowed(options, signals);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: {e.Message}"));
            return 1;
        }
        catch (DllNotFoundException e)
        {
            // The window library could be neither loaded from memory nor written to a private folder.
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: no window can open: the window library could not be loaded ({e.Message}); run without a window with --headless"));
            return 1;
        }
    }

    // An output the player names is never one of the data folder's own files, nor anything but a regular file.
    private static string? RefusedOutput(AppOptions options)
    {
        if (options.RecordFile == null && options.ScreenshotPath == null) return null;
        var dataFolder = DataFolders.Resolve(options.DataDirectory);
        foreach (var (option, path) in new[] { ("--record", options.RecordFile), ("--screenshot", options.ScreenshotPath) })
        {
            if (path != null && OutputFile.Refusal(path, dataFolder, GameHost.OwnFileNames) is { } why) return $"{option} file '{path}' {why}";
        }
        return null;
    }

    private static bool Saved(string path, DateTime since)
    {
        var file = new FileInfo(path);
        // File times can be coarser than the clock: allow for a second's rounding.
        return file.Exists && file.LastWriteTimeUtc >= since.AddSeconds(-1);
    }

    private static int RunScenario(AppOptions options)
    {
        if (RegularFile.TryReadText(options.ScenarioFile!, ScenarioRunner.MaxScriptBytes, out var text, out var problem) != FileReadOutcome.Read)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: scenario '{options.ScenarioFile}' {problem}"));
            return 2;
        }
        // A missing data folder stays null here instead of being resolved as in CreateHost, which
        // leaves that case to the runner.
        var result = ScenarioRunner.Run(text, new ScenarioOptions
        {
            FrameTime = options.FrameTime,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory == null ? null : Path.GetFullPath(options.DataDirectory),
            SettingsFile = options.SettingsFile,
            PromoFeedUrl = options.PromoFeedUrl,
            DevTools = options.DevTools,
            LogToStandardError = true,
            Output = Console.Out,
        });
        return result.ExitCode;
    }

    /// <summary>
    /// Scripted and LogFile keep their HostOptions defaults, false and true, so these runs also log
    /// to a file in the data folder when it can be opened.
    /// </summary>
    private static GameHost CreateHost(AppOptions options, bool headless) => GameHost.Create(new HostOptions
    {
        DataDirectory = DataFolders.Resolve(options.DataDirectory),
        Seed = options.Seed,
        Headless = headless,
        DevTools = options.DevTools,
        SettingsFile = options.SettingsFile,
        PromoFeedUrl = options.PromoFeedUrl,
        ConsoleLogLevel = LogLevel.Info,
    });

    private static byte[]? WindowIcon()
    {
        using var stream = typeof(Program).Assembly.GetManifestResourceStream("ThumbArcade.icon.png");
        if (stream == null) return null;
        var bytes = new byte[stream.Length];
        // A single Read may return fewer bytes than asked for; ReadExactly fills the array or
        // throws.
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static int RunHeadless(AppOptions options, QuitOnSignals signals)
    {
        using var host = CreateHost(options, headless: true);
        signals.Attach(host.World);
        host.LoadFirstScene();
        host.World.Step(options.Frames ?? DefaultHeadlessFrames, options.FrameTime);
        return signals.ExitCode ?? 0;
    }

    private static int RunWindowed(AppOptions options, QuitOnSignals signals)
    {
        if (!DesktopRunner.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: no window can open: {reason}."));
            Console.Error.WriteLine("Run without a window with --headless, for instance: dotnet run --project src/App -- --headless --frames 600");
            return 1;
        }
        // The player's build carries the window library inside its own file.
        EmbeddedLibraries.Use(typeof(Program).Assembly);
        // A recorded session needs a seed it can name; the developer tools record too, for F9.
        var recording = options.RecordFile != null || options.DevTools;
        if (recording) options.Seed ??= Random.Shared.Next();
        var started = DateTime.UtcNow;
        using var host = CreateHost(options, headless: false);
        OutputFile? output = null;
        if (options.RecordFile != null && (output = OutputFile.TryBegin(options.RecordFile, out var outputProblem)) == null)
        {
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: the recording cannot be written to '{options.RecordFile}': {outputProblem}"));
            return 2;
        }
        // The recorder owns the output from here; one that never got a frame is removed with it.
        using var recorder = recording ? SessionFiles.StartRecording(host, options.Seed!.Value, saveKey: options.DevTools, withoutFeed: options.RecordFile != null, output) : null;
        signals.Attach(host.World);
        host.LoadFirstScene();
        var code = DesktopRunner.Run(host.World, new DesktopOptions
        {
            Title = host.Settings.ProductName,
            IconPng = WindowIcon(),
            Uncapped = options.Uncapped,
            MaxFrames = options.Frames ?? 0,
            FinalScreenshotPath = options.ScreenshotPath == null ? null : Path.GetFullPath(options.ScreenshotPath),
            Recorder = recorder,
        });
        if (recorder != null && options.RecordFile != null && recorder.FrameCount > 0 && SessionFiles.FinishRecording(recorder, options.RecordFile) != 0 && code == 0) code = 1;
        if (options.ScreenshotPath != null && code == 0 && !Saved(options.ScreenshotPath, started))
        {
            // The picture asked for is not there (a full disk, the window closed before the last frame): not a success.
            Console.Error.WriteLine(ControlText.Escape($"ThumbArcade: the screenshot was not saved to '{options.ScreenshotPath}'"));
            code = 1;
        }
        return signals.ExitCode ?? code;
    }
}
