using ThumbArcade.Engine;

namespace ThumbArcade.Game.devtools;

/// <summary>Encodes pictures into file formats.</summary>
public interface IPictureEncoder
{
    /// <summary>The encoded bytes of <paramref name="texture"/>, or null when this encoder has no such format.</summary>
    byte[]? Encode(Texture texture, PictureExtension extension);
}
