/*
 * Hands a fetched picture to code that polls IsDone.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Net;

/// <summary>A picture GET in flight.</summary>
internal sealed class HttpImageRequest(string url) : HttpRequestState(url), IHttpImageRequest
{
    public Texture? Texture { get; private set; }

    public void Complete(Texture texture)
    {
        // Set before Succeed, so a reader that sees IsDone also sees the texture.
        Texture = texture;
        Succeed();
    }
}
