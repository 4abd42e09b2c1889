using ThumbArcade.Engine;

namespace ThumbArcade.Game.platform;

/// <summary>An HTTP request in flight: a timed routine yields it and resumes once <see cref="IAsyncWait.IsDone"/> is true.</summary>
public interface IHttpRequest : IAsyncWait
{
    /// <summary>The address asked for.</summary>
    string Url { get; }

    /// <summary>Why the request failed, or null when it succeeded (or is still running).</summary>
    string? Error { get; }
}
