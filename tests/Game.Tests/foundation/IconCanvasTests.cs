using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.Tests.foundation;

/// <summary>The icon painter: each shape covers its true area (nothing cut off by the pixels it looks at), with soft edges and straight colour.</summary>
public sealed class IconCanvasTests
{
    private const int Size = 128;

    public static TheoryData<string, double> Shapes => new()
    {
        { "circle", Math.PI * 0.5 * 0.5 },
        { "ellipse", Math.PI * 0.7 * 0.3 },
        { "box", 1.2 * 0.8 - (4 - Math.PI) * 0.1 * 0.1 },
        { "ring", Math.PI * (0.6 * 0.6 - 0.5 * 0.5) },
        { "dome", Math.PI * 0.6 * 0.4 / 2 },
        { "triangle", 0.5 * 1.6 * 1.2 },
        { "off the edge", 4.0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeCoversItsAreaWithASoftEdge(string shape, double area)
    {
        var c = new IconCanvas(Size);
        var white = Color.White;
        switch (shape)
        {
            case "circle": c.Circle(new Vector2(0.3f, -0.2f), 0.5f, white); break;
            case "ellipse": c.Ellipse(new Vector2(-0.1f, 0.2f), new Vector2(0.7f, 0.3f), white); break;
            case "box": c.Box(new Vector2(0.1f, 0), new Vector2(0.6f, 0.4f), 0.1f, white); break;
            case "ring": c.Ring(Vector2.Zero, 0.55f, 0.1f, white); break;
            case "dome": c.Dome(new Vector2(0, 0.3f), new Vector2(0.6f, 0.4f), white); break;
            case "triangle": c.Polygon(white, new Vector2(-0.8f, 0.6f), new Vector2(0.8f, 0.6f), new Vector2(0.2f, -0.6f)); break;
            default: c.Box(Vector2.Zero, new Vector2(3f, 3f), 0, white); break;
        }
        var pixels = c.ToTexture().Pixels;
        double covered = 0;
        var partial = 0;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            covered += pixels[i] / 255.0;
            if (pixels[i] is > 0 and < 255) partial++;
        }
        // Each pixel is (2 / Size)² of the −1..1 square.
        var painted = covered * 4.0 / (Size * Size);
        Assert.InRange(painted, area * 0.98, area * 1.02);
        if (area < 4) Assert.True(partial > 0, "no soft edge");
    }

    [Fact]
    public void ShapesPaintOverOneAnotherAndKeepTheirOwnColour()
    {
        var c = new IconCanvas(16);
        c.Box(Vector2.Zero, new Vector2(1f), 0, new Color(1, 0, 0, 0.5f));
        c.Circle(new Vector2(0.5f, 0.5f), 0.3f, new Color(0, 0, 1));
        var p = c.ToTexture().Pixels;
        // A half-transparent red over nothing stays full red, half covering.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, p[..4]);
        // Where the opaque blue circle lies on top, blue alone shows.
        var i = (12 * 16 + 12) * 4;
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, p[i..(i + 4)]);
    }
}
