namespace ThumbArcade.Game.devtools;

/// <summary>What the developer tools need of the machine: the data folder, the local clock and a picture encoder (a service).</summary>
public sealed class DevToolsEnvironment
{
    /// <summary>Creates the environment.</summary>
    public DevToolsEnvironment(string dataFolder, TimeProvider clock, IPictureEncoder? encoder)
    {
        DataFolder = dataFolder;
        Clock = clock;
        Encoder = encoder;
    }

    /// <summary>The persistent data folder.</summary>
    public string DataFolder { get; }

    /// <summary>The clock whose local time stamps the screenshot names.</summary>
    public TimeProvider Clock { get; }

    /// <summary>The picture encoder, or null when none is wired.</summary>
    public IPictureEncoder? Encoder { get; }

    /// <summary>The screenshot folder: the data folder followed by "/../screenshots/".</summary>
    public string ScreenshotFolder => DataFolder + "/../screenshots/";
}
