using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>
/// Switches the scene's joystick off while any of its menus is open, so a drag that began before a menu opened
/// neither keeps steering under the menu nor draws the floating stick over it; with a HUD canvas given, that canvas is
/// switched off too, so nothing of the HUD shows or peeks out under the menu (a canvas of its own inside the HUD, such
/// as a balance the menu pays into, stays).
/// </summary>
public sealed class JoystickGate : Component
{
    /// <summary>The joystick.</summary>
    public Joystick? Stick;

    /// <summary>The menus and popups that take the screen.</summary>
    public SceneObject[] Menus = [];

    /// <summary>The HUD's canvas, hidden while a menu is open; may be absent.</summary>
    public Canvas? Hud;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        var open = false;
        for (var i = 0; i < Menus.Length; i++)
        {
            var m = Menus[i];
            if (m != null && m.IsAlive && m.ActiveInHierarchy)
            {
                open = true;
                break;
            }
        }
        if (Stick != null && Stick.IsAlive && Stick.Enabled == open) Stick.Enabled = !open;
        if (Hud != null && Hud.IsAlive && Hud.Enabled == open) Hud.Enabled = !open;
    }
}
