namespace ThumbArcade.Game.platform;

/// <summary>What the game asks of the device: internet reachability, opening links, the platform's identity.</summary>
public interface IDeviceServices
{
    /// <summary>How the device reaches the internet right now.</summary>
    Reachability InternetReachability { get; }

    /// <summary>The kind of device the game runs on.</summary>
    DevicePlatform Platform { get; }

    /// <summary>Opens an absolute http or https address with the device's handler; any other address is refused with a warning. Returns whether it was accepted.</summary>
    bool OpenUrl(string url);
}
