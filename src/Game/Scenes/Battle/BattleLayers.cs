namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>
/// The battle's contact layers. Squad soldiers touching one another, and enemies (bodies and hands) touching one
/// another, reach no handler that acts on them, so the battle keeps those pairs apart and the physics never tracks
/// them; every other pair (neutral soldiers, bullets, coins) touches everything.
/// </summary>
public static class BattleLayers
{
    /// <summary>The commander's and the squad members' capsules.</summary>
    public const int Squad = 1;

    /// <summary>Melee enemies' and gunners' capsules and the melee enemies' hands.</summary>
    public const int Enemy = 2;
}
