namespace ThumbArcade.Engine.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    /// <summary>Window title (the product's name).</summary>
    public string Title { get; init; } = "Thumb Arcade";

    /// <summary>The window's icon as PNG bytes; null leaves the system's default.</summary>
    public byte[]? IconPng { get; init; }

    /// <summary>Initial window width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Initial window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Frame rate not tied to the display (for measurements).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int MaxFrames { get; init; }

    /// <summary>Save the screen as PNG here after the last frame (with <see cref="MaxFrames"/>).</summary>
    public string? FinalScreenshotPath { get; init; }

    /// <summary>When set, records the session: every frame's time and the input fed to it (see <see cref="SessionRecorder"/>).</summary>
    public SessionRecorder? Recorder { get; init; }

    /// <summary>When set, the frames come from this recording instead of the devices and the clock; the run ends with it.</summary>
    public SessionReplay? Replay { get; init; }

    /// <summary>When set, each whole frame's seconds (input, step, drawing and buffer swap, without the pacing wait) are appended here (measurements).</summary>
    public List<double>? FrameTimes { get; init; }
}
