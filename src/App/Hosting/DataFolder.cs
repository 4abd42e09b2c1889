namespace ThumbArcade.App;

/// <summary>Finds the data folder: the command-line option, else THUMBARCADE_DATA_DIR, else the desktop's per-user data folder.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that moves the data folder.</summary>
    public const string EnvironmentVariable = "THUMBARCADE_DATA_DIR";

    /// <summary>The data folder's name under the per-user data home.</summary>
    public const string FolderName = "thumbarcade";

    /// <summary>The absolute data folder for this run (not created here).</summary>
    public static string Resolve(string? option) =>
        Resolve(option, Environment.GetEnvironmentVariable(EnvironmentVariable), Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The rule itself, with the environment passed in (tests).</summary>
    public static string Resolve(string? option, string? environmentValue, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        if (!string.IsNullOrWhiteSpace(environmentValue)) return Path.GetFullPath(environmentValue);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
        // The XDG rule: a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, FolderName);
        var userHome = string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
        return Path.Combine(userHome, ".local", "share", FolderName);
    }
}
