using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Device;

/// <summary>
/// The device as a desktop sees it: reachability from the network interfaces, links opened with the desktop's own
/// handler (never through a shell, and only absolute http and https addresses), and the platform's identity.
/// </summary>
public sealed class DesktopDeviceServices : IDeviceServices
{
    private const int MaxLoggedUrlLength = 300;

    private readonly Log _log;
    private readonly bool _launchProcesses;

    /// <summary>Creates the services; without <paramref name="launchProcesses"/> (headless and scripted runs) accepted links are only logged.</summary>
    public DesktopDeviceServices(Log log, bool launchProcesses)
    {
        _log = log;
        _launchProcesses = launchProcesses;
    }

    /// <summary>When set, the reachability reported instead of the network interfaces' (scripted runs and tests).</summary>
    public Reachability? ForcedReachability { get; set; }

    /// <summary>The addresses accepted so far, in order (what was opened or, in headless runs, logged).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <inheritdoc/>
    /// <remarks>A desktop has no carrier data network: any network interface up besides the loopback counts as a local area network.</remarks>
    public Reachability InternetReachability => ForcedReachability ?? DetectReachability();

    /// <inheritdoc/>
    public DevicePlatform Platform =>
        OperatingSystem.IsIOS() ? DevicePlatform.Ios : OperatingSystem.IsAndroid() ? DevicePlatform.Android : DevicePlatform.Desktop;

    /// <inheritdoc/>
    public bool OpenUrl(string url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            _log.Warning("Refused to open \"" + ForLog(url) + "\": only absolute http and https addresses are opened");
            return false;
        }
        var address = uri.AbsoluteUri;
        OpenedUrls.Add(address);
        if (!_launchProcesses)
        {
            _log.Info("Open URL (not launched in this run): " + address);
            return true;
        }
        try
        {
            using var process = Process.Start(HandlerFor(address));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning("Could not open " + address + ": " + e.Message);
            return false;
        }
    }

    /// <summary>True when <paramref name="url"/> is an absolute http or https address with a host.</summary>
    public static bool TryParseWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        for (var i = 0; i < url.Length; i++)
            if (char.IsControl(url[i]) || char.IsWhiteSpace(url[i])) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    // The desktop's URL handler, given the address as its only argument: no shell ever parses it.
    private static ProcessStartInfo HandlerFor(string address)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(address);
        return info;
    }

    private static Reachability DetectReachability()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return Reachability.LocalAreaNetwork;
        }
        catch (NetworkInformationException) { }
        return Reachability.None;
    }

    // A refused address comes from outside: keep it to one short, printable line.
    private static string ForLog(string? url)
    {
        if (url == null) return string.Empty;
        var text = url.Length > MaxLoggedUrlLength ? url[..MaxLoggedUrlLength] + "..." : url;
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
