using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Feeds the engine's input model from the window once a frame: mouse or first touch as the pointer (mapped to canvas
/// pixels), keys that went down and are held, arrows/WASD and a gamepad's left stick as joystick axes, and Space or
/// the gamepad's A button as the alternate hold.
/// </summary>
internal sealed class InputSampler
{
    private static readonly (Key Key, KeyboardKey Native)[] KeyMap = BuildKeyMap();
    private const float GamepadDeadZone = 0.15f;
    private bool _hadFocus = true;

    public void Sample(InputState input, int screenWidth)
    {
        var focused = Raylib.IsWindowFocused();
        if (_hadFocus && !focused) input.Reset();
        _hadFocus = focused;

        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (key, native) = KeyMap[i];
            if (Raylib.IsKeyPressed(native)) input.PressKey(key);
            input.SetKeyHeld(key, Raylib.IsKeyDown(native));
        }

        var touches = Raylib.GetTouchPointCount();
        var held = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        var pos = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.SetPointer(held, ScreenMapping.ToCanvas(pos, screenWidth));

        var pad = Raylib.IsGamepadAvailable(0);
        input.SetAlternateHold(Raylib.IsKeyDown(KeyboardKey.Space) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)));

        input.KeyboardAxis = KeyboardAxis(
            Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A),
            Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D),
            Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W),
            Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.S));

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

    /// <summary>The joystick direction of four direction keys: up is +y, diagonals have length 1.</summary>
    public static Vector2 KeyboardAxis(bool left, bool right, bool up, bool down)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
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
}
