using StbImageSharp;

namespace ThumbArcade.Desktop.Tests;

/// <summary>A decoded PNG with the few measurements the window tests make on it.</summary>
internal sealed class Picture
{
    private readonly byte[] _rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        var img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return new Picture(img.Width, img.Height, img.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>How many pixels differ from the same pixel of <paramref name="other"/> (of the same size) by more than <paramref name="tolerance"/> in some channel.</summary>
    public int CountDifferent(Picture other, int tolerance)
    {
        var n = 0;
        for (var i = 0; i < _rgb.Length; i += 3)
        {
            if (Math.Abs(_rgb[i] - other._rgb[i]) > tolerance || Math.Abs(_rgb[i + 1] - other._rgb[i + 1]) > tolerance || Math.Abs(_rgb[i + 2] - other._rgb[i + 2]) > tolerance) n++;
        }
        return n;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < _rgb.Length; i += 3) set.Add(_rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2]);
        return set.Count;
    }

    /// <summary>Mean x of the pixels that match, as a share of the width, and how many matched.</summary>
    public (double MeanX, int Count) Where(Func<byte, byte, byte, bool> match)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = At(x, y);
                if (!match(r, g, b)) continue;
                sum += x;
                n++;
            }
        return (n == 0 ? double.NaN : sum / n / Width, n);
    }

    public static bool Red(byte r, byte g, byte b) => r > 120 && r > 2.5 * g && r > 2.5 * b;

    public static bool Blue(byte r, byte g, byte b) => b > 120 && b > 2.5 * r && b > 1.8 * g;

    public static bool Sky(byte r, byte g, byte b) => b > 180 && g > 150 && r < 180 && b > r + 40;
}
