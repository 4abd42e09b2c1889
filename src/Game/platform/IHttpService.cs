namespace ThumbArcade.Game.platform;

/// <summary>HTTP GETs that a timed routine waits for without blocking the frame. Only absolute http and https addresses are fetched; anything else fails at once without a request.</summary>
public interface IHttpService
{
    /// <summary>Starts a GET of a text document.</summary>
    IHttpTextRequest GetText(string url);

    /// <summary>
    /// Starts a GET of a PNG or JPEG picture and its decoding into a texture; a picture whose decoded pixels would take
    /// more than <paramref name="maxDecodedBytes"/> is refused from its header, before any decoding.
    /// </summary>
    IHttpImageRequest GetImage(string url, long maxDecodedBytes);
}
