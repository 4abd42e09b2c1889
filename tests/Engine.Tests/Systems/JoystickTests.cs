/*
 * Presses and slides a pointer on a full-screen joystick and checks the direction it reports. Drag
 * builds a fresh world per call, so the cases differ in settings and slide alone. The press and
 * the slide take a frame each, which gives the stick an origin to measure from.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Systems;

public class JoystickTests
{
    private const float Dt = 1f / 60;

    // A drag of (dx, dy) reference pixels from where the pointer went down, on a full-screen stick.
    private static Vector2 Drag(Joystick settings, float dx, float dy)
    {
        var w = new World();
        var canvas = w.CreateObject("Hud");
        canvas.AddComponent<Canvas>();
        var o = w.CreateObject("Stick", canvas);
        o.AddComponent<UiRect>().Stretch();
        var stick = o.AddComponent(settings);
        var at = new Vector2(540, 1200);
        w.Input.SetPointer(true, at);
        w.Step(Dt);
        w.Input.SetPointer(true, at + new Vector2(dx, dy));
        w.Step(Dt);
        return stick.Direction;
    }

    /// <summary>
    /// Slide over radius is the raw deflection: 40 / 160 = 0.25 without snapping, 10 / 160 = 0.0625
    /// stays inside the dead zone, and 400 / 160 = 2.5 is held to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 40f, 0.25f)]
    [InlineData(true, 40f, 1f)]
    [InlineData(true, 10f, 0f)]
    [InlineData(true, 400f, 1f)]
    public void ASnappingStickReadsFullDeflectionPastItsDeadZone(bool snap, float slide, float expected)
    {
        // Screen y grows downwards and the stick's y upwards, hence the negated slide.
        var d = Drag(new Joystick { Radius = 160f, DeadZone = 0.1f, Snap = snap }, 0, -slide);
        Assert.Equal(expected, d.Y, 3);
        Assert.Equal(0f, d.X, 3);
    }

    [Fact]
    public void ASnappedDiagonalKeepsItsDirection()
    {
        var d = Drag(new Joystick { Radius = 160f, DeadZone = 0.1f, Snap = true }, 30, -30);
        Assert.Equal(1f, d.Length(), 3);
        Assert.Equal(d.X, d.Y, 3);
    }
}
