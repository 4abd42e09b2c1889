/*
 * Checks the mapping between window pixels and a canvas 1080 units wide, whose height follows the
 * window's shape. Two tests call the conversions directly, on ordinary sizes and on sizes without
 * area. The last sends a converted point through a World's pointer input to a button, so layout
 * and input must agree on the same units.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class ScreenMappingTests
{
    /// <summary>
    /// The expected height is 1080 * h / w: for 333 x 777 that is 1080 * 777 / 333 = 2520.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920)]
    [InlineData(1080, 1920, 1920)]
    [InlineData(1920, 1080, 607.5)]
    [InlineData(800, 800, 1080)]
    [InlineData(333, 777, 2520)]
    public void CanvasIs1080WideWithTheWindowsShapeAndCornersMapToCorners(int w, int h, float canvasHeight)
    {
        var canvas = ScreenMapping.CanvasSize(w, h)!.Value;
        Assert.Equal(1080f, canvas.X);
        Assert.Equal(canvasHeight, canvas.Y, 2);
        Assert.Equal(Vector2.Zero, ScreenMapping.ToCanvas(Vector2.Zero, w));
        var corner = ScreenMapping.ToCanvas(new Vector2(w, h), w);
        Assert.Equal(canvas.X, corner.X, 2);
        Assert.Equal(canvas.Y, corner.Y, 2);
        var p = new Vector2(w * 0.3f, h * 0.7f);
        var back = ScreenMapping.ToWindow(ScreenMapping.ToCanvas(p, w), w);
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, 0)]
    public void WindowWithoutAreaGivesNoCanvas(int w, int h) => Assert.Null(ScreenMapping.CanvasSize(w, h));

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void ClickAtTheWindowsBottomRightPressesAButtonAnchoredThere(int w, int h)
    {
        var world = new World();
        world.Ui.CanvasSize = ScreenMapping.CanvasSize(w, h)!.Value;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent<UiRect>().Stretch();
        var o = world.CreateObject("Corner", canvas);
        o.AddComponent<UiRect>().At(1, 1, 0, 0, 120, 120);
        var button = o.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        // Ten window pixels are 20 canvas units at width 540 and about 5.6 at width 1920, both
        // well within the button's 120.
        var windowPoint = ScreenMapping.ToCanvas(new Vector2(w - 10, h - 10), w);
        // Press and release each get their own step, and the click is counted only after the
        // second.
        world.Input.SetPointer(true, windowPoint);
        world.Step(1 / 60f);
        Assert.True(world.Input.PointerOverUi);
        world.Input.SetPointer(false, windowPoint);
        world.Step(1 / 60f);
        Assert.Equal(1, clicks);
    }
}
