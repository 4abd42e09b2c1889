/*
 * Feeds press and release edges to the input between world steps and checks on which frame the UI
 * and the game see them. WithButton sets up one button with a click counter, and Tap queues a full
 * press and release before a single step. The queued edges come out one per frame, so the tests
 * step once per edge and assert in between.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Systems;

/// <summary>Pointer edges reported between two frames: each shows on a frame of its own, so a quick tap still counts.</summary>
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
}
