using ThumbArcade.Engine;

namespace ThumbArcade.Game.platform;

/// <summary>Decodes PNG and JPEG pictures into RGBA textures.</summary>
public interface IImageDecoder
{
    /// <summary>Decodes <paramref name="data"/>; on failure returns null and says why in <paramref name="error"/>.</summary>
    Texture? Decode(ReadOnlySpan<byte> data, out string? error);
}
