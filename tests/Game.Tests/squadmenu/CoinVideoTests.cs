/*
 * Follows the coins video from the menu's side, in two halves: choosing the reward, and showing
 * the coins once they are paid. Both tests act on a MenuFixture and read the outcome from its
 * store, log and sound counters. No video is played; the second test adds the coins to the store
 * itself.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Game.Tests.squadmenu;

// Uses the ad controller's single instance, so it runs beside no other test of the real game.
[Collection(RealGameCollection.Name)]
public sealed class CoinVideoTests
{
    [Fact]
    public void CoinAdsSelectsFifteenCoinsEvenWhenNoVideoIsReady()
    {
        // The reward starts as Shield so that the change to FifteenCoins can be seen. The 50 coins
        // must stay 50, because selecting a video pays nothing.
        var menu = new MenuFixture((PrefKeys.VideoAd, RewardSelector.Shield), (PrefKeys.Coin, 50));
        menu.World.CreateObject("Ads").AddComponent<AdControl>();
        menu.World.Step(MenuFixture.Dt);

        menu.Click("CoinBar/OpenShopButton");
        Assert.True(menu.Visible("CoinsPanel"));
        menu.Click("CoinsPanel/Card/WatchVideoButton");

        Assert.Equal(RewardSelector.FifteenCoins, menu.Prefs.GetInt(PrefKeys.VideoAd));
        Assert.Equal(50, menu.Prefs.GetInt(PrefKeys.Coin));
        Assert.Contains(menu.World.Log.Captured(), e => e.Message == "No rewarded video ads");
        Assert.Empty(menu.Faults);
    }

    [Fact]
    public void FifteenCoinsPaidWhileOpenFlyToTheCoinTotal()
    {
        var menu = new MenuFixture((PrefKeys.Coin, 20));
        var flight = menu.World.FindFirstOfType<ParticleControlScript>()!;
        // Ten frames with an unchanged total must not start a flight.
        menu.World.Step(10, MenuFixture.Dt);
        Assert.Equal(0, flight.releaseCoinsSound!.PlayCount);

        // What the reward dispatch does for a finished coins video.
        menu.Prefs.SetInt(PrefKeys.Coin, menu.Prefs.GetInt(PrefKeys.Coin) + 15);
        menu.World.Step(MenuFixture.Dt);
        Assert.Equal("35", menu.Text("CoinBar/Coins"));
        Assert.Equal(1, flight.releaseCoinsSound.PlayCount);

        // 180 frames are 3 seconds, time enough for the flight to end and log its finish once.
        menu.World.Step(180, MenuFixture.Dt);
        Assert.Equal(1, flight.coinSound!.PlayCount);
        Assert.Single(menu.World.Log.Captured(), e => e.Message == "Finished");
        Assert.Empty(menu.Faults);
    }
}
