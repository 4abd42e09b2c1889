namespace ThumbArcade.Engine;

/// <summary>Marks a child of a character as a limb that the drawing swings about its own origin (the joint) by the character's pose.</summary>
public sealed class Limb : Component
{
    /// <summary>Which limb this is.</summary>
    public LimbRole Role;
}
