/*
 * Holds a text request's result; Complete stores the text before calling Succeed, so a successful
 * request already has it.
 */
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Net;

/// <summary>A text GET in flight.</summary>
internal sealed class HttpTextRequest(string url) : HttpRequestState(url), IHttpTextRequest
{
    public string Text { get; private set; } = string.Empty;

    public void Complete(string text)
    {
        Text = text;
        Succeed();
    }
}
