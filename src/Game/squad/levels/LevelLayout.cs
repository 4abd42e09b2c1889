namespace ThumbArcade.Game.squad;

/// <summary>
/// One hand-made level: the arena's size around the commander's start at the origin (it reaches <see cref="Behind"/>
/// towards +z, <see cref="Ahead"/> towards −z and <see cref="HalfWidth"/> to each side), its obstacles and its
/// soldiers.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>The name shown to designers (the layout object is named "Level N").</summary>
    public required string Title { get; init; }

    /// <summary>Half the arena's width along x.</summary>
    public float HalfWidth { get; init; } = 9f;

    /// <summary>How far the arena reaches behind the start (+z).</summary>
    public float Behind { get; init; } = 6f;

    /// <summary>How far the arena reaches ahead of the start (−z).</summary>
    public float Ahead { get; init; } = 34f;

    /// <summary>Walking speed of enemies whose placement gives none.</summary>
    public float EnemySpeed { get; init; } = 2.2f;

    /// <summary>Coins in each drop (one enemy death in six drops one).</summary>
    public int CoinsPerDrop { get; init; } = BattleTemplates.DefaultCoinsPerDrop;

    /// <summary>Blocks standing in the arena.</summary>
    public Obstacle[] Obstacles { get; init; } = [];

    /// <summary>Neutral soldiers and enemies.</summary>
    public UnitPlacement[] Units { get; init; } = [];

    /// <summary>Number of enemies, of every kind.</summary>
    public int EnemyCount
    {
        get
        {
            var n = 0;
            foreach (var u in Units) if (u.Kind.IsEnemy) n++;
            return n;
        }
    }
}
