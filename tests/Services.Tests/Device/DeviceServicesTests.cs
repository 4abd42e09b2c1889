/*
 * Checks the desktop device services: which addresses OpenUrl accepts, what it records and logs,
 * and how the platform and network state are reported. Log capture and the OpenedUrls list stand
 * in for a browser, so the outcome can be read without launching one.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.Device;

namespace ThumbArcade.Services.Tests.Device;

public sealed class DeviceServicesTests
{
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/games/tap?ref=hub#top", "https://example.com/games/tap?ref=hub#top")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    public void AbsoluteWebAddressesAreOpenedAndOnlyLoggedInHeadlessRuns(string url, string opened)
    {
        var log = new Log { Capture = true };
        var device = new DesktopDeviceServices(log, launchProcesses: false);

        Assert.True(device.OpenUrl(url));

        Assert.Equal(new[] { opened }, device.OpenedUrls);
        var line = Assert.Single(log.Captured());
        Assert.Equal((LogLevel.Info, "Open URL (not launched in this run): " + opened), (line.Level, line.Message));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com")]
    [InlineData("/privacy")]
    [InlineData("--help")]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\nforged line")]
    public void AnythingElseIsRefusedWithAWarningAndNothingOpened(string url)
    {
        var log = new Log { Capture = true };
        // Even a run allowed to launch processes must not reach the launcher.
        var device = new DesktopDeviceServices(log, launchProcesses: true);

        Assert.False(device.OpenUrl(url));

        Assert.Empty(device.OpenedUrls);
        var line = Assert.Single(log.Captured());
        Assert.Equal(LogLevel.Warning, line.Level);
        // One refused address contains a line break, which in the log would pass for a separate
        // entry.
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void DesktopIsNeitherIosNorAndroidAndReachabilityCanBeForced()
    {
        var device = new DesktopDeviceServices(new Log(), launchProcesses: false);
        Assert.Equal(DevicePlatform.Desktop, device.Platform);
        // The forced value replaces whatever the machine's real network state is, so the result
        // does not depend on where the test runs.
        device.ForcedReachability = Reachability.CarrierData;
        Assert.Equal(Reachability.CarrierData, device.InternetReachability);
    }
}
