using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squadmenu;

/// <summary>
/// The squad menu: the coin total, the "Squad" and "Health" upgrade tracks bought with coins, the coins panel with its
/// rewarded-video offer, the settings panel with the music switch, and the way into the battle. Every value is read
/// from the preference store where it is used.
/// </summary>
public class MenuManager : Component
{
    /// <summary>Price of each level bought (index = level), the same for both tracks.</summary>
    public static readonly int[] LevelPrices = { 0, 0, 100, 600, 800, 1000 };

    /// <summary>Shows the coin total.</summary>
    public Label? coins;

    /// <summary>The coins panel: shown when a purchase lacks coins and by the coin-shop button; holds the video offer.</summary>
    public SceneObject? notEnoughCoins;

    /// <summary>Buys "Squad" level 2.</summary>
    public SceneObject? squadLevel2Button;

    /// <summary>Buys "Squad" level 3.</summary>
    public SceneObject? squadLevel3Button;

    /// <summary>Buys "Squad" level 4.</summary>
    public SceneObject? squadLevel4Button;

    /// <summary>Buys "Squad" level 5.</summary>
    public SceneObject? squadLevel5Button;

    /// <summary>Buys "Health" level 2.</summary>
    public SceneObject? healthLevel2Button;

    /// <summary>Buys "Health" level 3.</summary>
    public SceneObject? healthLevel3Button;

    /// <summary>Buys "Health" level 4.</summary>
    public SceneObject? healthLevel4Button;

    /// <summary>Buys "Health" level 5.</summary>
    public SceneObject? healthLevel5Button;

    /// <summary>The settings panel.</summary>
    public SceneObject? settingsMenu;

    /// <summary>The sound switch; on means sound on.</summary>
    public Toggle? soundToggleButton;

    /// <summary>The menu's music.</summary>
    public AudioSource? backgroundMusic;

    /// <summary>The loading overlay shown while the battle loads.</summary>
    public SceneObject? loading;

    private int _shownCoins;
    private string? _shownText;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        loading?.SetActive(false);
        ApplyHealthButtons(World.Prefs.GetInt(PrefKeys.Health, 1));
        ApplySquadButtons(World.Prefs.GetInt(PrefKeys.Squad, 1));
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var c = World.Prefs.GetInt(PrefKeys.Coin, 0);
        if (_shownText == null || c != _shownCoins)
        {
            // The text is rebuilt only when the total changed.
            _shownCoins = c;
            _shownText = c.ToString(CultureInfo.InvariantCulture);
        }
        if (coins != null) coins.Text = _shownText;
        if (backgroundMusic != null) backgroundMusic.Mute = World.Prefs.GetInt(PrefKeys.Sound, 1) != 1;
    }

    /// <summary>Shows the loading overlay and loads the battle.</summary>
    public void Play()
    {
        loading?.SetActive(true);
        World.LoadScene(SceneIndex.Battle);
    }

    /// <summary>Buys "Squad" level 2 for 100 coins.</summary>
    public void SquadLevel2() => BuySquad(2);

    /// <summary>Buys "Squad" level 3 for 600 coins.</summary>
    public void SquadLevel3() => BuySquad(3);

    /// <summary>Buys "Squad" level 4 for 800 coins.</summary>
    public void SquadLevel4() => BuySquad(4);

    /// <summary>Buys "Squad" level 5 for 1000 coins.</summary>
    public void SquadLevel5() => BuySquad(5);

    /// <summary>Buys "Health" level 2 for 100 coins.</summary>
    public void HealthLevel2() => BuyHealth(2);

    /// <summary>Buys "Health" level 3 for 600 coins.</summary>
    public void HealthLevel3() => BuyHealth(3);

    /// <summary>Buys "Health" level 4 for 800 coins.</summary>
    public void HealthLevel4() => BuyHealth(4);

    /// <summary>Buys "Health" level 5 for 1000 coins.</summary>
    public void HealthLevel5() => BuyHealth(5);

    /// <summary>Hides the coins panel.</summary>
    public void CloseNotEnoughCoins() => notEnoughCoins?.SetActive(false);

    /// <summary>Shows the coins panel.</summary>
    public void OpeCoinShop() => notEnoughCoins?.SetActive(true);

    /// <summary>The coins panel's video offer: selects the 15-coin reward, then asks for a rewarded video.</summary>
    public void CoinAds()
    {
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.FifteenCoins);
        AdControl.Instance?.ShowRewardedVideoAd();
    }

    /// <summary>Shows the settings panel.</summary>
    public void Settings() => settingsMenu?.SetActive(true);

    /// <summary>Hides the settings panel.</summary>
    public void Close() => settingsMenu?.SetActive(false);

    /// <summary>
    /// Flips the music switch. A missing "Sound" counts as off here (while the music reads it as on), so the first
    /// press after a fresh install writes 1 and changes nothing audible.
    /// </summary>
    public void SoundToggle()
    {
        if (World.Prefs.GetInt(PrefKeys.Sound, 0) != 0)
        {
            World.Prefs.SetInt(PrefKeys.Sound, 0);
            soundToggleButton?.SetIsOnWithoutNotify(false);
        }
        else
        {
            World.Prefs.SetInt(PrefKeys.Sound, 1);
            soundToggleButton?.SetIsOnWithoutNotify(true);
        }
    }

    private void BuySquad(int level)
    {
        if (Buy(PrefKeys.Squad, level)) ApplySquadButtons(level);
    }

    private void BuyHealth(int level)
    {
        if (Buy(PrefKeys.Health, level)) ApplyHealthButtons(level);
    }

    // Strictly more coins than the price are needed; the track's level is written before the coins.
    private bool Buy(string trackKey, int level)
    {
        var price = LevelPrices[level];
        var c = World.Prefs.GetInt(PrefKeys.Coin, 0);
        if (c <= price)
        {
            OpeCoinShop();
            return false;
        }
        World.Prefs.SetInt(trackKey, level);
        World.Prefs.SetInt(PrefKeys.Coin, c - price);
        return true;
    }

    private void ApplySquadButtons(int level) => ApplyVisibility(level, squadLevel2Button, squadLevel3Button, squadLevel4Button, squadLevel5Button);

    private void ApplyHealthButtons(int level) => ApplyVisibility(level, healthLevel2Button, healthLevel3Button, healthLevel4Button, healthLevel5Button);

    // Exactly the button of the next level shows; at level 5 none; a level outside 1..5 leaves the buttons alone.
    private static void ApplyVisibility(int level, SceneObject? b2, SceneObject? b3, SceneObject? b4, SceneObject? b5)
    {
        if (level < 1 || level > 5) return;
        b2?.SetActive(level == 1);
        b3?.SetActive(level == 2);
        b4?.SetActive(level == 3);
        b5?.SetActive(level == 4);
    }
}
