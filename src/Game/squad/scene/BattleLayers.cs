using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The battle's contact layers. Many pairs reach no handler that acts on them: soldier bodies touching soldier
/// bodies (only an enemy's hand hurts the squad), the squad's bullets touching the squad, the gunners' bullets
/// touching enemies, bullets and coins touching one another, enemies touching coins. The battle keeps those pairs
/// apart, so the physics never tracks them. Each kind of soldier names the layer of its capsule
/// (<see cref="UnitKind.Layer"/>): enemies of every kind share <see cref="Enemy"/>, and neutral soldiers stay on
/// <see cref="Everything"/>: while the double-recruit boost runs, anything that touches them recruits them.
/// </summary>
public static class BattleLayers
{
    /// <summary>The default layer, which touches every layer: the neutral soldiers' capsules.</summary>
    public const int Everything = 0;

    /// <summary>The commander's and the squad members' capsules.</summary>
    public const int Squad = 1;

    /// <summary>The capsules of enemies of every kind (melee enemies, gunners...).</summary>
    public const int Enemy = 2;

    /// <summary>The melee enemies' striking hands.</summary>
    public const int EnemyHand = 3;

    /// <summary>Bullets of the commander and the squad, tagged "Bullet".</summary>
    public const int SquadBullet = 4;

    /// <summary>The gunners' bullets, tagged "Bullet Enemy".</summary>
    public const int EnemyBullet = 5;

    /// <summary>Coin pickups.</summary>
    public const int Coin = 6;

    // Pairs of layers whose contacts no battle handler acts on.
    private static readonly (int, int)[] Apart =
    [
        (Squad, Squad), (Enemy, Enemy), (Squad, Enemy), (EnemyHand, Enemy), (EnemyHand, EnemyHand),
        (SquadBullet, Squad), (SquadBullet, SquadBullet), (SquadBullet, EnemyHand), (SquadBullet, EnemyBullet), (SquadBullet, Coin),
        (EnemyBullet, Enemy), (EnemyBullet, EnemyHand), (EnemyBullet, EnemyBullet), (EnemyBullet, Coin),
        (Coin, Enemy), (Coin, EnemyHand), (Coin, Coin),
    ];

    /// <summary>Keeps every pair of layers no battle handler acts on apart in <paramref name="world"/>.</summary>
    public static void Apply(World world)
    {
        foreach (var (a, b) in Apart) world.Physics.SetLayersTouch(a, b, false);
    }
}
