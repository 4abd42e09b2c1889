using StbImageSharp;
using StbImageWriteSharp;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Tools.IconMaker;

/// <summary>
/// Draws the game's icon with the game's own drawing: opens a window on <see cref="IconScene"/>, saves a few frames
/// in, then cuts the picture to a rounded square with see-through corners and scales it to the icon's size.
/// Usage: IconMaker OUT.png [SIZE] (needs a display; under a virtual one with xvfb-run).
/// </summary>
public static class Program
{
    private const int WindowSize = 512;

    /// <summary>Writes the icon; returns 0 on success.</summary>
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
        {
            Console.Error.WriteLine("usage: IconMaker OUT.png [SIZE]");
            return 2;
        }
        var size = args.Length == 2 ? Math.Clamp(int.Parse(args[1]), 16, WindowSize) : 256;
        var frame = Path.Combine(Path.GetTempPath(), $"thumbarcade-icon-{Environment.ProcessId}.png");
        var world = new World(new MemoryPreferences(), new Log());
        world.RegisterScene(new IconScene());
        world.LoadSceneNow(0);
        var status = DesktopRunner.Run(world, new DesktopOptions { Title = "Icon", Width = WindowSize, Height = WindowSize, MaxFrames = 4, FinalScreenshotPath = frame });
        if (status != 0 || !File.Exists(frame))
        {
            Console.Error.WriteLine("IconMaker: the picture could not be drawn (is a display set?)");
            return 1;
        }
        var picture = ImageResult.FromMemory(File.ReadAllBytes(frame), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        File.Delete(frame);
        var icon = RoundedSquare(picture.Data, picture.Width, picture.Height, size);
        using var output = File.Create(args[0]);
        new ImageWriter().WritePng(icon, size, size, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        Console.WriteLine($"IconMaker: wrote {args[0]} ({size}x{size})");
        return 0;
    }

    // Box-filters the middle square of the picture down to size × size and makes the corners outside a rounded
    // square see-through, with a one-pixel soft edge.
    private static byte[] RoundedSquare(byte[] rgba, int width, int height, int size)
    {
        var side = Math.Min(width, height);
        var x0 = (width - side) / 2;
        var y0 = (height - side) / 2;
        var result = new byte[size * size * 4];
        var radius = size * 0.18f;
        Span<float> sum = stackalloc float[4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                int sx0 = x0 + x * side / size, sx1 = Math.Max(sx0 + 1, x0 + (x + 1) * side / size);
                int sy0 = y0 + y * side / size, sy1 = Math.Max(sy0 + 1, y0 + (y + 1) * side / size);
                sum.Clear();
                for (var sy = sy0; sy < sy1; sy++)
                {
                    for (var sx = sx0; sx < sx1; sx++)
                    {
                        for (var c = 0; c < 4; c++) sum[c] += rgba[(sy * width + sx) * 4 + c];
                    }
                }
                var n = (sx1 - sx0) * (sy1 - sy0);
                var i = (y * size + x) * 4;
                for (var c = 0; c < 3; c++) result[i + c] = (byte)(sum[c] / n);
                result[i + 3] = (byte)(255 * Coverage(x + 0.5f, y + 0.5f, size, radius));
            }
        }
        return result;
    }

    private static float Coverage(float x, float y, int size, float radius)
    {
        var dx = MathF.Max(0, MathF.Abs(x - size / 2f) - (size / 2f - radius));
        var dy = MathF.Max(0, MathF.Abs(y - size / 2f) - (size / 2f - radius));
        var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }
}
