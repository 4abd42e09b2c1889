using StbImageWriteSharp;

namespace ThumbArcade.Tools.FeedServer;

/// <summary>Draws the sample promotion pictures: a coloured tile with a light border and one simple shape, encoded as PNG.</summary>
public static class TileArt
{
    /// <summary>The shapes a tile can carry.</summary>
    public enum Shape { Circle, Diamond, Triangle, Ring, Cross }

    /// <summary>A PNG of <paramref name="width"/> × <paramref name="height"/> pixels in colour <paramref name="rgb"/> with <paramref name="shape"/> in the middle.</summary>
    public static byte[] Png(int width, int height, uint rgb, Shape shape)
    {
        var pixels = new byte[width * height * 4];
        byte r = (byte)(rgb >> 16), g = (byte)(rgb >> 8), b = (byte)rgb;
        var border = Math.Max(4, Math.Min(width, height) / 24);
        var cx = width / 2f;
        var cy = height / 2f;
        var size = Math.Min(width, height) * 0.32f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var edge = x < border || y < border || x >= width - border || y >= height - border;
                var inShape = Inside(shape, (x - cx) / size, (y - cy) / size);
                // Vertical shading gives the tile some depth.
                var shade = 0.75f + 0.25f * (1f - (float)y / height);
                if (edge || inShape)
                {
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = (byte)(inShape ? 250 : 235);
                }
                else
                {
                    pixels[i] = (byte)(r * shade);
                    pixels[i + 1] = (byte)(g * shade);
                    pixels[i + 2] = (byte)(b * shade);
                }
                pixels[i + 3] = 255;
            }
        }
        using var output = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    private static bool Inside(Shape shape, float u, float v) => shape switch
    {
        Shape.Circle => u * u + v * v <= 1f,
        Shape.Diamond => MathF.Abs(u) + MathF.Abs(v) <= 1f,
        Shape.Triangle => v <= 0.8f && v >= -1f && MathF.Abs(u) <= (v + 1f) * 0.55f,
        Shape.Ring => u * u + v * v is <= 1f and >= 0.45f,
        _ => (MathF.Abs(u) <= 0.3f && MathF.Abs(v) <= 1f) || (MathF.Abs(v) <= 0.3f && MathF.Abs(u) <= 1f),
    };
}
