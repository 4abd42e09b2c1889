using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Keeps the window's fullscreen state (a borderless window over the whole screen) on the player's option: the option
/// decides at the first frame and whenever it changes, and F11 flips the option, so the choice is remembered.
/// </summary>
internal sealed class FullscreenSwitch(PlayerOptions options)
{
    private bool _fullscreen;

    /// <summary>Once a frame on the game thread, before the screen size is read.</summary>
    public void Tick()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) options.Fullscreen = !options.Fullscreen;
        if (options.Fullscreen == _fullscreen) return;
        _fullscreen = options.Fullscreen;
        Raylib.ToggleBorderlessWindowed();
    }
}
