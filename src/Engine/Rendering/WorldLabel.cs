namespace ThumbArcade.Engine;

/// <summary>A text label placed in the 3-D world that always faces the camera.</summary>
public sealed class WorldLabel : Component
{
    /// <summary>The text shown.</summary>
    public string Text = string.Empty;

    /// <summary>Text height in world units.</summary>
    public float Size = 0.5f;

    /// <summary>Text colour.</summary>
    public Color Color = Color.White;

    /// <summary>Draws a dark outline for legibility.</summary>
    public bool Outline = true;

    /// <summary>
    /// True for a label floating over its object (a tag, a count, a name), which may shift a little to stay clear
    /// of the UI and of nearer labels; false for a label painted on a surface (a bib's number), which is left out instead.
    /// </summary>
    public bool Floating = true;
}
