namespace ThumbArcade.Game.foundation;

/// <summary>Scene build indices.</summary>
public static class SceneIndex
{
    /// <summary>Game selection and consent.</summary>
    public const int Hub = 0;

    /// <summary>Upgrades and settings.</summary>
    public const int SquadMenu = 1;

    /// <summary>The squad battle.</summary>
    public const int Battle = 2;

    /// <summary>The red-light game.</summary>
    public const int RedLight = 3;
}
