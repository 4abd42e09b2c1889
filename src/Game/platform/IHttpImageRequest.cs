using ThumbArcade.Engine;

namespace ThumbArcade.Game.platform;

/// <summary>An HTTP GET of a picture, decoded into a texture off the game thread.</summary>
public interface IHttpImageRequest : IHttpRequest
{
    /// <summary>The decoded picture once done without error; null otherwise.</summary>
    Texture? Texture { get; }
}
