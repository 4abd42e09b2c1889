namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>What stands at a place of a level layout.</summary>
public enum UnitKind
{
    /// <summary>A neutral soldier waiting to be recruited.</summary>
    Neutral,

    /// <summary>A melee enemy.</summary>
    Melee,

    /// <summary>A gunner.</summary>
    Gunner,
}
