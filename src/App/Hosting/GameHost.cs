using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Services;
using ThumbArcade.Services.Analytics;

namespace ThumbArcade.App;

/// <summary>
/// Builds the game's world: log, preference store, the player's options, settings, run options and outside services,
/// and the four scenes.
/// The windowed run, the headless run, the scenario runner and the tests all start the game through here.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly FileLogSink? _logFile;
    private readonly DataFolderLock? _folderLock;
    private bool _disposed;

    private GameHost(World world, GameSettings settings, RunOptions runOptions, string dataDirectory, FileLogSink? logFile, DataFolderLock? folderLock)
    {
        _folderLock = folderLock;
        World = world;
        Settings = settings;
        RunOptions = runOptions;
        DataDirectory = dataDirectory;
        _logFile = logFile;
    }

    /// <summary>
    /// The names of the data folder's own files (the store, the options, the settings, the log, the lock, the
    /// analytics events): no output the player names may be one of them or one of their copies.
    /// </summary>
    public static readonly string[] OwnFileNames =
    [
        DataFolders.PreferencesFileName, PlayerOptionsFile.FileName, SettingsLoader.FileName, DataFolders.LogFileName,
        DataFolderLock.FileName, LocalAnalyticsService.FileName,
    ];

    /// <summary>The game's world; no scene is loaded until <see cref="LoadFirstScene"/>.</summary>
    public World World { get; }

    /// <summary>The settings of this run.</summary>
    public GameSettings Settings { get; }

    /// <summary>How this run was started.</summary>
    public RunOptions RunOptions { get; }

    /// <summary>The data folder in use.</summary>
    public string DataDirectory { get; }

    /// <summary>
    /// Builds the world with everything wired, without loading a scene; throws <see cref="IOException"/> (its message
    /// one line for the player) when another copy of the game holds the data folder.
    /// </summary>
    public static GameHost Create(HostOptions options)
    {
        var dataDirectory = Path.GetFullPath(options.DataDirectory);
        var log = new Log();
        if (options.ConsoleLogLevel is { } level) log.AddSink(new StderrLogSink { MinimumLevel = level });
        DataFolderLock? folderLock = null;
        FileLogSink? logFile = null;
        IPreferences prefs;
        try { Directory.CreateDirectory(dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs, with progress in memory: the one line below says so, and nothing in the folder is tried again.
            log.Warning($"The data folder {dataDirectory} cannot be used ({e.Message}); progress is kept in memory only");
            prefs = new MemoryPreferences();
            return Build(options, dataDirectory, log, prefs, logFile, folderLock);
        }
        folderLock = DataFolderLock.TryAcquire(dataDirectory, out var heldByAnother, out var lockProblem);
        if (heldByAnother) throw new IOException($"{lockProblem}; close it first, or start this one with --data-dir and another folder");
        if (folderLock == null) log.Warning($"{lockProblem}; a second copy of the game on this folder would not be stopped");
        else
        {
            // Only the holder of the lock writes here, so every temporary file a killed write left is stale.
            AtomicFile.RemoveLeftoversIn(dataDirectory);
            var recordings = Path.Combine(dataDirectory, SessionFiles.RecordingsFolder);
            if (Directory.Exists(recordings) && new DirectoryInfo(recordings).LinkTarget == null) AtomicFile.RemoveLeftoversIn(recordings);
        }
        if (options.LogFile)
        {
            logFile = FileLogSink.ForDataFolder(dataDirectory);
            if (logFile.TryOpen(out var logProblem)) log.AddSink(logFile);
            else
            {
                log.Warning($"The log file {logFile.FilePath} {logProblem}; log lines are not written to a file in this run");
                logFile.Dispose();
                logFile = null;
            }
        }
        try
        {
            prefs = FilePreferenceStore.Open(DataFolders.PreferencesPath(dataDirectory), log);
            return Build(options, dataDirectory, log, prefs, logFile, folderLock);
        }
        catch
        {
            logFile?.Dispose();
            folderLock?.Dispose();
            throw;
        }
    }

    private static GameHost Build(HostOptions options, string dataDirectory, Log log, IPreferences prefs, FileLogSink? logFile, DataFolderLock? folderLock)
    {
        var settings = SettingsLoader.Load(dataDirectory, options.SettingsFile, options.PromoFeedUrl, log);
        var world = new World(prefs, log, options.Seed);
        // Without a usable data folder the options, like the progress, live in memory for this run.
        world.Services.Set(prefs is MemoryPreferences ? new PlayerOptions() : PlayerOptionsFile.Open(PlayerOptionsFile.PathIn(dataDirectory), log).Options);

        var runOptions = new RunOptions { Headless = options.Headless, DevTools = options.DevTools };
        world.Services.Set(settings);
        world.Services.Set(runOptions);
        var serviceOptions = new ServiceOptions { DataDirectory = dataDirectory, Headless = options.Headless, Scripted = options.Scripted, Seed = options.Seed, OpenLinks = options.OpenLinks };
        AdServices.Register(world, settings, serviceOptions);
        DeviceServices.Register(world, serviceOptions);
        NetServices.Register(world, serviceOptions);
        DevToolsServices.Register(world, serviceOptions);
        GameScenes.RegisterAll(world);
        return new GameHost(world, settings, runOptions, dataDirectory, logFile, folderLock);
    }

    /// <summary>A scripted, windowless host on <paramref name="dataDirectory"/> with scene 0 loaded (tests and tools).</summary>
    public static GameHost CreateHeadless(string dataDirectory, int? seed = null, bool devTools = false, string? settingsFile = null)
    {
        var host = Create(new HostOptions
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            Headless = true,
            Scripted = true,
            DevTools = devTools,
            SettingsFile = settingsFile,
        });
        host.LoadFirstScene();
        return host;
    }

    /// <summary>Loads scene 0, the hub, at once (its creation steps run; start-ups come with the first frame).</summary>
    public void LoadFirstScene() => World.LoadSceneNow(SceneIndex.Hub);

    /// <summary>Closes the log file, the preference file when the store holds one and the analytics events, then releases the data folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (World.Prefs is IDisposable prefs) prefs.Dispose();
        if (_logFile != null)
        {
            World.Log.RemoveSink(_logFile);
            _logFile.Dispose();
        }
        if (World.Services.Get<IAnalyticsService>() is IDisposable analytics) analytics.Dispose();
        _folderLock?.Dispose();
    }
}
