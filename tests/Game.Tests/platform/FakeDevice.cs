using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.Tests.platform;

/// <summary>A device whose reachability and platform the test sets; records the links asked for.</summary>
public sealed class FakeDevice : IDeviceServices
{
    public Reachability InternetReachability { get; set; } = Reachability.LocalAreaNetwork;
    public DevicePlatform Platform { get; set; } = DevicePlatform.Desktop;
    public List<string> Opened { get; } = new();

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
