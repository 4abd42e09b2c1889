using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.Tests.promo;

/// <summary>A device whose reachability the test sets and which records every link it is asked to open.</summary>
internal sealed class RecordingDevice : IDeviceServices
{
    public Reachability InternetReachability { get; set; } = Reachability.LocalAreaNetwork;

    public DevicePlatform Platform => DevicePlatform.Desktop;

    public List<string> Opened { get; } = new();

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
