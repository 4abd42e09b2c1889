using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

// How many copies of each template a level can have out at once, filled into the pools at its load.
public sealed partial class BattleTemplates
{
    /// <summary>
    /// Fills the pools for a fight on <paramref name="layout"/> with as many copies as it can have out at once, so the
    /// fight builds none: a squad member for each starting member and two for each neutral soldier (the double-recruit
    /// boost); a blood for each soldier that can die; a recruit burst for each neutral; for each soldier that shoots,
    /// the bullets it can have out while the earlier ones wait to go back to the pool (three at the squad's one-second
    /// cadence against a two-second flight and up to half a second's wait; for enemies, what their kind's
    /// <see cref="UnitKind.ShotsOut"/> says); and every coin the enemies can drop, since coins lie until they are picked
    /// up. The death puffs are never spawned.
    /// </summary>
    public void Reserve(World world, LevelLayout layout)
    {
        int enemies = 0, enemyShots = 0, neutrals = 0;
        foreach (var u in layout.Units)
        {
            if (u.Kind.IsEnemy) enemies++;
            else neutrals++;
            enemyShots += u.Kind.ShotsOut;
        }
        var members = MainPlayer.StartingMembers(world.Prefs) + 2 * neutrals;
        var squad = members + 1;
        world.Reserve(SquadMember, members);
        world.Reserve(SquadBullet, 3 * squad);
        world.Reserve(EnemyBullet, enemyShots);
        world.Reserve(Blood, enemies + squad);
        world.Reserve(Recruit, neutrals);
        // Every sixth enemy death drops, starting with the second.
        var drops = (enemies + 4) / 6;
        var drop = CoinDrop(layout.CoinsPerDrop);
        world.Reserve(drop, drops);
        if (drop != CoinPiece) world.Reserve(CoinPiece, drops * (layout.CoinsPerDrop - 1));
    }
}
