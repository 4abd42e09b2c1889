using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Net;

/// <summary>Shared state of a request: written once by the worker task, then published by the done flag.</summary>
internal abstract class HttpRequestState : IHttpRequest
{
    private volatile bool _done;

    protected HttpRequestState(string url) => Url = url;

    public string Url { get; }

    public string? Error { get; private set; }

    public bool IsDone => _done;

    /// <summary>Marks the request as failed; the error is visible before the done flag.</summary>
    public void Fail(string error)
    {
        Error = error;
        _done = true;
    }

    /// <summary>Marks the request as done without error.</summary>
    protected void Succeed() => _done = true;
}
