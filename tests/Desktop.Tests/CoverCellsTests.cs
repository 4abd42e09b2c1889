using System.Numerics;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// The cached UI picture is copied back run by run: a pixel under some element that no run covers would vanish, and a
/// pixel covered by two runs would be blended twice (a darker seam).
/// </summary>
public sealed class CoverCellsTests
{
    public static TheoryData<int, int, float[]> Layouts => new()
    {
        // One panel inside the window, off the cell grid.
        { 540, 960, new float[] { 20, 30, 65, 65 } },
        // Overlapping panels and a text spilling over the left and top edges.
        { 540, 960, new float[] { 10, 10, 200, 40, 150, 20, 100, 100, -12, -5, 60, 30 } },
        // A window that is no multiple of the cell size, a panel across its bottom right corner.
        { 333, 250, new float[] { 300, 230, 80, 80, 0, 0, 333, 1 } },
        // Rectangles touching edge to edge, and one wholly outside.
        { 200, 200, new float[] { 0, 0, 16, 16, 16, 0, 16, 16, 400, 400, 10, 10 } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RunsCoverEveryMarkedPixelExactlyOnceAndStayInTheWindow(int width, int height, float[] rects)
    {
        var cells = new CoverCells();
        cells.Begin(width, height);
        for (var i = 0; i < rects.Length; i += 4) cells.Mark(rects[i], rects[i + 1], rects[i + 2], rects[i + 3]);
        cells.End();

        var cover = new int[width, height];
        foreach (var r in cells.Runs)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Z <= width && r.Y + r.W <= height && r.Z > 0 && r.W > 0, $"run {r} leaves the {width}x{height} window");
            for (var x = (int)r.X; x < (int)(r.X + r.Z); x++)
                for (var y = (int)r.Y; y < (int)(r.Y + r.W); y++) cover[x, y]++;
        }
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++) Assert.True(cover[x, y] <= 1, $"pixel {x},{y} is copied {cover[x, y]} times");
        for (var i = 0; i < rects.Length; i += 4)
        {
            var x0 = Math.Max(0, (int)MathF.Floor(rects[i]));
            var y0 = Math.Max(0, (int)MathF.Floor(rects[i + 1]));
            var x1 = Math.Min(width, (int)MathF.Ceiling(rects[i] + rects[i + 2]));
            var y1 = Math.Min(height, (int)MathF.Ceiling(rects[i + 1] + rects[i + 3]));
            for (var x = x0; x < x1; x++)
                for (var y = y0; y < y1; y++) Assert.True(cover[x, y] == 1, $"pixel {x},{y} of rectangle {i / 4} is not copied");
        }
    }

    [Fact]
    public void EmptyRectanglesMarkNothingAndBeginForgetsTheLastFrame()
    {
        var cells = new CoverCells();
        cells.Begin(100, 100);
        cells.Mark(10, 10, 30, 30);
        cells.End();
        Assert.NotEmpty(cells.Runs);

        cells.Begin(100, 100);
        cells.Mark(10, 10, 0, 30);
        cells.Mark(10, 10, 30, -1);
        cells.Mark(float.NaN, 10, 30, 30);
        cells.Mark(10, 10, float.NaN, 30);
        cells.End();
        Assert.Empty(cells.Runs);
    }

    [Fact]
    public void NeighbouringMarkedCellsOfARowMakeOneRun()
    {
        var cells = new CoverCells();
        cells.Begin(160, 32);
        cells.Mark(0, 0, 100, 10);
        cells.End();
        Assert.Equal(new[] { new Vector4(0, 0, 112, 16) }, cells.Runs);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void WithThePicturesPixelsClearCellsAreDroppedAndOpaqueOnesKeptApart(int scale)
    {
        // A 64×32 window (four by two cells) stored bottom row first at <scale> pixels per unit: the top left cell
        // wholly opaque, the cell beside it opaque but for one half-clear pixel, the top right cell clear although
        // marked, and one visible pixel in the bottom left cell.
        const int width = 64, height = 32;
        var pw = width * scale;
        var ph = height * scale;
        var rgba = new byte[pw * ph * 4];
        void Set(int x, int y, byte alpha) => rgba[((ph - 1 - y) * pw + x) * 4 + 3] = alpha;
        for (var y = 0; y < 16 * scale; y++)
            for (var x = 0; x < 32 * scale; x++) Set(x, y, 255);
        Set(20 * scale, 3 * scale, 128);
        Set(5 * scale, 20 * scale, 40);

        var cells = new CoverCells();
        cells.Begin(width, height);
        cells.Mark(0, 0, 64, 16);
        cells.Mark(0, 16, 16, 16);
        cells.End(rgba, pw, ph);

        Assert.Equal(new[] { new Vector4(0, 0, 16, 16) }, cells.OpaqueRuns);
        Assert.Equal(new[] { new Vector4(16, 0, 16, 16), new Vector4(0, 16, 16, 16) }, cells.Runs);
    }
}
