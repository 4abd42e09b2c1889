using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Feeds the engine's input model from the window: mouse or first touch as the pointer (mapped to canvas pixels),
/// keys that went down, arrows/WASD and a gamepad's left stick as joystick axes, and Space or the
/// gamepad's A button as the alternate hold. The gamepad's buttons go down as the keys they stand for (the D-pad as
/// the arrows, A as Space, B and Start as Escape, X as Enter, the shoulder buttons as Tab and Shift+Tab), so the
/// game and its menus hear one set of keys whichever device moved. The window's events may be polled several times a frame (the loop polls
/// while it waits for the next frame); <see cref="Poll"/> runs after each poll and keeps every edge it saw (pointer
/// down and up from the platform's <see cref="IPointerEdgeSource"/>, in order; keys pressed), so <see cref="Sample"/>
/// hands the frame every edge of taps that began and ended between two frames, not only the state at frame time.
/// </summary>
internal sealed class InputSampler : IDisposable
{
    private static readonly (Key Key, KeyboardKey Native)[] KeyMap = BuildKeyMap();
    private static readonly (GamepadButton Button, Key Key)[] PadMap =
    [
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.RightFaceLeft, Key.Enter),
        (GamepadButton.RightTrigger1, Key.Tab),
        (GamepadButton.LeftTrigger1, Key.ShiftTab),
    ];
    private static readonly Func<Key, bool> KeyHeld = IsKeyHeld;
    private const float GamepadDeadZone = 0.15f;
    private readonly List<Key> _keysPressed = new();
    private bool _hadFocus = true;
    private bool _fullscreenPressed;
    // The pointer path: the button's edges in the order they came, kept from the polls until the next sample.
    private readonly IPointerEdgeSource _pointerEdges;
    private readonly List<PointerEdge> _edges = new();

    /// <summary>A sampler that takes the pointer button's edges from <paramref name="pointerEdges"/> (and disposes of it).</summary>
    public InputSampler(IPointerEdgeSource pointerEdges) => _pointerEdges = pointerEdges;

    /// <summary>Right after each poll of the window's events: keeps the edges it brought until the next sample.</summary>
    public void Poll()
    {
        int native;
        while ((native = (int)Raylib.GetKeyPressed()) != 0)
        {
            if (native == (int)KeyboardKey.F11) _fullscreenPressed = true;
            for (var i = 0; i < KeyMap.Length; i++)
                if ((int)KeyMap[i].Native == native) AddPress(KeyMap[i].Key == Key.Tab && ShiftHeld() ? Key.ShiftTab : KeyMap[i].Key);
        }
        // The library keeps a gamepad button's edge until its next poll, so every press is seen here.
        if (Raylib.IsGamepadAvailable(0))
        {
            for (var i = 0; i < PadMap.Length; i++)
                if (Raylib.IsGamepadButtonPressed(0, PadMap[i].Button)) AddPress(PadMap[i].Key);
        }
        _pointerEdges.Collect(_edges);
    }

    /// <summary>Whether F11 went down since the last call.</summary>
    public bool TakeFullscreenPress()
    {
        var pressed = _fullscreenPressed;
        _fullscreenPressed = false;
        return pressed;
    }

    /// <summary>Once a frame before the world's step: the state now and every edge kept since the last sample.</summary>
    public void Sample(InputState input, int screenWidth)
    {
        var focused = Raylib.IsWindowFocused();
        if (_hadFocus && !focused) input.Reset();
        _hadFocus = focused;

        for (var i = 0; i < _keysPressed.Count; i++) input.PressKey(_keysPressed[i]);
        _keysPressed.Clear();

        var held = Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointer(held, ScreenMapping.ToCanvas(PointerPosition(), screenWidth));
        for (var i = 0; i < _edges.Count; i++)
        {
            if (_edges[i].Down) input.PressPointer(ScreenMapping.ToCanvas(_edges[i].At, screenWidth));
            else input.ReleasePointer();
        }
        _edges.Clear();

        var pad = Raylib.IsGamepadAvailable(0);
        input.SetAlternateHold(IsKeyHeld(SteeringKeys.Hold) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)));
        input.KeyboardAxis = SteeringKeys.Axis(KeyHeld);

        if (pad)
        {
            // The library's stick reads +y downwards; the joystick's up is +1.
            var g = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.GamepadAxis = g.Length() < GamepadDeadZone ? Vector2.Zero : g;
        }
        else
        {
            input.GamepadAxis = Vector2.Zero;
        }
    }

    private static Vector2 PointerPosition() => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    private void AddPress(Key key)
    {
        if (!_keysPressed.Contains(key)) _keysPressed.Add(key);
    }

    private static bool ShiftHeld() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    private static bool IsKeyHeld(Key key)
    {
        for (var i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i].Key == key) return Raylib.IsKeyDown(KeyMap[i].Native);
        return false;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        return list.ToArray();
    }

    /// <summary>Puts back what the pointer's edge source changed in the window; before the window closes.</summary>
    public void Dispose() => _pointerEdges.Dispose();
}
