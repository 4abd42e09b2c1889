using System.Collections;
using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The battle manager: picks the level layout, keeps the HUD up to date, declares the battle won or lost, banks the
/// battle's coins, runs the 15-second shield and double-recruit boost, and offers the handlers of the HUD and menus.
/// </summary>
public class Gamemanager : Component
{
    private const float BoostSeconds = 15.0f;

    /// <summary>The battle is lost; never cleared.</summary>
    public bool gameOver;

    /// <summary>The battle is won; never cleared.</summary>
    public bool gameCompleted;

    /// <summary>True between pausing and continuing.</summary>
    public bool gamePaused;

    /// <summary>The won outcome has stored the reward selector and asked for its interstitial.</summary>
    public bool callAdGameCompleted;

    /// <summary>The lost outcome has stored the reward selector and asked for its interstitial.</summary>
    public bool callAdGameOver;

    /// <summary>The join offer was accepted; blocks reopening it until a double-recruit boost has ended.</summary>
    public bool callAdDoubleXJoin;

    /// <summary>The shield offer was accepted; cleared on every frame on which the boost timer does not run.</summary>
    public bool callAdGuard;

    /// <summary>Boost timer running; set by the reward dispatch.</summary>
    public bool startTimer;

    /// <summary>HUD label: number of enemies left.</summary>
    public Label? enemyRemaining;

    /// <summary>Double-recruit boost active; read by the recruits.</summary>
    public bool doubleCharacter;

    /// <summary>Shield boost active; read by the squad's damage handlers.</summary>
    public bool guard;

    /// <summary>The shield reward was granted; copied into <see cref="guard"/> while the boost timer runs.</summary>
    public bool guardMethod;

    /// <summary>Coins picked up in this battle.</summary>
    public int coins;

    /// <summary>The boost countdown label's object, shown only while the boost timer runs.</summary>
    public SceneObject? counter;

    /// <summary>Boost timer: seconds left.</summary>
    public float counterFloat = BoostSeconds;

    /// <summary>The pause menu.</summary>
    public SceneObject? PauseMenu;

    /// <summary>The menu shown when the battle is lost.</summary>
    public SceneObject? GameOverMenu;

    /// <summary>The menu shown when the battle is won.</summary>
    public SceneObject? GameCompleteMenu;

    /// <summary>On the won menu: this battle's coins.</summary>
    public Label? coinsText;

    /// <summary>HUD coin balance: stored coins plus this battle's.</summary>
    public Label? currentCoinsText;

    /// <summary>HUD level number.</summary>
    public Label? levelText;

    /// <summary>HUD level progress, 0 at the start, 1 when every enemy is dead.</summary>
    public Image? levelFill;

    /// <summary>Enemies counted at start-up.</summary>
    public int totalEnemies;

    /// <summary>The battle music.</summary>
    public AudioSource? backgroundMusic;

    /// <summary>Loading overlay shown just before a scene load.</summary>
    public SceneObject? loading;

    /// <summary>The level layouts in level order: entry 0 is level 1.</summary>
    public SceneObject[] levels = Array.Empty<SceneObject>();

    /// <summary>The shield offer panel.</summary>
    public SceneObject? rewardShield;

    /// <summary>The join offer panel.</summary>
    public SceneObject? rewardJoin;

    // Labels are rewritten only when their number changes, so a steady HUD makes no garbage.
    private readonly LabelNumber _levelLabel = new();
    private readonly LabelNumber _remainingLabel = new();
    private readonly LabelNumber _coinLabel = new();
    private readonly LabelNumber _battleCoinsLabel = new();
    private readonly LabelNumber _counterLabel = new();
    private Label? _counterText;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        loading?.SetActive(false);
        ShowMenu(null);
        callAdGameCompleted = false;
        callAdGameOver = false;
        World.Log.Info(levels.Length.ToString(CultureInfo.InvariantCulture));
        Ads?.RequestBannerAd();

        var level = World.Prefs.GetInt(PrefKeys.Level, 1);
        var n = levels.Length;
        for (var i = 0; i < n; i++) levels[i]?.SetActive(false);
        if (n > 0)
        {
            // Levels beyond the last hand-made one replay a layout drawn at random; a stored level of 0 or below
            // (never written by the game) plays the first layout rather than an empty arena that is won at once.
            var chosen = level <= 0 ? 0 : level <= n ? level - 1 : World.Random.Range(0, n);
            levels[chosen]?.SetActive(true);
        }
        World.Log.Info(level.ToString(CultureInfo.InvariantCulture));

        var formation = World.FindWithTag(Tags.PlayerController)?.GetComponent<PlayerController>();
        if (formation != null) formation.player = World.FindWithTag(Tags.MainPlayer);
        totalEnemies = World.FindAllWithTag(Tags.Enemy).Count;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (backgroundMusic != null) backgroundMusic.Mute = World.Prefs.GetInt(PrefKeys.Sound, 1) != 1;
        _levelLabel.Show(levelText, Saturating.Add(World.Prefs.GetInt(PrefKeys.Level, 1), 1));
        var left = World.FindAllWithTag(Tags.Enemy).Count;
        _remainingLabel.Show(enemyRemaining, left);
        if (levelFill != null) levelFill.FillAmount = totalEnemies == 0 ? 0f : (float)(totalEnemies - left) / totalEnemies;
        _coinLabel.Show(currentCoinsText, Saturating.Add(World.Prefs.GetInt(PrefKeys.Coin, 0), coins));

        if (World.FindAllWithTag(Tags.MainPlayer).Count == 0) gameOver = true;
        if (left == 0)
        {
            gameCompleted = true;
            GameCompleted();
        }
        else if (gameCompleted) GameCompleted();
        if (gameOver) GameOver();

        BoostTimer();
    }

    private void BoostTimer()
    {
        if (!startTimer)
        {
            counter?.SetActive(false);
            guard = false;
            guardMethod = false;
            callAdGuard = false;
            if (doubleCharacter)
            {
                doubleCharacter = false;
                callAdDoubleXJoin = false;
            }
            return;
        }
        counter?.SetActive(true);
        counterFloat -= World.Time.DeltaTime;
        if (counterFloat < 0) startTimer = false;
        guard = guardMethod;
        if (counter != null)
        {
            _counterText ??= counter.GetComponent<Label>() ?? counter.GetComponentInChildren<Label>(includeInactive: true);
            _counterLabel.Show(_counterText, CountdownSeconds(counterFloat));
        }
    }

    /// <summary>The whole seconds a countdown label shows: the nearest whole number, halves to the even neighbour.</summary>
    public static int CountdownSeconds(float secondsLeft) => (int)MathF.Round(secondsLeft, MidpointRounding.ToEven);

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

    /// <summary>Opens the shield offer unless one was accepted during this boost.</summary>
    public void CounterMethodGuard()
    {
        if (callAdGuard) return;
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.Shield);
        rewardShield?.SetActive(true);
    }

    /// <summary>Accepts the shield offer: asks for a rewarded video.</summary>
    public void YesGuard()
    {
        Ads?.ShowRewardedVideoAd();
        rewardShield?.SetActive(false);
        callAdGuard = true;
    }

    /// <summary>Declines the shield offer.</summary>
    public void NoGuard() => rewardShield?.SetActive(false);

    /// <summary>Opens the join offer unless one was accepted and its boost has not ended.</summary>
    public void CounterMethodDoubleCharacter()
    {
        if (callAdDoubleXJoin) return;
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.DoubleRecruits);
        rewardJoin?.SetActive(true);
    }

    /// <summary>Accepts the join offer: asks for a rewarded video.</summary>
    public void YesJoin()
    {
        Ads?.ShowRewardedVideoAd();
        rewardJoin?.SetActive(false);
        callAdDoubleXJoin = true;
    }

    /// <summary>Declines the join offer.</summary>
    public void NoJoin() => rewardJoin?.SetActive(false);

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

    /// <summary>Pauses the battle.</summary>
    public void GamePaused()
    {
        gamePaused = true;
        World.Time.TimeScale = 0;
        ShowMenu(PauseMenu);
    }

    /// <summary>Resumes the battle.</summary>
    public void ContinueGame()
    {
        gamePaused = false;
        World.Time.TimeScale = 1;
        ShowMenu(null);
    }

    /// <summary>Goes to the squad menu; the battle's coins are not banked.</summary>
    public void Restart()
    {
        World.Time.TimeScale = 1;
        loading?.SetActive(true);
        World.LoadScene(SceneIndex.SquadMenu);
    }

    /// <summary>Goes to the hub; the battle's coins are not banked.</summary>
    public void MainMenu()
    {
        World.Time.TimeScale = 1;
        loading?.SetActive(true);
        World.LoadScene(SceneIndex.Hub);
    }

    /// <summary>Hides the three menus; an outcome shows its menu again on the next frame.</summary>
    public void Close() => ShowMenu(null);

    // Shows one of the three menus (or none) and hides the others.
    private void ShowMenu(SceneObject? menu)
    {
        PauseMenu?.SetActive(PauseMenu == menu);
        GameCompleteMenu?.SetActive(GameCompleteMenu == menu);
        GameOverMenu?.SetActive(GameOverMenu == menu);
    }

    /// <summary>Quits the application.</summary>
    public void Exit() => World.Quit();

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

    // The ad controller lives in the hub and outlives scene loads; only one of this world counts.
    private AdControl? Ads => LiveIn(AdControl.Instance, World);
}
