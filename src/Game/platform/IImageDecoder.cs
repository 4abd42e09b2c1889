using ThumbArcade.Engine;

namespace ThumbArcade.Game.platform;

/// <summary>Decodes PNG and JPEG pictures into RGBA textures.</summary>
public interface IImageDecoder
{
    /// <summary>
    /// Decodes <paramref name="data"/> unless its header says the pixels would take more than
    /// <paramref name="maxDecodedBytes"/>; on failure returns null and says why in <paramref name="error"/>.
    /// </summary>
    Texture? Decode(ReadOnlySpan<byte> data, long maxDecodedBytes, out string? error);
}
