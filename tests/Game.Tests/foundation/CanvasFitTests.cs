using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.Tests.foundation;

/// <summary>The phone layout shown whole on shorter screens, and given back unchanged on a phone-shaped one.</summary>
public sealed class CanvasFitTests
{
    private const float Dt = 1 / 60f;

    [Fact]
    public void OnAShortScreenEveryElementShrinksEvenlyAndComesBackWhole()
    {
        var world = new World();
        var canvas = UiKit.Canvas(world, "Canvas");
        var panel = UiKit.Panel(world, canvas, "Panel", r => r.At(0.5f, 1f, 0, -300, 800, 600));
        var label = UiKit.Label(world, panel, "Title", "Hello", r => r.At(0.5f, 0f, 0, 40, 700, 120), 80);
        world.Step(Dt);
        Assert.Equal(new Vector4(140, 1020, 800, 600), panel.GetComponent<UiRect>()!.ScreenRect);

        world.Ui.CanvasSize = new Vector2(1080, 1080);
        world.Step(Dt);
        const float s = 1080f / 1920f;
        // The whole design scaled by s about the horizontal centre: the panel keeps its place relative to the bottom.
        var shown = panel.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(540 - 400 * s, shown.X, 3);
        Assert.Equal(1020 * s, shown.Y, 3);
        Assert.Equal(800 * s, shown.Z, 3);
        Assert.Equal(80 * s, label.FontSize, 3);
        Assert.Equal(36 * s, panel.GetComponent<Image>()!.CornerRadius, 3);
        Assert.Equal((1020 + 40) * s, label.GetComponent<UiRect>()!.ScreenRect.Y, 3);

        // Elements made later and values written by other code while the screen is short are taken as laid out.
        var late = UiKit.Label(world, panel, "Late", "Later", r => r.At(0.5f, 1f, 0, -40, 600, 100), 60);
        label.FontSize = 100;
        world.Step(Dt);
        Assert.Equal(60 * s, late.FontSize, 3);
        Assert.Equal(100 * s, label.FontSize, 3);
        Assert.Equal(new Vector2(600, 100) * s, late.GetComponent<UiRect>()!.Size);

        world.Ui.CanvasSize = new Vector2(1080, 1920);
        world.Step(Dt);
        Assert.Equal(new Vector4(140, 1020, 800, 600), panel.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(100, label.FontSize);
        Assert.Equal(60, late.FontSize);
        Assert.Equal(36, panel.GetComponent<Image>()!.CornerRadius);

        // A screen taller than the phone layout spreads it by its anchors and never enlarges it.
        world.Ui.CanvasSize = new Vector2(1080, 2400);
        world.Step(Dt);
        Assert.Equal(new Vector2(800, 600), panel.GetComponent<UiRect>()!.Size);
        Assert.Equal(100, label.FontSize);
    }
}
