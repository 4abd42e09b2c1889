namespace ThumbArcade.Engine.Desktop;

/// <summary>What a thing painted on the screen is, for layout checks.</summary>
public enum PaintKind
{
    /// <summary>A UI label's text.</summary>
    Text,

    /// <summary>A world label's text, drawn.</summary>
    WorldText,

    /// <summary>A world label kept hidden because it would show among the UI.</summary>
    HiddenWorldText,

    /// <summary>A filled rectangle of the UI (a panel, a button, a backdrop, a bar).</summary>
    Box,

    /// <summary>A picture of the UI (an icon).</summary>
    Picture,

    /// <summary>A switch's track and knob.</summary>
    Switch,

    /// <summary>A UI-space particle.</summary>
    Particle,

    /// <summary>A dragged joystick.</summary>
    Joystick,

    /// <summary>The ring drawn round the control the keys have focused (an outline: what lies inside it shows).</summary>
    FocusMark,
}
