using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>Battle tests with a live ad controller, whose single-instance accessor the real-game tests share.</summary>
[Collection(RealGameCollection.Name)]
public sealed class BattleAdsTests
{
    [Fact]
    public void BothOutcomesOnOneFrameLeaveTheLostMenuAndTwoInterstitialRequests()
    {
        var f = new BattleFixture();
        var ads = f.World.CreateObject("Ads").AddComponent<Game.ads.AdControl>();
        f.Step();
        f.Prefs.SetInt(PrefKeys.AdsCounter, 0);
        f.KillAllEnemies();
        f.World.DestroyNow(f.Commander!);
        f.Step();
        Assert.True(f.Visible("BattleMenus/GameOverMenu"));
        Assert.False(f.Visible("BattleMenus/GameCompleteMenu"));
        Assert.Equal(RewardSelector.Nothing, f.Prefs.GetInt(PrefKeys.VideoAd, 0));
        f.Seconds(1.1f);
        // The first request only counts (0 → 1), the second is the one that may show (→ 0).
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.AdsCounter, -1));
        Assert.True(ads.IsAlive);
        Assert.Empty(f.Faults);
    }
}
