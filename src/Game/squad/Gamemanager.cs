using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The battle manager: picks the level layout, keeps the HUD up to date, declares the battle won or lost, banks the
/// battle's coins, runs the 15-second shield and double-recruit boost, and offers the handlers of the HUD and menus.
/// </summary>
public partial class Gamemanager : Component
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

    // The ad controller lives in the hub and outlives scene loads; only one of this world counts.
    private AdControl? Ads => LiveIn(AdControl.Instance, World);
}
