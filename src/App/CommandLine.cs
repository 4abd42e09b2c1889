/*
 * Turns the argument array into an AppOptions in two stages. A loop walks the arguments with an
 * ArgumentReader, checks one option at a time and stores its value; the checks after the loop then
 * refuse combinations that cannot work together, which needs the whole line read first so that the
 * order of options does not matter. The first problem ends the parse with false and one message,
 * which Program.Main prints before it exits with status 2. NoValue, Text and WholeNumber come from
 * ArgumentReader through the static using.
 */
using System.Globalization;

using static ThumbArcade.App.ArgumentReader;

namespace ThumbArcade.App;

/// <summary>Parses the executable's options (<c>--name value</c> or <c>--name=value</c>).</summary>
internal static class CommandLine
{
    /// <summary>
    /// Program prints this text for --help. It repeats facts held elsewhere, so change them
    /// together: the 600 frames are Program.DefaultHeadlessFrames, and the exit statuses are the
    /// values Main and its helpers return.
    /// </summary>
    public const string Usage = """
        Usage: ThumbArcade [options]

          --headless            run without a window
          --scenario FILE       run a scenario script without a window and report its expectations
          --seed N              seed of the random numbers
          --dt SECONDS          frame time of windowless runs (default 1/60)
          --data-dir DIR        data folder (default: $THUMBARCADE_DATA_DIR, else the per-user data folder)
          --settings FILE       settings file applied over the data folder's settings.json
          --promo-feed URL      address of the promotion feed (absolute http or https)
          --frames N            windowless: run N frames and exit (default 600); window: close after N frames
          --screenshot PATH     window: save the screen as PNG after the last frame (with --frames)
          --uncapped            window: do not tie the frame rate to the display
          --record FILE         window: record the session (seed, frame times, input) and its end state to FILE
          --replay FILE         play a recorded session again (with --headless, without a window) and check its end state
          --dev-tools           turn the screenshot keys on, and F9 to save the session so far as a recording
          --version             print the version
          --help                show this text

        Exit status: 0 success, 1 failure (a failed expectation, a replay that ends elsewhere, no display), 2 bad options,
        a script error or a file that cannot be read.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(string[] args, out AppOptions options, out string? error)
    {
        // Filled in as options are read, so after a false return it can hold the options that came
        // before the bad one; callers should then use only the error.
        options = new AppOptions();
        error = null;
        var reader = new ArgumentReader(args);
        // An option given twice keeps its last value, since a later pass overwrites the property:
        // --seed 1 --seed 2 runs with 2.
        while (reader.Next())
        {
            var arg = reader.Name;
            var inline = reader.Inline;
            // A local function rather than a variable, so the reader is asked for a value only in
            // the cases that take one; a flag such as --headless never calls it.
            string? Value() => reader.Value();

            switch (arg)
            {
                // Help does not end the parse. Later arguments are still checked, so --help
                // followed by an unknown option reports that option instead of showing the usage
                // text.
                case "--help" or "-h":
                    if (!NoValue(arg, inline, out error)) return false;
                    options.Help = true;
                    break;
                case "--version":
                    if (!NoValue(arg, inline, out error)) return false;
                    options.Version = true;
                    break;
                case "--headless":
                    if (!NoValue(arg, inline, out error)) return false;
                    options.Headless = true;
                    break;
                case "--uncapped":
                    if (!NoValue(arg, inline, out error)) return false;
                    options.Uncapped = true;
                    break;
                case "--dev-tools":
                    if (!NoValue(arg, inline, out error)) return false;
                    options.DevTools = true;
                    break;
                case "--scenario":
                    if (!Text(arg, Value(), out var scenario, out error)) return false;
                    options.ScenarioFile = scenario;
                    break;
                case "--data-dir":
                    if (!Text(arg, Value(), out var dataDir, out error)) return false;
                    options.DataDirectory = dataDir;
                    break;
                case "--settings":
                    if (!Text(arg, Value(), out var settings, out error)) return false;
                    options.SettingsFile = settings;
                    break;
                case "--record":
                    if (!Text(arg, Value(), out var record, out error)) return false;
                    options.RecordFile = record;
                    break;
                case "--replay":
                    if (!Text(arg, Value(), out var replay, out error)) return false;
                    options.ReplayFile = replay;
                    break;
                case "--screenshot":
                    if (!Text(arg, Value(), out var shot, out error)) return false;
                    options.ScreenshotPath = shot;
                    break;
                case "--promo-feed":
                    if (!Text(arg, Value(), out var url, out error)) return false;
                    // Checked here because SettingsLoader.Load assigns this address without
                    // testing it again. An empty address is refused too, although a settings file
                    // may leave PromoFeedUrl empty.
                    if (!SettingsLoader.IsHttpUrl(url))
                    {
                        error = $"--promo-feed needs an absolute http or https address, got '{url}'";
                        return false;
                    }
                    options.PromoFeedUrl = url;
                    break;
                case "--seed":
                    if (!WholeNumber(arg, Value(), out var seed, out error)) return false;
                    options.Seed = seed;
                    break;
                case "--frames":
                    // Zero is allowed. Frames stays null when the option is absent, which the
                    // combination checks below rely on to tell "not given" from 0.
                    if (!WholeNumber(arg, Value(), out var frames, out error, min: 0)) return false;
                    options.Frames = frames;
                    break;
                case "--dt":
                    {
                        var v = Value();
                        // Writing !(dt > 0) instead of dt <= 0 also refuses NaN, for which both
                        // comparisons are false. A missing value fails the parse, and a number too
                        // small for a float, such as 1e-60, becomes 0 and is refused. The
                        // invariant culture makes 0.02 read the same on every machine, while a
                        // fraction such as 1/60 is not accepted.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0) || dt > 1)
                        {
                            error = $"--dt needs a frame time in seconds above 0 and at most 1, got '{v}'";
                            return false;
                        }
                        options.FrameTime = dt;
                        break;
                    }
                // Unmatched names stop the run rather than being skipped, so a misspelled option
                // cannot silently start the game with other behaviour than was asked for.
                default:
                    error = $"unknown option '{reader.Current}'";
                    return false;
            }
        }

        // This block must stay ahead of the checks below, because they read the Headless value it
        // sets. That is how --scenario with --screenshot or --record is refused even when
        // --headless was not typed.
        if (options.ScenarioFile != null)
        {
            // A scenario always runs without a window.
            options.Headless = true;
            if (options.Frames != null) { error = "--frames does not apply to --scenario (the script says how long to run)"; return false; }
        }
        if (options.Headless && options.ScreenshotPath != null) { error = "--screenshot needs a window; leave out --headless"; return false; }
        // Both flags that lead to a windowless run are covered by the one Headless test here,
        // which is why its message names --scenario as well.
        if (options.RecordFile != null)
        {
            if (options.Headless) { error = "--record records a window session; leave out --headless and --scenario"; return false; }
            if (options.ReplayFile != null) { error = "--record and --replay cannot be used together"; return false; }
        }
        // Headless is not tested here, since a replay may run with or without a window. Comparing
        // Seed with null means that even --seed 0 counts as given and is refused.
        if (options.ReplayFile != null)
        {
            if (options.ScenarioFile != null) { error = "--replay and --scenario cannot be used together"; return false; }
            // The recording holds what the session started from; a replay always runs on a fresh temporary folder.
            if (options.Seed != null || options.DataDirectory != null || options.SettingsFile != null || options.PromoFeedUrl != null || options.DevTools)
            {
                error = "--replay takes the seed, settings and tools from the recording (leave out --seed, --data-dir, --settings, --promo-feed and --dev-tools)";
                return false;
            }
            if (options.Frames != null) { error = "--frames does not apply to --replay (the recording says how long to run)"; return false; }
        }
        return true;
    }
}
