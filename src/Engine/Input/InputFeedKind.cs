namespace ThumbArcade.Engine;

/// <summary>Which feeding call of <see cref="InputState"/> an <see cref="InputFeedEvent"/> stands for.</summary>
public enum InputFeedKind
{
    /// <summary><see cref="InputState.SetPointer"/>: held and position.</summary>
    Pointer,

    /// <summary><see cref="InputState.PressPointer"/>: the position.</summary>
    PointerPress,

    /// <summary><see cref="InputState.ReleasePointer"/>.</summary>
    PointerRelease,

    /// <summary><see cref="InputState.SetAlternateHold"/>: held.</summary>
    AlternateHold,

    /// <summary><see cref="InputState.PressKey"/>: the key.</summary>
    KeyPress,

    /// <summary><see cref="InputState.KeyboardAxis"/>: the value.</summary>
    KeyboardAxis,

    /// <summary><see cref="InputState.GamepadAxis"/>: the value.</summary>
    GamepadAxis,

    /// <summary><see cref="InputState.Reset"/>.</summary>
    Reset,
}
