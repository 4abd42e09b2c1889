using System.Numerics;

namespace ThumbArcade.Engine.Tests.Systems;

/// <summary>
/// Pointer edges reported between two frames: each shows on a frame of its own, in the order reported, so quick taps
/// still count, taps quicker than the frames are kept for the frames that follow, and a press is placed where it went
/// down even when the pointer moved on before the frame.
/// </summary>
public class PointerEdgeTests
{
    private const float Dt = 1f / 60;
    private static readonly Vector2 OnButton = new(100, 100);
    private static readonly Vector2 FreeScreen = new(800, 1500);

    /// <summary>
    /// The count is handed out as a function because an int in the tuple would be a copy frozen at
    /// zero.
    /// </summary>
    private static (World World, Func<int> Clicks) WithButton()
    {
        var w = new World();
        var canvas = w.CreateObject("Hud");
        canvas.AddComponent<Canvas>();
        var o = w.CreateObject("Button", canvas);
        o.AddComponent<UiRect>().At(0, 0, 0, 0, 200, 200);
        var clicks = 0;
        o.AddComponent<Button>().OnClick.Add(() => clicks++);
        return (w, () => clicks);
    }

    // A press and release both reported since the last frame, the pointer up by frame time.
    private static void Tap(World w, Vector2 at)
    {
        w.Input.PressPointer(at);
        w.Input.ReleasePointer();
        w.Input.SetPointer(false, at);
    }

    [Fact]
    public void ATapBetweenTwoFramesClicksTheButtonUnderIt()
    {
        var (w, clicks) = WithButton();
        w.Step(Dt);
        Tap(w, OnButton);
        w.Step(Dt);
        Assert.True(w.Input.RawPointerPressed);
        Assert.True(w.Input.PointerOverUi);
        // The frame before showed the press. The release follows on this one, and the click comes
        // with it.
        w.Step(Dt);
        Assert.True(w.Input.RawPointerReleased);
        Assert.Equal(1, clicks());
        Assert.False(w.Input.PointerHeld);
    }

    [Fact]
    public void ATapOnFreeScreenIsAPressOfOneFrameForTheGame()
    {
        var (w, clicks) = WithButton();
        w.Step(Dt);
        Tap(w, FreeScreen);
        w.Step(Dt);
        // The game sees the pointer held for this frame although it was already up when the frame
        // began, since the press edge is shown first.
        Assert.True(w.Input.PointerDown);
        Assert.True(w.Input.PointerHeld);
        Assert.Equal(FreeScreen, w.Input.PointerPosition);
        w.Step(Dt);
        Assert.True(w.Input.PointerUp);
        w.Step(Dt);
        Assert.False(w.Input.PointerHeld || w.Input.PointerDown || w.Input.PointerUp);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void ALetGoAndPressAgainBetweenFramesShowsTheReleaseThenTheNewPress()
    {
        var (w, clicks) = WithButton();
        w.Input.SetPointer(true, OnButton);
        w.Step(Dt);
        w.Input.ReleasePointer();
        w.Input.PressPointer(OnButton);
        // The pointer is down both before and after, so the level alone would show no change. The
        // two queued edges are what reveal the first click.
        w.Input.SetPointer(true, OnButton);
        w.Step(Dt);
        Assert.True(w.Input.RawPointerReleased);
        Assert.Equal(1, clicks());
        w.Step(Dt);
        Assert.True(w.Input.RawPointerPressed);
        // This ends the second press, which gives the second click on the next frame.
        w.Input.SetPointer(false, OnButton);
        w.Step(Dt);
        Assert.Equal(2, clicks());
    }

    private static Vector2 Right(Vector2 at, float dx) => at + new Vector2(dx, 0);

    [Theory]
    [InlineData(5, 1)] // five taps before a single frame
    [InlineData(5, 2)] // a tap every other frame's worth of time: faster than the two frames each takes to show
    [InlineData(4, 3)]
    public void TapsQuickerThanTheFramesEachClick(int taps, int tapsPerFrame)
    {
        var (w, clicks) = WithButton();
        w.Step(Dt);
        for (var i = 0; i < taps; i++)
        {
            // Each tap a little to the right of the last, all on the button.
            Tap(w, Right(OnButton, i * 10));
            if ((i + 1) % tapsPerFrame == 0) w.Step(Dt);
        }
        for (var i = 0; i < 2 * taps + 2; i++) w.Step(Dt);
        Assert.Equal(taps, clicks());
        Assert.False(w.Input.RawPointerHeld);
    }

    [Fact]
    public void ATapRightAfterLettingGoOfTheJoystickClicks()
    {
        var (w, clicks) = WithButton();
        var stickObject = w.CreateObject("Stick", w.Find("Hud"));
        stickObject.AddComponent<UiRect>().Stretch();
        var stick = stickObject.AddComponent<Joystick>();
        w.Input.SetPointer(true, FreeScreen);
        w.Step(Dt);
        w.Input.SetPointer(true, FreeScreen - new Vector2(0, 100));
        w.Step(Dt);
        Assert.True(stick.IsDragging);
        // Let go of the stick and tap the button, all before the next frame.
        w.Input.ReleasePointer();
        Tap(w, OnButton);
        for (var i = 0; i < 4; i++) w.Step(Dt);
        Assert.Equal(1, clicks());
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void APressAndADragBegunWithinOneFrameMoveTheJoystick()
    {
        var w = new World();
        var canvas = w.CreateObject("Hud");
        canvas.AddComponent<Canvas>();
        var o = w.CreateObject("Stick", canvas);
        o.AddComponent<UiRect>().Stretch();
        var stick = o.AddComponent(new Joystick { Radius = 160f });
        w.Step(Dt);
        w.Input.PressPointer(FreeScreen);
        w.Input.SetPointer(true, FreeScreen - new Vector2(0, 80));
        w.Step(Dt);
        Assert.Equal(FreeScreen, stick.Center);
        Assert.Equal(0.5f, stick.Vertical, 3);
        // Held still there, the stick stays deflected.
        w.Step(Dt);
        Assert.Equal(0.5f, stick.Vertical, 3);
    }

    [Fact]
    public void APressIsHitTestedWhereItWentDownNotWhereThePointerMovedOnTo()
    {
        var (w, clicks) = WithButton();
        w.Step(Dt);
        w.Input.PressPointer(OnButton);
        w.Input.SetPointer(true, FreeScreen);
        w.Step(Dt);
        Assert.True(w.Input.PointerOverUi);
        w.Input.SetPointer(false, OnButton);
        w.Step(Dt);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void AFeederFarAheadOfTheFramesKeepsABoundedQueue()
    {
        var (w, clicks) = WithButton();
        w.Step(Dt);
        for (var i = 0; i < 10 * InputState.MaxQueuedEdges; i++) Tap(w, OnButton);
        for (var i = 0; i < 4 * InputState.MaxQueuedEdges; i++) w.Step(Dt);
        Assert.Equal(InputState.MaxQueuedEdges / 2, clicks());
    }
}
