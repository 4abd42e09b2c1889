namespace ThumbArcade.Engine;

/// <summary>
/// Where the game keeps its data (preferences, log, screenshots): a folder given on the command line, else the
/// environment variable <see cref="EnvironmentVariable"/>, else the platform's usual per-user data folder
/// ($XDG_DATA_HOME/thumbarcade or ~/.local/share/thumbarcade on Linux, the roaming application data on Windows,
/// ~/Library/Application Support on macOS).
/// </summary>
public static class DataFolders
{
    /// <summary>The environment variable that names the data folder.</summary>
    public const string EnvironmentVariable = "THUMBARCADE_DATA_DIR";

    /// <summary>The folder name under the platform's data folder.</summary>
    public const string AppFolderName = "thumbarcade";

    /// <summary>The folder name used where folder names are usually capitalised (Windows, macOS).</summary>
    public const string AppFolderDisplayName = "ThumbArcade";

    /// <summary>The preference store's file name inside the data folder.</summary>
    public const string PreferencesFileName = "prefs.json";

    /// <summary>The log file's name inside the data folder.</summary>
    public const string LogFileName = "log.txt";

    /// <summary>The data folder (not created here): <paramref name="commandLineValue"/> when given, else the environment's choice.</summary>
    public static string Resolve(string? commandLineValue = null) =>
        Resolve(commandLineValue, Environment.GetEnvironmentVariable, CurrentPlatform(), HomeFolder(), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The preference store's path inside <paramref name="dataFolder"/>.</summary>
    public static string PreferencesPath(string dataFolder) => Path.Combine(dataFolder, PreferencesFileName);

    /// <summary>The log file's path inside <paramref name="dataFolder"/>.</summary>
    public static string LogPath(string dataFolder) => Path.Combine(dataFolder, LogFileName);

    internal enum Platform { Linux, Windows, MacOS }

    internal static string Resolve(string? commandLineValue, Func<string, string?> environment, Platform platform, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(commandLineValue)) return Path.GetFullPath(commandLineValue);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        switch (platform)
        {
            case Platform.Windows:
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, AppFolderDisplayName);
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderDisplayName);
            default:
                // The XDG base-directory rule takes absolute paths only; a relative value is ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
                return Path.Combine(home, ".local", "share", AppFolderName);
        }
    }

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? string.Empty;
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
