using System.Numerics;

namespace ThumbArcade.Engine.Tests.Systems;

/// <summary>
/// The keys' focus over the UI model: reading order from the controls' places, panels that come up with their primary
/// control and give the focus back when they close, Escape on a panel's cancel, the keys the game keeps while a
/// joystick steers, and the pointer hiding the mark.
/// </summary>
public class FocusTests
{
    private const float Dt = 1f / 60;

    // Counts the Escapes the game still sees after the UI had its turn.
    private sealed class EscapeWatcher : Component
    {
        public int Escapes;

        protected internal override void OnFrame()
        {
            if (World.Input.KeyDown(Key.Escape)) Escapes++;
        }
    }

    private sealed class Screen
    {
        public readonly World World = new();
        public readonly SceneObject Canvas;
        public readonly List<string> Clicks = new();
        public readonly EscapeWatcher Game;

        public Screen()
        {
            Canvas = World.CreateObject("Canvas");
            Canvas.AddComponent<Canvas>();
            Game = World.CreateObject("Game").AddComponent<EscapeWatcher>();
        }

        public Button Button(string name, float x, float y, float w = 200, float h = 100, SceneObject? parent = null)
        {
            var o = World.CreateObject(name, parent ?? Canvas);
            o.AddComponent<UiRect>().At(0, 0, x, y, w, h);
            var b = o.AddComponent<Button>();
            b.OnClick.Add(() => Clicks.Add(name));
            return b;
        }

        // A full-screen dimmed panel that takes the pointer, with its controls as children.
        public SceneObject Panel(string name)
        {
            var o = World.CreateObject(name, Canvas);
            o.AddComponent<UiRect>().Stretch();
            o.AddComponent(new Image { BlocksPointer = true });
            return o;
        }

        public string? Focused => World.Ui.Focused?.SceneObject.Name;

        public void Keys(params Key[] keys)
        {
            foreach (var k in keys)
            {
                World.Input.PressKey(k);
                World.Step(Dt);
            }
        }

        public void Frame() => World.Step(Dt);
    }

    // A B     (B sits a little lower: the same row all the same)
    //  C
    //  D
    private static Screen Grid()
    {
        var s = new Screen();
        s.Button("D", 100, 900);
        s.Button("B", 600, 120);
        s.Button("C", 100, 500, 800);
        s.Button("A", 100, 100);
        s.Frame();
        return s;
    }

    [Theory]
    [InlineData(new[] { Key.Down }, "B")]
    [InlineData(new[] { Key.Right }, "B")]
    [InlineData(new[] { Key.Tab }, "B")]
    [InlineData(new[] { Key.Tab, Key.Down }, "C")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down }, "D")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down }, "A")]
    [InlineData(new[] { Key.Up }, "D")]
    [InlineData(new[] { Key.Left }, "D")]
    [InlineData(new[] { Key.ShiftTab, Key.ShiftTab }, "C")]
    public void TheKeysMoveInReadingOrderAndWrapRound(Key[] keys, string focused)
    {
        var s = Grid();
        Assert.Equal("A", s.Focused);
        s.Keys(keys);
        Assert.Equal(focused, s.Focused);
        Assert.Empty(s.Clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterAndSpacePressTheFocusedControlOnly(Key key)
    {
        var s = Grid();
        s.Keys(Key.Down, key);
        Assert.Equal(new[] { "B" }, s.Clicks);
    }

    [Fact]
    public void UnusableAndCoveredControlsAreNoStops()
    {
        var s = new Screen();
        s.Button("A", 100, 100);
        s.Button("Dimmed", 100, 300).Interactable = false;
        s.Button("Under", 100, 500);
        // A non-modal card over "Under" lets it be; a modal one shown over it covers it.
        SceneObject Card(string name, bool modal)
        {
            var card = s.World.CreateObject(name, s.Canvas);
            card.AddComponent<UiRect>().At(0, 0, 50, 450, 400, 200);
            card.AddComponent(new Image { BlocksPointer = modal });
            return card;
        }
        Card("Plain", modal: false);
        var modalCard = Card("Modal", modal: true);
        modalCard.SetActive(false);
        s.Button("Last", 100, 800);
        s.Frame();
        s.Keys(Key.Down);
        Assert.Equal("Under", s.Focused);

        // Covered, it passes the focus to the nearest stop; going back up skips it.
        modalCard.SetActive(true);
        s.Frame();
        Assert.Equal("Last", s.Focused);
        s.Keys(Key.Up);
        Assert.Equal("A", s.Focused);
    }

    [Fact]
    public void APanelComesUpWithItsPrimaryAndClosingItGivesTheFocusBack()
    {
        var s = new Screen();
        s.Button("Play", 100, 100);
        var open = s.Button("Options", 100, 300);
        var panel = s.Panel("Panel");
        s.Button("First", 100, 400, parent: panel);
        s.Button("Main", 100, 600, parent: panel).Primary = true;
        var close = s.Button("Close", 100, 800, parent: panel);
        close.Cancel = true;
        close.OnClick.Add(() => panel.SetActive(false));
        open.OnClick.Add(() => panel.SetActive(true));
        panel.SetActive(false);
        s.Frame();

        s.Keys(Key.Down, Key.Enter);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Main", s.Focused);
        // Behind the panel nothing is reached: the focus goes round the panel's three controls.
        s.Keys(Key.Down, Key.Down, Key.Down);
        Assert.Equal("Main", s.Focused);

        // Escape presses the panel's cancel, and the game does not hear it as well.
        s.Keys(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("Options", s.Focused);
        Assert.Equal(0, s.Game.Escapes);

        // Opened again it starts from its primary, not from where it was left.
        s.Keys(Key.Enter, Key.Down);
        Assert.Equal("Close", s.Focused);
        s.Keys(Key.Escape, Key.Enter);
        Assert.Equal("Main", s.Focused);

        // With no cancel on top, Escape is the game's (back, pause).
        close.Cancel = false;
        s.Keys(Key.Escape);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, s.Game.Escapes);
        Assert.Equal(new[] { "Options", "Close", "Options", "Close", "Options" }, s.Clicks);
    }

    [Fact]
    public void WhileAJoystickSteersTheArrowsAndSpaceAreTheGamesAndTabReachesTheHud()
    {
        var s = new Screen();
        var stick = s.World.CreateObject("Stick", s.Canvas);
        stick.AddComponent<UiRect>().Stretch();
        var joystick = stick.AddComponent<Joystick>();
        s.Button("Pause", 20, 20, 100, 100);
        s.Button("Shield", 800, 1500);
        s.Frame();
        Assert.Null(s.Focused);

        s.World.Input.SetAlternateHold(true);
        s.World.Input.KeyboardAxis = new Vector2(0, 1);
        s.Keys(Key.Up, Key.Space);
        Assert.Null(s.Focused);
        Assert.True(s.World.Input.PointerHeld);
        Assert.Equal(1f, joystick.Vertical);

        s.Keys(Key.Tab, Key.Tab);
        Assert.Equal("Shield", s.Focused);
        s.Keys(Key.Space);
        Assert.Empty(s.Clicks);
        s.Keys(Key.Enter);
        Assert.Equal(new[] { "Shield" }, s.Clicks);

        // A menu that switches the stick off makes the arrows the menu's again.
        joystick.Enabled = false;
        s.Keys(Key.Up);
        Assert.Equal("Pause", s.Focused);
    }

    [Fact]
    public void ASpaceThatPressedAControlIsNotAHoldUntilLetGo()
    {
        var s = new Screen();
        var start = s.Button("Start", 100, 100);
        start.OnClick.Add(() => start.SceneObject.SetActive(false));
        s.Frame();
        var input = s.World.Input;

        input.SetAlternateHold(true);
        s.Keys(Key.Space);
        Assert.Equal(new[] { "Start" }, s.Clicks);
        s.Frame();
        Assert.False(input.PointerHeld);

        input.SetAlternateHold(false);
        s.Frame();
        input.SetAlternateHold(true);
        s.Keys(Key.Space);
        Assert.True(input.PointerHeld);
        Assert.True(input.PointerDown);
    }

    [Fact]
    public void ThePointerHidesTheMarkAndTheNextKeyOnlyShowsIt()
    {
        var s = Grid();
        Assert.True(s.World.Ui.FocusVisible);
        s.World.Input.SetPointer(true, new Vector2(150, 550));
        s.Frame();
        s.World.Input.SetPointer(false, new Vector2(150, 550));
        s.Frame();
        Assert.Equal(new[] { "C" }, s.Clicks);
        Assert.False(s.World.Ui.FocusVisible);
        Assert.Equal("C", s.Focused);

        s.Keys(Key.Down);
        Assert.True(s.World.Ui.FocusVisible);
        Assert.Equal("C", s.Focused);
        s.Keys(Key.Down);
        Assert.Equal("D", s.Focused);
    }

    [Fact]
    public void LeftAndRightStepSwitchesAndSteppersWhoseButtonsAreReachedThroughThem()
    {
        var s = new Screen();
        var row = s.World.CreateObject("Volume", s.Canvas);
        row.AddComponent<UiRect>().At(0, 0, 100, 100, 800, 120);
        var stepper = row.AddComponent<Stepper>();
        stepper.Decrease = s.Button("Down", 0, 0, 100, 100, row);
        stepper.Increase = s.Button("Up", 700, 0, 100, 100, row);
        var o = s.World.CreateObject("Switch", s.Canvas);
        o.AddComponent<UiRect>().At(0, 0, 100, 400, 800, 120);
        var toggle = o.AddComponent<Toggle>();
        var changes = new List<bool>();
        toggle.OnValueChanged.Add(changes.Add);
        s.Frame();

        Assert.Equal("Volume", s.Focused);
        s.Keys(Key.Left, Key.Left, Key.Right, Key.Enter);
        Assert.Equal(new[] { "Down", "Down", "Up" }, s.Clicks);

        s.Keys(Key.Down);
        Assert.Equal("Switch", s.Focused);
        s.Keys(Key.Right, Key.Right, Key.Left, Key.Enter);
        Assert.Equal(new[] { true, false, true }, changes);
        s.Keys(Key.Down);
        Assert.Equal("Volume", s.Focused);
    }
}
