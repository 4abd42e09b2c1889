/*
 * Checks what a rewarded video pays once it ends, either by calling AdControl.OnVideoFinish
 * directly or by playing videos through the simulated ad network. The selector stored under
 * PrefKeys.VideoAd decides the reward, which lands in the preferences (coins, level) or on the
 * fields of the battle manager. Each test builds its own LaunchWorld, puts the objects and the
 * selector in place before the video ends, then reads preferences, manager fields and log lines.
 * The class joins LaunchCollection because the static instances of the ad classes are shared
 * between tests.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.squad;
using ThumbArcade.Game.Tests.hub;
using ThumbArcade.Services;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Game.Tests.ads;

[Collection(LaunchCollection.Name)]
public sealed class RewardDispatchTests
{
    /// <summary>
    /// Chosen so that the expected totals stay apart: 100 when nothing is paid, 114 for doubled
    /// battle coins (100 + 2 * 7) and 115 for the fifteen coins.
    /// </summary>
    private const int StartCoin = 100;
    private const int BattleCoins = 7;

    public static TheoryData<int?, ShowResult> SelectorsAndResults()
    {
        var data = new TheoryData<int?, ShowResult>();
        // Null means the preference is left unwritten. The numbers without a case in the
        // expectations below are run too, to show that they pay no coins.
        int?[] selectors = { null, 0, 1, 2, 3, 4, 5, 6, 7 };
        foreach (var s in selectors)
            foreach (var r in Enum.GetValues<ShowResult>())
                data.Add(s, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(SelectorsAndResults))]
    public void FinishedVideoGrantsWhatTheSelectorNames(int? selector, ShowResult result)
    {
        var world = LaunchWorld.Create();
        world.RegisterScene(new StubScene(SceneIndex.Battle));
        world.Prefs.SetInt(PrefKeys.Coin, StartCoin);
        if (selector is { } s) world.Prefs.SetInt(PrefKeys.VideoAd, s);
        // The counter starts at 3 so that a manager left alone can be told from one whose boost
        // set it to 15.
        var manager = LaunchWorld.Add(world, ObjectNames.GameManager, new Gamemanager { coins = BattleCoins, counterFloat = 3f });
        var control = LaunchWorld.Add(world, "Ads", new AdControl());

        control.OnVideoFinish("any placement", result);

        var finished = result == ShowResult.Finished;
        var expectedCoin = !finished ? StartCoin : selector switch
        {
            RewardSelector.DoubleCoins => StartCoin + 2 * BattleCoins,
            RewardSelector.FifteenCoins => StartCoin + 15,
            _ => StartCoin,
        };
        Assert.Equal(expectedCoin, world.Prefs.GetInt(PrefKeys.Coin));
        // The "or" belongs to the pattern, so this reads as finished && (selector is Shield or
        // DoubleRecruits). A skipped video with DoubleRecruits therefore expects no boost.
        var boost = finished && selector is RewardSelector.Shield or RewardSelector.DoubleRecruits;
        Assert.Equal(boost, manager.startTimer);
        Assert.Equal(boost ? 15f : 3f, manager.counterFloat);
        Assert.Equal(finished && selector == RewardSelector.Shield, manager.guardMethod);
        Assert.Equal(finished && selector == RewardSelector.DoubleRecruits, manager.doubleCharacter);
        // A finished skip moves the battle on a level; nothing else (an absent selector included) does.
        Assert.Equal(finished && selector == RewardSelector.SkipLevel ? 2 : 1, world.Prefs.GetInt(PrefKeys.Level, 1));
        // The dispatch never resets the selector.
        Assert.Equal(selector.HasValue, world.Prefs.HasKey(PrefKeys.VideoAd));
        if (selector is { } kept) Assert.Equal(kept, world.Prefs.GetInt(PrefKeys.VideoAd));

        var warnings = LaunchWorld.Lines(world, LogLevel.Warning);
        if (result == ShowResult.Failed) Assert.Equal(new[] { "The ad did not finish due to error" }, warnings);
        else Assert.Empty(warnings);
        Assert.Empty(LaunchWorld.Lines(world, LogLevel.Error));
    }

    [Theory]
    [InlineData(RewardSelector.DoubleCoins)]
    [InlineData(RewardSelector.Shield)]
    [InlineData(RewardSelector.DoubleRecruits)]
    public void BattleRewardsOutsideTheBattleGrantNothing(int selector)
    {
        var world = LaunchWorld.Create();
        world.Prefs.SetInt(PrefKeys.VideoAd, selector);
        // A battle manager under another name, and one on an inactive object, are not the battle manager.
        var elsewhere = LaunchWorld.Add(world, "Manager", new Gamemanager { coins = BattleCoins });
        var hidden = LaunchWorld.Add(world, ObjectNames.GameManager, new Gamemanager { coins = BattleCoins });
        // The object keeps the right name, so only its inactive state can keep the reward away
        // from it.
        hidden.SceneObject.SetActive(false);
        var control = LaunchWorld.Add(world, "Ads", new AdControl());

        control.OnVideoFinish("any placement", ShowResult.Finished);

        // No coins were stored beforehand, so even a grant that wrote an unchanged total would
        // show up as a key.
        Assert.False(world.Prefs.HasKey(PrefKeys.Coin));
        Assert.False(elsewhere.startTimer || hidden.startTimer);
        Assert.Empty(LaunchWorld.Lines(world, LogLevel.Error));
    }

    [Fact]
    public void CoinVideosThroughTheSimulatedNetworkAddFifteenEachWhicheverPlacementShowedThem()
    {
        var world = LaunchWorld.Create();
        AdServices.Register(world, world.Services.Require<GameSettings>(), new ServiceOptions { DataDirectory = Path.GetTempPath(), Headless = true, Scripted = true });
        // Set before the first video is shown, as the rewards below depend on each video ending as
        // Finished.
        world.Services.Require<IAdSimulationControl>().SetRewardedOutcome(SimulatedVideoOutcome.Finished);
        var ads = world.CreateObject("Ads");
        var control = ads.AddComponent(new AdControl());
        var manager = ads.AddComponent(new AdManager());
        world.Step(LaunchWorld.Dt);
        world.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.FifteenCoins);

        control.ShowRewardedVideoAd();
        // Showing the video pays nothing within the call itself; the reward arrives during the
        // next step.
        Assert.False(world.Prefs.HasKey(PrefKeys.Coin));
        world.Step(LaunchWorld.Dt);
        Assert.Equal(15, world.Prefs.GetInt(PrefKeys.Coin));

        control.ShowRewardedVideoAd();
        // Two steps pass, yet one video may pay only once: a finish handled twice would give 45
        // here instead of 30.
        world.Step(2, LaunchWorld.Dt);
        Assert.Equal(30, world.Prefs.GetInt(PrefKeys.Coin));

        // The ad manager's video ends at the same listener.
        manager.ShowAd();
        world.Step(2, LaunchWorld.Dt);
        // The selector is still FifteenCoins from before the first video, so this one pays 30 +
        // 15.
        Assert.Equal(45, world.Prefs.GetInt(PrefKeys.Coin));
    }
}
