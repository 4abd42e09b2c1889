/*
 * Carries the option values as plain settable properties, without checks of its own; the nullable
 * ones stay null until set, which tells an absent option from a given one.
 */
namespace ThumbArcade.App;

/// <summary>The executable's command-line options, as parsed.</summary>
internal sealed class AppOptions
{
    public bool Help { get; set; }
    public bool Version { get; set; }
    public bool Headless { get; set; }
    public string? ScenarioFile { get; set; }
    /// <summary>
    /// Null means no seed was set, which is different from a seed of 0.
    /// </summary>
    public int? Seed { get; set; }
    public float FrameTime { get; set; } = 1f / 60f;
    public string? DataDirectory { get; set; }
    public string? PromoFeedUrl { get; set; }
    public bool Uncapped { get; set; }
    public bool DevTools { get; set; }
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? SettingsFile { get; set; }
    public string? RecordFile { get; set; }
    public string? ReplayFile { get; set; }
}
