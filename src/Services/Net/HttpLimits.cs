namespace ThumbArcade.Services.Net;

/// <summary>Bounds on what one HTTP request may cost: time, bytes, picture size and redirects.</summary>
public sealed class HttpLimits
{
    /// <summary>Time allowed for one request from start to the last byte, redirects included.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Largest text document accepted, in bytes.</summary>
    public long MaxTextBytes { get; init; } = 256 * 1024;

    /// <summary>Largest picture file accepted, in bytes.</summary>
    public long MaxImageBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Widest picture accepted, in pixels (read from the file's header before decoding).</summary>
    public int MaxImageWidth { get; init; } = 2048;

    /// <summary>Tallest picture accepted, in pixels (read from the file's header before decoding).</summary>
    public int MaxImageHeight { get; init; } = 2048;

    /// <summary>Redirects followed per request; each must lead to an http or https address.</summary>
    public int MaxRedirects { get; init; } = 3;

    /// <summary>When true only loopback hosts are reached (scripted runs, where nothing may leave the machine).</summary>
    public bool LoopbackOnly { get; init; }
}
