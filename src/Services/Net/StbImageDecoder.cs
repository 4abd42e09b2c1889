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
    public Texture? Decode(ReadOnlySpan<byte> data, long maxDecodedBytes, out string? error)
    {
        var format = FormatOf(data);
        if (format == null)
        {
            error = "not a PNG or JPEG picture";
            return null;
        }
        var bytes = data.ToArray();
        if (ReadSize(bytes) is not var (width, height))
        {
            // The library also refuses a header whose size could not be decoded at all (a gigabyte of pixels or more).
            error = $"unreadable {format} header, or a size too large to decode";
            return null;
        }
        if (width > _maxWidth || height > _maxHeight)
        {
            error = $"{format} picture of {width}x{height} pixels exceeds the limit of {_maxWidth}x{_maxHeight}";
            return null;
        }
        var decodedBytes = 4L * width * height;
        if (decodedBytes > maxDecodedBytes)
        {
            error = $"{format} picture of {width}x{height} pixels would take {decodedBytes / 1024} KiB decoded, more than the "
                + $"{Math.Max(0, maxDecodedBytes) / 1024} KiB left to it";
            return null;
        }
        try
        {
            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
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

    private static string? FormatOf(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(PngSignature)) return "PNG";
        if (data.Length >= 2 && data[0] == 0xFF && data[1] == 0xD8) return "JPEG";
        return null;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // The library reads only the header here; nothing is decoded before the size has been checked.
    private static (int Width, int Height)? ReadSize(byte[] data)
    {
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            return ImageInfo.FromStream(stream) is { Width: > 0, Height: > 0 } info ? (info.Width, info.Height) : null;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or IndexOutOfRangeException or ArgumentException)
        {
            return null;
        }
    }
}
