using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.Scenes.Battle;
using ThumbArcade.Game.Scenes.SquadMenu;
using ThumbArcade.Game.squad;
using ThumbArcade.Game.squadmenu;

namespace ThumbArcade.Game.Tests.Scenes;

/// <summary>
/// The battle's pay, played by the kiting scripted player from a fresh install without a single video: every coin
/// dropped in a won level reaches the squad, and the first five levels bank enough for the first upgrade.
/// </summary>
public sealed class EconomyTests
{
    private const float Dt = BattleBot.Dt;

    [Fact]
    public void FiveLevelsWonWithoutVideosBuyTheFirstUpgrade()
    {
        var prefs = new MemoryPreferences();
        var world = new World(prefs, seed: 1);
        world.RegisterScene(new BattleScene());
        world.RegisterScene(new SquadMenuScene());
        world.LoadSceneNow(SceneIndex.Battle);
        world.Step(Dt);
        var bot = new BattleBot { Keep = 8f, Engage = 10f };
        for (var level = 1; level <= 5; level++)
        {
            var outcome = bot.Fight(world);
            Assert.True(outcome.Won, $"level {level}");
            Assert.Equal(DroppedCoins(LevelLayouts.All[level - 1]), outcome.Coins);
            world.FindFirstOfType<Gamemanager>()!.NextLevel();
            world.Step(2, Dt);
        }
        Assert.Equal(6, prefs.GetInt(PrefKeys.Level, 1));
        Assert.True(prefs.GetInt(PrefKeys.Coin, 0) > 100, $"banked {prefs.GetInt(PrefKeys.Coin, 0)}");

        world.LoadSceneNow(SceneIndex.SquadMenu);
        world.Step(Dt);
        world.FindFirstOfType<MenuManager>()!.SquadLevel2();
        Assert.Equal(2, prefs.GetInt(PrefKeys.Squad, 1));
    }

    [Fact]
    public void EnemyCrowdsGrowFromAWalkInToTens()
    {
        var counts = LevelLayouts.All.Select(l => l.EnemyCount).ToArray();
        Assert.InRange(counts[0], 6, 12);
        for (var i = 1; i < counts.Length; i++) Assert.True(counts[i] > counts[i - 1], $"level {i + 1} has {counts[i]}, level {i} {counts[i - 1]}");
        Assert.InRange(counts[^1], 50, 99);
    }

    // One death in six drops a coin, from the second on, each drop worth the layout's coins.
    private static int DroppedCoins(LevelLayout layout) => (layout.EnemyCount + 4) / 6 * layout.CoinsPerDrop;
}
