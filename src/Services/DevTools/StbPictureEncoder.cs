/*
 * Encodes a texture into a complete picture file in memory, choosing the format by extension; each
 * call uses its own stream and writer, so nothing carries over between calls.
 */
using StbImageWriteSharp;
using ThumbArcade.Engine;
using ThumbArcade.Game.devtools;

namespace ThumbArcade.Services.DevTools;

/// <summary>Encodes RGBA pictures as PNG, JPG or TGA in managed code.</summary>
public sealed class StbPictureEncoder : IPictureEncoder
{
    /// <summary>JPG quality, 1..100.</summary>
    public const int JpgQuality = 90;

    /// <inheritdoc/>
    public byte[]? Encode(Texture texture, PictureExtension extension)
    {
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        switch (extension)
        {
            case PictureExtension.PNG:
                // Pixels are read as four bytes each, so a 2 by 2 texture must supply 16.
                writer.WritePng(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream);
                break;
            case PictureExtension.JPG:
                // JPG has no alpha channel, so transparency is lost.
                writer.WriteJpg(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream, JpgQuality);
                break;
            case PictureExtension.TGA:
                writer.WriteTga(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream);
                break;
            default:
                // An unlisted extension gives null, which callers must check for.
                return null;
        }
        return stream.ToArray();
    }
}
