using StbImageSharp;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Net;

/// <summary>Decodes PNG and JPEG pictures into RGBA textures; the pixel size is read from the header and checked before any decoding.</summary>
public sealed class StbImageDecoder : IImageDecoder
{
    private readonly int _maxWidth;
    private readonly int _maxHeight;

    /// <summary>Creates a decoder that refuses pictures larger than <paramref name="maxWidth"/> × <paramref name="maxHeight"/>.</summary>
    public StbImageDecoder(int maxWidth = 2048, int maxHeight = 2048)
    {
        _maxWidth = maxWidth;
        _maxHeight = maxHeight;
    }

    /// <inheritdoc/>
    public Texture? Decode(ReadOnlySpan<byte> data, out string? error)
    {
        if (!ImageHeader.TryReadSize(data, out var width, out var height, out var format))
        {
            error = format.Length == 0 ? "not a PNG or JPEG picture" : $"unreadable {format} header";
            return null;
        }
        if (width > _maxWidth || height > _maxHeight)
        {
            error = $"{format} picture of {width}x{height} pixels exceeds the limit of {_maxWidth}x{_maxHeight}";
            return null;
        }
        try
        {
            var result = ImageResult.FromMemory(data.ToArray(), ColorComponents.RedGreenBlueAlpha);
            if (result.Width != width || result.Height != height || result.Data.Length != width * height * 4)
            {
                error = $"{format} picture decoded to an unexpected size";
                return null;
            }
            error = null;
            return new Texture(width, height, result.Data);
        }
        catch (Exception e)
        {
            error = $"{format} picture could not be decoded: {e.Message}";
            return null;
        }
    }
}
