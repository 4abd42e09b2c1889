using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>
/// Runs a scenario script against the real game without a window (or against a world the caller supplies) and
/// reports each failed expectation, each component exception and each script error with its line number, and last
/// "N passed, N failed".
/// </summary>
public static class ScenarioRunner
{
    /// <summary>Largest script file read, in bytes.</summary>
    public const long MaxScriptBytes = 1024 * 1024;

    /// <summary>The start of the name of every temporary data folder a run without --data-dir makes.</summary>
    public const string TemporaryFolderPrefix = "thumbarcade-scenario-";

    /// <summary>Runs <paramref name="text"/> and returns what it found; see <see cref="ScenarioResult.ExitCode"/>.</summary>
    public static ScenarioResult Run(string text, ScenarioOptions options)
    {
        if (!(options.FrameTime > 0)) throw new ArgumentOutOfRangeException(nameof(options), "The frame time must be above 0.");
        var report = new List<string>();
        void Report(string line)
        {
            // Script text and game texts reach the terminal: nothing in them may act on it.
            line = ControlText.Escape(line);
            report.Add(line);
            options.Output?.WriteLine(line);
        }

        var parseErrors = new List<ScenarioIssue>();
        var steps = ScriptParser.Parse(text, parseErrors);
        if (parseErrors.Count > 0)
        {
            // Nothing runs when any line cannot be read.
            foreach (var e in parseErrors) Report(e.ToString());
            Report("0 passed, 0 failed");
            return new ScenarioResult(0, Array.Empty<ScenarioIssue>(), parseErrors, report);
        }

        string? temporaryFolder = null;
        GameHost? host = null;
        var world = options.World;
        try
        {
            HostOptions? hostOptions = null;
            if (world == null)
            {
                var dataDirectory = options.DataDirectory;
                if (dataDirectory == null)
                {
                    temporaryFolder = Path.Combine(Path.GetTempPath(), TemporaryFolderPrefix + Guid.NewGuid().ToString("N"));
                    dataDirectory = temporaryFolder;
                }
                hostOptions = new HostOptions
                {
                    DataDirectory = dataDirectory,
                    Seed = options.Seed,
                    Headless = true,
                    Scripted = true,
                    DevTools = options.DevTools,
                    SettingsFile = options.SettingsFile,
                    PromoFeedUrl = options.PromoFeedUrl,
                    ConsoleLogLevel = options.LogToStandardError ? LogLevel.Warning : null,
                };
                host = GameHost.Create(hostOptions);
                world = host.World;
            }

            // A restart is a player quitting and starting again: the game goes, and comes back on the same data folder.
            void Restart(Action<World> attach)
            {
                host!.Dispose();
                host = null;
                host = GameHost.Create(hostOptions!);
                attach(host.World);
                host.LoadFirstScene();
            }

            var session = new ScenarioSession(world, options, Report, host != null ? Restart : null);
            try
            {
                if (host != null)
                {
                    // Faults while the first scene is built are charged to line 0.
                    session.SetLine(0);
                    host.LoadFirstScene();
                }
                session.Run(steps);
            }
            finally
            {
                session.Detach();
            }
            Report($"{session.Passed} passed, {session.Failures.Count} failed");
            return new ScenarioResult(session.Passed, session.Failures, session.ScriptErrors, report);
        }
        finally
        {
            host?.Dispose();
            if (temporaryFolder != null)
            {
                try { Directory.Delete(temporaryFolder, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover temp folder is harmless */ }
            }
        }
    }
}
