using System.Collections;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

// The outcomes: the won and the lost menu, shown on every frame once their outcome holds; the first time each stores
// the reward selector that grants nothing and asks for an interstitial a second later.
public partial class Gamemanager
{
    /// <summary>Shows the won menu; the first time also stores the reward selector and asks for an interstitial.</summary>
    public void GameCompleted()
    {
        _battleCoinsLabel.Show(coinsText, coins);
        ShowMenu(GameCompleteMenu);
        if (callAdGameCompleted) return;
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.Nothing);
        StartRoutine(ShowAds());
        callAdGameCompleted = true;
    }

    /// <summary>Shows the lost menu; the first time also stores the reward selector and asks for an interstitial.</summary>
    public void GameOver()
    {
        ShowMenu(GameOverMenu);
        if (callAdGameOver) return;
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.Nothing);
        StartRoutine(ShowAds());
        callAdGameOver = true;
    }

    /// <summary>One second of game time after an outcome, asks the ad controller for an interstitial.</summary>
    public IEnumerator ShowAds()
    {
        yield return Wait.Seconds(1);
        Ads?.ShowInterstitialAd();
    }
}
