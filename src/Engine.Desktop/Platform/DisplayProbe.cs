using System.Net.Sockets;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Finds out whether an X display server answers before a window is opened (the window library takes the whole
/// process down when none does). Only X is supported: the bundled window library talks X, also under Wayland
/// sessions through their X server.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Where an X display name points: a local socket file or a TCP endpoint.</summary>
    public readonly record struct Target(string? SocketPath, string? Host, int Port);

    /// <summary>
    /// Parses an X display name ("[host]:display[.screen]"); a missing host or "unix" is the local socket in
    /// <paramref name="socketDirectory"/>. Returns null for text that is not a display name.
    /// </summary>
    public static Target? Parse(string? display, string socketDirectory = "/tmp/.X11-unix")
    {
        if (string.IsNullOrWhiteSpace(display)) return null;
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        if (number.Length == 0 || number.Length > 5) return null;
        foreach (var ch in number) if (ch < '0' || ch > '9') return null;
        var n = int.Parse(number, System.Globalization.CultureInfo.InvariantCulture);
        if (host.Length == 0 || host == "unix") return new Target(Path.Combine(socketDirectory, "X" + n), null, 0);
        if (host.Contains('/')) return null; // a launchd-style path, not handled
        if (6000 + n > 65535) return null;
        return new Target(null, host, 6000 + n);
    }

    /// <summary>Whether something accepts connections at the display's socket.</summary>
    public static bool CanConnect(Target target, TimeSpan timeout)
    {
        try
        {
            if (target.SocketPath != null)
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(target.SocketPath));
                return true;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(target.Host!, target.Port).Wait(timeout) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or IOException or AggregateException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Checks the current environment; <paramref name="reason"/> tells why not when it returns false.</summary>
    public static bool Available(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = string.Empty;
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display server: DISPLAY is not set"
                : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not (the window needs an X server, e.g. Xwayland)";
            return false;
        }
        var target = Parse(display);
        if (target == null)
        {
            reason = $"DISPLAY '{display}' is not a display name";
            return false;
        }
        if (!CanConnect(target.Value, TimeSpan.FromSeconds(2)))
        {
            reason = $"the X display '{display}' does not answer";
            return false;
        }
        return GlxProbe.Usable(display, out reason);
    }
}
