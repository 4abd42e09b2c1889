using ThumbArcade.Engine;

namespace ThumbArcade.Game.Scenes.Common;

/// <summary>
/// Switches the scene's joystick off while any of its menus is open, so a drag that began before a menu opened
/// neither keeps steering under the menu nor draws the floating stick over it.
/// </summary>
public sealed class JoystickGate : Component
{
    /// <summary>The joystick.</summary>
    public Joystick? Stick;

    /// <summary>The menus and popups that take the screen.</summary>
    public SceneObject[] Menus = [];

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (Stick == null || !Stick.IsAlive) return;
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
        if (Stick.Enabled == open) Stick.Enabled = !open;
    }
}
