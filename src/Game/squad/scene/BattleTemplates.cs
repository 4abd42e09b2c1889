using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The battle's templates: squad member, one for each kind of soldier a layout places (neutral soldier, melee enemy,
/// gunner, as <see cref="UnitKind"/> describes them), both bullets, coin, and the blood, recruit and death effects.
/// Every soldier's trigger capsule reaches from the ground to 2.3, so coins dropped at either height (0.35 or 2.0)
/// are picked up.
/// </summary>
public sealed partial class BattleTemplates
{
    /// <summary>Radius of every soldier's trigger capsule.</summary>
    public const float SoldierRadius = 0.45f;

    /// <summary>Height of every soldier's trigger capsule (from the ground).</summary>
    public const float SoldierHeight = 2.3f;

    /// <summary>Radius of the coin's trigger sphere.</summary>
    public const float CoinRadius = 0.5f;

    /// <summary>Where the muzzle sits on a soldier.</summary>
    public static readonly Vector3 MuzzleOffset = new(0.36f, 1.15f, 0.6f);

    /// <summary>
    /// Creates the set; templates refer to one another (the squad member spawns its own kind on promotion). Bullets,
    /// effects, coins and recruited squad members, spawned and gone all through a fight, come from pools.
    /// </summary>
    public BattleTemplates()
    {
        SquadBullet = new Template("Squad Bullet", root => BuildBullet(root, Tags.Bullet, 16f, Color.FromHex(0xFFE066))) { Pooled = true };
        EnemyBullet = new Template("Enemy Bullet", root => BuildBullet(root, Tags.BulletEnemy, 9f, Color.FromHex(0xFF4D6D))) { Pooled = true };
        Blood = new Template("Blood", BuildBlood) { Pooled = true };
        Recruit = new Template("Recruit Burst", BuildRecruit) { Pooled = true };
        Death = new Template("Death Puff", BuildDeath) { Pooled = true };
        CoinPiece = new Template("Coin", root => BuildCoin(root, null, 0)) { Pooled = true };
        Coin = CoinDrop(DefaultCoinsPerDrop);
        SquadMember = new Template("Squad Member", BuildSquadMember) { Pooled = true };
    }

    /// <summary>The bullet of the commander and the squad, tagged "Bullet".</summary>
    public Template SquadBullet { get; }

    /// <summary>The gunners' bullet, tagged "Bullet Enemy".</summary>
    public Template EnemyBullet { get; }

    /// <summary>Blood left where a soldier died, with a crunch.</summary>
    public Template Blood { get; }

    /// <summary>The pop where a neutral soldier joined, with a chime.</summary>
    public Template Recruit { get; }

    /// <summary>A death puff (held by the soldiers' death-effect fields).</summary>
    public Template Death { get; }

    /// <summary>Coins in a drop of a level that names no other number.</summary>
    public const int DefaultCoinsPerDrop = 5;

    /// <summary>The coin pickup an enemy drops, tagged "Coin": a coin that brings <see cref="DefaultCoinsPerDrop"/> − 1 more.</summary>
    public Template Coin { get; }

    /// <summary>One coin, tagged "Coin", that flies to the squad.</summary>
    public Template CoinPiece { get; }

    private readonly Dictionary<int, Template> _drops = new();

    /// <summary>The coin pickup of a drop worth <paramref name="coins"/> coins in all (one template per size).</summary>
    public Template CoinDrop(int coins)
    {
        if (coins <= 1) return CoinPiece;
        if (!_drops.TryGetValue(coins, out var drop))
        {
            drop = new Template("Coin", root => BuildCoin(root, CoinPiece, coins - 1)) { Pooled = true };
            _drops[coins] = drop;
        }
        return drop;
    }

    /// <summary>A squad member, tagged "Main Player", with the commander's components switched off for promotion.</summary>
    public Template SquadMember { get; }

    private readonly Dictionary<UnitKind, Template> _units = new(ReferenceEqualityComparer.Instance);

    /// <summary>The template of a kind of soldier, named as the kind says (one template per kind, made on first use).</summary>
    public Template For(UnitKind kind)
    {
        if (!_units.TryGetValue(kind, out var template))
        {
            template = new Template(kind.TemplateName, root => BuildUnit(root, kind));
            _units[kind] = template;
        }
        return template;
    }
}
