/*
 * Checks the order in which UI elements are drawn and how pointer input is shared between buttons
 * and the game. Canvas and Element build the small trees the tests need, and the expected order or
 * click count is read back after each change. Pointer tests go through a world step per pointer
 * state, because presses, releases and clicks are worked out from one frame to the next.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Systems;

public class UiTests
{
    private const float Dt = 1f / 60;

    private static SceneObject Canvas(World w, string name, int order)
    {
        var c = w.CreateObject(name);
        c.AddComponent(new Canvas { SortOrder = order });
        return c;
    }

    private static UiRect Element(World w, string name, SceneObject parent) =>
        w.CreateObject(name, parent).AddComponent<UiRect>().Stretch();

    [Fact]
    public void DrawOrderFollowsSortOrderThenCreationAndSkipsHiddenCanvases()
    {
        var w = new World();
        var top = Canvas(w, "Top", 5);
        var bottom = Canvas(w, "Bottom", 0);
        var later = Canvas(w, "Later", 0);
        var hidden = Canvas(w, "Hidden", 1);
        var a = Element(w, "A", top);
        var b = Element(w, "B", bottom);
        var nested = Canvas(w, "Nested", 9);
        // A nested canvas is sorted by its own order, so N comes last with 9 although its parent
        // is at 0.
        nested.SetParent(bottom);
        var n = Element(w, "N", nested);
        var c = Element(w, "C", later);
        Element(w, "H", hidden);
        hidden.GetComponent<Canvas>()!.Enabled = false;

        // B precedes C because equal sort orders fall back to creation order. H is absent since
        // its canvas is disabled.
        Assert.Equal(new[] { b, c, a, n }, w.Ui.DrawOrder());
        w.DestroyNow(later);
        nested.SetActive(false);
        Assert.Equal(new[] { b, a }, w.Ui.DrawOrder());
    }

    [Fact]
    public void PressAndReleaseOnAButtonClicksItAndTheGameNeverSeesThatPointer()
    {
        var w = new World();
        var canvas = Canvas(w, "Hud", 0);
        var pauseObj = w.CreateObject("Pause", canvas);
        pauseObj.AddComponent<UiRect>().At(0, 0, 0, 0, 200, 200);
        var pause = pauseObj.AddComponent<Button>();
        var clicks = 0;
        pause.OnClick.Add(() => clicks++);
        var label = w.CreateObject("Score", canvas);
        label.AddComponent<UiRect>().At(1, 1, 0, 0, 300, 300);
        label.AddComponent(new Label { Text = "0" });

        void Frame(bool held, float x, float y)
        {
            w.Input.SetPointer(held, new Vector2(x, y));
            w.Step(Dt);
        }

        Frame(true, 50, 50);
        // The press landed on the button, so the game is told of no held pointer.
        Assert.False(w.Input.PointerHeld);
        Frame(false, 50, 50);
        Assert.Equal(1, clicks);
        Assert.False(w.Input.PointerUp);

        Frame(true, 50, 50);
        // A click needs the release on the element that was pressed, so dragging off cancels it.
        Frame(true, 500, 500);
        Frame(false, 500, 500); // released away from the button
        Assert.Equal(1, clicks);

        Frame(true, 1000, 1850); // a label lets the pointer through to the game
        Assert.True(w.Input.PointerHeld);
        Assert.True(w.Input.PointerDown);
        Frame(false, 1000, 1850);
        Assert.True(w.Input.PointerUp);

        // A button that is not interactable ignores the same press and release that clicked it
        // above.
        pause.Interactable = false;
        Frame(true, 50, 50);
        Frame(false, 50, 50);
        Assert.Equal(1, clicks);
    }
}
