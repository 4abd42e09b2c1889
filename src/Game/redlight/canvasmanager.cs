using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// The race screen: level number and cash, the start control, the win and fail panels, moving on (next level with
/// a cash reward and an interstitial request, retry, home), the cash video, and the hat shop's buttons. Its
/// <see cref="startGame"/> gates the doll and every contestant.
/// </summary>
public class canvasmanager : Component
{
    /// <summary>What a hat costs in the shop.</summary>
    public const int HatPrice = 150;

    /// <summary>Cash paid when the player moves on after a won level.</summary>
    public const int WinReward = 50;

    /// <summary>Cash paid for a finished cash video.</summary>
    public const int VideoReward = 150;

    /// <summary>The race screen of the loaded scene.</summary>
    public static canvasmanager? Instance;

    // A next level pays its cash just before the scene reloads; the coins fly on the reloaded screen of this world.
    private static World? _coinsOwedTo;

    /// <summary>The light animation; activated and its "start" fired at the start of every doll turn.</summary>
    public Animator? lightAnim;

    /// <summary>The win panel.</summary>
    public SceneObject? levelWinPanel;

    /// <summary>The fail panel.</summary>
    public SceneObject? levelFailPanel;

    /// <summary>The loading indicator shown while going home.</summary>
    public SceneObject? Loading;

    /// <summary>Shows the level number.</summary>
    public Label? levelText;

    /// <summary>Shows the cash balance.</summary>
    public Label? cashText;

    /// <summary>Shows the cash balance inside the hat shop.</summary>
    public Label? shopcashText;

    /// <summary>The level number shown.</summary>
    public int levelshowNo;

    /// <summary>True while the level runs; the scene data starts it false until the start control.</summary>
    public bool startGame = true;

    /// <summary>The player's contestant, found at start-up.</summary>
    public player? pS;

    /// <summary>The hats not yet owned; each unowned hat item adds itself at its start-up.</summary>
    public List<shopItems> hats = new();

    /// <summary>The cash balance of the red-light game.</summary>
    public int cash;

    /// <summary>The coin flight that carries paid cash to <see cref="cashText"/>; may be absent.</summary>
    public ParticleControlScript? coinFlight;

    /// <summary>Where paid coins burst from (canvas pixels); may be absent (then the screen's centre).</summary>
    public UiRect? coinSource;

    private int _shownCash = int.MinValue;
    private string _cashString = string.Empty;

    /// <summary>The live race screen of <paramref name="world"/>, or null (a stale instance of an earlier load counts as absent).</summary>
    internal static canvasmanager? For(World world) => LiveIn(Instance, world);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (For(World) == null) Instance = this;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        levelshowNo = World.Prefs.GetInt(PrefKeys.LevelShow, 1);
        if (levelText != null) levelText.Text = "LEVEL " + levelshowNo;
        pS = World.FindFirstOfType<player>();
        cash = World.Prefs.GetInt(PrefKeys.Cash, 0);
        RaceAds.Control(World)?.ShowBanner();
        if (_coinsOwedTo == World)
        {
            _coinsOwedTo = null;
            FlyCoins();
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame() => DisplayInfo();

    /// <summary>Writes the cash balance to the play screen's and the shop's labels.</summary>
    public void DisplayInfo()
    {
        if (cash != _shownCash)
        {
            _shownCash = cash;
            _cashString = cash.ToString();
        }
        if (cashText != null) cashText.Text = _cashString;
        if (shopcashText != null) shopcashText.Text = _cashString;
    }

    /// <summary>Starts the level: music, computer contestants, the gate, and the runner's run animation.</summary>
    public void StartGame()
    {
        var manager = gamemanager.For(World);
        if (manager != null)
        {
            if (manager.bgAudio != null) manager.bgAudio.Enabled = true;
            manager.StartAI(0);
        }
        startGame = true;
        pS?.Run();
    }

    /// <summary>Shows the win panel over the running scene.</summary>
    public void Win() => levelWinPanel?.SetActive(true);

    /// <summary>Shows the fail panel over the running scene.</summary>
    public void Fail() => levelFailPanel?.SetActive(true);

    /// <summary>Pays the win reward, counts the level up, reloads the scene and asks for an interstitial.</summary>
    public void NextLevel()
    {
        levelshowNo = Saturating.Add(levelshowNo, 1);
        cash = Saturating.Add(cash, WinReward);
        World.Prefs.SetInt(PrefKeys.Cash, cash);
        World.Prefs.SetInt(PrefKeys.LevelShow, levelshowNo);
        World.LoadScene(World.ActiveSceneIndex);
        _coinsOwedTo = World;
        ShowInterstitial();
    }

    /// <summary>Reloads the scene (same level, same cash) and asks for an interstitial.</summary>
    public void Retry()
    {
        World.LoadScene(World.ActiveSceneIndex);
        ShowInterstitial();
    }

    /// <summary>Shows the loading indicator and goes back to the hub.</summary>
    public void Home()
    {
        Loading?.SetActive(true);
        World.LoadScene(SceneIndex.Hub);
    }

    /// <summary>Asks the ad manager for the cash video; a finished one pays through <see cref="AddCash"/>.</summary>
    public void VideoButton()
    {
        var ads = RaceAds.Manager(World);
        if (ads == null) return;
        ads.forcontine = true;
        // The video's end also reaches the battle's reward dispatch, which must grant nothing for it: the cash is
        // this video's only reward, whatever an earlier video left in the selector.
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.Nothing);
        ads.ShowAd();
    }

    // An interstitial can fall back to a rewarded video, whose end reaches the reward dispatch: it grants nothing.
    private void ShowInterstitial()
    {
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.Nothing);
        RaceAds.Control(World)?.ShowInterstitialAd();
    }

    /// <summary>Pays a finished cash video.</summary>
    public void AddCash()
    {
        cash = Saturating.Add(cash, VideoReward);
        World.Prefs.SetInt(PrefKeys.Cash, cash);
        FlyCoins();
    }

    /// <summary>Buys a random hat not yet owned for <see cref="HatPrice"/>; with too little cash or every hat owned nothing happens.</summary>
    public void OnBuyButton()
    {
        if (cash < HatPrice) return;
        if (hats.Count == 0) return;
        var i = World.Random.Range(0, hats.Count);
        hats[i].Buy();
        cash -= HatPrice;
        World.Prefs.SetInt(PrefKeys.Cash, cash);
    }

    /// <summary>Asks the runner to put on the stored hat.</summary>
    public void SetHats() => pS?.SetHats();

    private void FlyCoins()
    {
        if (coinFlight == null || !coinFlight.IsAlive || cashText == null) return;
        var target = cashText.GetComponent<UiRect>();
        if (target == null) return;
        var from = coinSource != null ? CoinFlight.At(coinSource) : new System.Numerics.Vector3(InputState.ReferenceResolution / 2, 0);
        coinFlight.PlayControlledParticles(from, target);
    }
}
