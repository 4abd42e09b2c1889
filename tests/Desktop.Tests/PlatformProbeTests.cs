/*
 * Checks that DisplayProbe turns a display name into a socket path or a host and port, using the
 * made-up folder /x, then probes a real Unix socket at a parsed path before, during and after its
 * listener's life.
 */
using System.Net.Sockets;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class PlatformProbeTests
{
    [Theory]
    [InlineData(":0", "/x/X0", null, 0)]
    [InlineData(":12.0", "/x/X12", null, 0)]
    [InlineData("unix:5", "/x/X5", null, 0)]
    [InlineData("remote:2", null, "remote", 6002)]
    [InlineData("remote:2.1", null, "remote", 6002)]
    public void DisplayNamesPointAtTheirServers(string display, string? socket, string? host, int port)
    {
        // For ":12.0" the part after the dot is dropped, giving /x/X12, no host and port 0;
        // "remote:2.1" gives no path and port 6000 + 2 = 6002.
        var t = DisplayProbe.Parse(display, "/x");
        Assert.NotNull(t);
        Assert.Equal(socket, t!.Value.SocketPath);
        Assert.Equal(host, t.Value.Host);
        Assert.Equal(port, t.Value.Port);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":1;rm")]
    [InlineData("host:99999")]
    public void TextThatIsNoDisplayNameIsRejected(string? display) => Assert.Null(DisplayProbe.Parse(display, "/x"));

    [Fact]
    public void OnlyAListeningSocketCountsAsADisplay()
    {
        var dir = Directory.CreateTempSubdirectory("x11probe").FullName;
        try
        {
            var target = DisplayProbe.Parse(":7", dir)!.Value;
            Assert.False(DisplayProbe.CanConnect(target, TimeSpan.FromSeconds(1)), "no socket file");

            using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                // Binding creates the socket file at the path Parse built, X7 in the temporary
                // folder, so listener and probe meet at one place.
                listener.Bind(new UnixDomainSocketEndPoint(target.SocketPath!));
                listener.Listen(1);
                Assert.True(DisplayProbe.CanConnect(target, TimeSpan.FromSeconds(1)));
            }
            // Once its server is gone the display is dead.
            Assert.False(DisplayProbe.CanConnect(target, TimeSpan.FromSeconds(1)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
