using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

// Moving on from the battle: banking its coins and loading the next level, or the rewarded videos that double the
// coins or skip the level.
public partial class Gamemanager
{
    /// <summary>Banks the battle's coins and loads the battle at the next level.</summary>
    public void NextLevel() => LoadNextLevel(bank: true);

    /// <summary>A finished skip video: loads the battle at the next level without banking this battle's coins.</summary>
    public void LevelSkipped() => LoadNextLevel(bank: false);

    private void LoadNextLevel(bool bank)
    {
        World.Prefs.SetInt(PrefKeys.Level, Saturating.Add(World.Prefs.GetInt(PrefKeys.Level, 1), 1));
        if (bank) World.Prefs.SetInt(PrefKeys.Coin, Saturating.Add(World.Prefs.GetInt(PrefKeys.Coin, 1), coins));
        loading?.SetActive(true);
        World.LoadScene(SceneIndex.Battle);
    }

    /// <summary>Offers a rewarded video that doubles this battle's coins.</summary>
    public void DoubleRewards()
    {
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.DoubleCoins);
        Ads?.ShowRewardedVideoAd();
    }

    /// <summary>Offers a rewarded video for skipping the level.</summary>
    public void SkipLevel()
    {
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.SkipLevel);
        Ads?.ShowRewardedVideoAd();
    }
}
