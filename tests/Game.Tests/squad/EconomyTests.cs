using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;
using ThumbArcade.Game.squadmenu;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>
/// The battle's pay from a fresh install without a single video: every coin dropped in a won level reaches the
/// squad, and the first five battles bank enough for the first upgrade, played by the kiting scripted player and by
/// the newcomer on each of five seeds.
/// </summary>
public sealed class EconomyTests
{
    private const float Dt = BattleBot.Dt;
    private const int FirstUpgradePrice = 100;

    [Fact]
    public void FiveLevelsWonWithoutVideosBuyTheFirstUpgrade()
    {
        var session = new BattleBot { Keep = 8f, Engage = 10f }.FromFreshInstall(5);
        for (var level = 1; level <= 5; level++)
        {
            var (played, outcome) = session.Battles[level - 1];
            Assert.Equal(level, played);
            Assert.True(outcome.Won, $"level {level}");
            Assert.Equal(DroppedCoins(LevelLayouts.All[level - 1]), outcome.Coins);
        }
        Assert.Equal(6, session.Prefs.GetInt(PrefKeys.Level, 1));
        AssertTheFirstUpgradeIsBought(session);
    }

    [Fact]
    public void ANewcomersFirstFiveBattlesWinLevelsOneToFiveAndBuyTheFirstUpgrade()
    {
        var sessions = new BattleSession[5];
        Parallel.For(0, sessions.Length, i => sessions[i] = new BattleBot { Newcomer = true }.FromFreshInstall(5, seed: i + 1));
        var firstTry = sessions.Count(s => s.Battles.All(b => b.Outcome.Won));
        Assert.True(firstTry >= 4, $"levels 1 to 5 won on the first try on {firstTry} of 5 seeds: " + Describe(sessions));
        // Even a seed with a lost battle among the five banks the first upgrade's price.
        foreach (var session in sessions) AssertTheFirstUpgradeIsBought(session);
    }

    [Fact]
    public void EnemyCrowdsGrowFromAWalkInToTens()
    {
        var counts = LevelLayouts.All.Select(l => l.EnemyCount).ToArray();
        Assert.InRange(counts[0], 6, 12);
        for (var i = 1; i < counts.Length; i++) Assert.True(counts[i] > counts[i - 1], $"level {i + 1} has {counts[i]}, level {i} {counts[i - 1]}");
        Assert.InRange(counts[^1], 50, 99);
    }

    private static void AssertTheFirstUpgradeIsBought(BattleSession session)
    {
        var banked = session.Prefs.GetInt(PrefKeys.Coin, 0);
        Assert.True(banked > FirstUpgradePrice, $"banked {banked}: " + Describe([session]));
        session.World.LoadSceneNow(SceneIndex.SquadMenu);
        session.World.Step(Dt);
        session.World.FindFirstOfType<MenuManager>()!.SquadLevel2();
        Assert.Equal(2, session.Prefs.GetInt(PrefKeys.Squad, 1));
        Assert.Equal(banked - FirstUpgradePrice, session.Prefs.GetInt(PrefKeys.Coin, 0));
    }

    private static string Describe(IEnumerable<BattleSession> sessions) =>
        string.Join("; ", sessions.Select(s => string.Join(", ", s.Battles.Select(b => $"{b.Level} {(b.Outcome.Won ? "won" : "lost")}"))));

    // One death in six drops a coin, from the second on, each drop worth the layout's coins.
    private static int DroppedCoins(LevelLayout layout) => (layout.EnemyCount + 4) / 6 * layout.CoinsPerDrop;
}
