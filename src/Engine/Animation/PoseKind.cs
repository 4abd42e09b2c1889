namespace ThumbArcade.Engine;

/// <summary>What a character is doing, as the drawing poses it.</summary>
public enum PoseKind
{
    /// <summary>Standing.</summary>
    Idle,

    /// <summary>Running or walking.</summary>
    Run,

    /// <summary>Aiming and shooting.</summary>
    Shoot,

    /// <summary>Striking in melee.</summary>
    Attack,

    /// <summary>Flinching from a hit.</summary>
    Hit,

    /// <summary>Fallen.</summary>
    Dead,

    /// <summary>Celebrating at the finish.</summary>
    Finish,
}
