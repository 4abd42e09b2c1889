using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Keeps the window's fullscreen state (a borderless window over the whole screen) on the player's option: the option
/// decides at the first frame and whenever it changes, and F11 flips the option, so the choice is remembered. The
/// window's place is noted before it goes fullscreen, as the one to keep when the game closes in fullscreen.
/// </summary>
internal sealed class FullscreenSwitch(PlayerOptions options, WindowPlace place)
{
    private bool _fullscreen;

    /// <summary>Once a frame on the game thread, before the screen size is read; <paramref name="f11Pressed"/>: F11 went down since the last frame.</summary>
    public void Tick(bool f11Pressed)
    {
        if (f11Pressed) options.Fullscreen = !options.Fullscreen;
        if (options.Fullscreen == _fullscreen) return;
        _fullscreen = options.Fullscreen;
        if (_fullscreen) place.BeforeFullscreen();
        Raylib.ToggleBorderlessWindowed();
    }
}
