namespace ThumbArcade.Game.Tests.squad;

/// <summary>
/// The hand-made levels played by scripted players through the joystick: the first levels are won by simply walking
/// at the enemies (the first three even by only holding the stick up), the middle ones from level 6 need recruits and
/// movement, the last ones need upgrades. The newcomer's first five levels are in <see cref="EconomyTests"/>. Each kiting player is
/// tried with several distances, so no single lucky or unlucky path decides. Each battle is a world of its own, so
/// the tries run side by side.
/// </summary>
public sealed class LevelDifficultyTests
{
    // Distance kept from every enemy, and distance held from the nearest one.
    private static readonly (float Keep, float Engage)[] Kiters = [(6f, 8.5f), (7f, 9.5f), (8f, 10f), (9f, 10.5f), (10f, 11f), (11f, 11.5f)];

    private static int KitersWinning(int level, int squad, int health)
    {
        var wins = 0;
        Parallel.ForEach(Kiters, k =>
        {
            if (new BattleBot { Keep = k.Keep, Engage = k.Engage }.Wins(level, squad, health)) Interlocked.Increment(ref wins);
        });
        return wins;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void FirstLevelsAreWonWithoutUpgradesByWalkingAtTheEnemies(int level) =>
        Assert.True(new BattleBot { Naive = true }.Wins(level));

    // Recruits stand on the way, so only holding the stick up, half, three quarters or all the way, wins on every seed.
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(1, 0.75f)]
    [InlineData(1, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(2, 0.75f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0.5f)]
    [InlineData(3, 0.75f)]
    [InlineData(3, 1f)]
    public void TheFirstThreeLevelsAreWonByANewcomerWhoOnlyPushesTheStickUp(int level, float push)
    {
        var lost = new System.Collections.Concurrent.ConcurrentBag<int>();
        Parallel.For(1, 6, seed =>
        {
            if (!new BattleBot { StraightAhead = push }.Wins(level, seconds: 60f, seed: seed)) lost.Add(seed);
        });
        Assert.True(lost.IsEmpty, $"level {level} lost on seeds {string.Join(", ", lost.Order())}");
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    public void MiddleLevelsAreLostStandingOrWithoutRecruitsAndWonByRecruitingOnTheMove(int level)
    {
        Assert.False(new BattleBot { Naive = true }.Wins(level), "standing to shoot");
        Assert.False(new BattleBot { AvoidRecruits = true, Keep = 7f, Engage = 9.5f }.Wins(level), "without recruits");
        Assert.Equal(Kiters.Length, KitersWinning(level, squad: 1, health: 1));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    public void LastLevelsBeatASquadWithoutUpgradesAndFallToAnUpgradedOne(int level)
    {
        Assert.InRange(KitersWinning(level, squad: 1, health: 1), 0, 2);
        Assert.InRange(KitersWinning(level, squad: 3, health: 3), Kiters.Length - 1, Kiters.Length);
    }
}
