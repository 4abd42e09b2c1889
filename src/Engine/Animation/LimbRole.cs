namespace ThumbArcade.Engine;

/// <summary>Which part of a character a limb is.</summary>
public enum LimbRole
{
    /// <summary>The trunk.</summary>
    Body,

    /// <summary>The head.</summary>
    Head,

    /// <summary>Left arm.</summary>
    LeftArm,

    /// <summary>Right arm.</summary>
    RightArm,

    /// <summary>Left leg.</summary>
    LeftLeg,

    /// <summary>Right leg.</summary>
    RightLeg,
}
