using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.options;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.promo;

namespace ThumbArcade.Game.hub;

/// <summary>
/// Builds scene 0, the hub: the game-selection panel, the first-start consent panel, the consent notice on request,
/// the fallback panel, the loading indicator, the promotion views, and (once per application) the persistent "Ads"
/// object carrying the ad controller, the ad manager, the promotion feed and the UI click sound.
/// </summary>
public sealed class HubScene : ISceneBuilder
{
    /// <summary>Name of the persistent object carrying the ad components (renamed by the ad manager at start-up).</summary>
    public const string AdsObjectName = "Ads";

    /// <summary>Sort order of the first-start consent panel's canvas.</summary>
    public const int ConsentSortOrder = 100;

    /// <summary>Sort order of the consent notice on request.</summary>
    public const int NoticeSortOrder = 90;

    /// <summary>Sort order of the options panel's canvas: above the promotion page, below the consent panels.</summary>
    public const int OptionsSortOrder = 80;

    /// <summary>Sort order of the loading indicator's canvas, above everything of the scene.</summary>
    public const int LoadingSortOrder = 200;

    /// <summary>The hub's one line on the keys ("HubCanvas/ControlsHint").</summary>
    public const string ControlsHint = "Arrows to choose, Enter to press, Esc to go back";

    private static readonly Color Sky = Color.FromHex(0x4CC9F0);
    private static readonly Color Title = Color.FromHex(0xFFD23F);

    /// <inheritdoc/>
    public int BuildIndex => SceneIndex.Hub;

    /// <inheritdoc/>
    public string Name => "Hub";

    /// <inheritdoc/>
    public void Build(World world)
    {
        var settings = world.Services.Get<GameSettings>() ?? new GameSettings();

        var camera = world.CreateObject("Main Camera", tag: Tags.MainCamera);
        camera.AddComponent(new Camera { Background = Sky });

        BuildPersistentAds(world, settings);

        var canvas = UiKit.Canvas(world, "HubCanvas");
        UiKit.Element(world, canvas, "Background", r => r.Stretch()).AddComponent(new Image { Color = Sky });
        UiKit.Label(world, canvas, "Title", settings.ProductName, r => r.At(0.5f, 0.12f, 0, 0, 1000, 150), 120, color: Title, outline: true);
        UiKit.Label(world, canvas, "Subtitle", "Pick a game", r => r.At(0.5f, 0.2f, 0, 0, 900, 100), 60, outline: true);
        // Under the subtitle: a desktop player learns at once that the menus need no pointer.
        UiKit.Label(world, canvas, "ControlsHint", ControlsHint, r => r.At(0.5f, 0.2f, 0, 92, 1000, 60), 38, outline: true);

        // One button per game, each with its own colour and picture and a line saying what it leads to; the camp's
        // and the race's buttons show what their money stands at.
        var gamePanel = UiKit.Panel(world, canvas, "GamePanel", r => r.At(0.5f, 0.52f, 0, 0, 880, 880), modal: false);
        var selection = gamePanel.AddComponent<panel>();
        var balances = gamePanel.AddComponent<HubBalances>();
        var camp = GameButton(world, gamePanel, "Play", "Squad Camp", "Spend coins on upgrades", IconArt.Soldier, 60, selection.Play, Palette.Button);
        camp.GetComponent<Button>()!.Primary = true;
        balances.coins = Balance(world, camp, IconArt.Coin, Palette.Coin);
        GameButton(world, gamePanel, "Fight", "Quick Fight", "Battle the next level now", IconArt.Swords, 260, selection.PlayFight, Palette.ButtonAlt);
        var race = GameButton(world, gamePanel, "Runner", "Red Light Run", "Run while the light is green", IconArt.TrafficLight, 460, selection.PlayRunner, Palette.Guard);
        balances.cash = Balance(world, race, IconArt.Cash, Palette.Cash);
        var more = UiKit.Button(world, gamePanel, "SisterGame", "More Games", r => r.At(0.5f, 0f, 0, 680, 800, 130), selection.PlayGame, Palette.ButtonBack, 52);
        var notice = gamePanel.AddComponent(new LinkNotice { selection = selection });
        more.OnClick.Add(notice.AfterOpen);
        notice.message = UiKit.Label(world, canvas, "LinkMessage", "The store page could not be opened", r => r.At(0.5f, 1f, 0, -350, 900, 70), 40, outline: true);
        notice.message.SceneObject.SetActive(false);

        // Options and Privacy side by side, centred under the games at every window width.
        var privacy = BuildNotice(world, settings);
        UiKit.Button(world, canvas, "Privacy", "Privacy", r => r.At(0.5f, 1f, 150, -210, 260, 110), privacy.privacy, Palette.ButtonBack, 46);

        var promoCanvas = UiKit.Canvas(world, "PromoCanvas", 40);
        PromoViews.AddPromotionPage(world, promoCanvas);
        PromoViews.AddInGameIcon(world, canvas, r => r.At(0f, 1f, 30, -210, 200, 200));

        HouseAdPanel.Build(world, selection.hidePanel);
        BuildConsent(world, settings);

        var options = OptionsPanel.Build(world, OptionsSortOrder);
        OptionsPanel.OpenButton(world, canvas, options, r => r.At(0.5f, 1f, -150, -210, 260, 110), Palette.ButtonBack, 46);

        var loadingCanvas = UiKit.Canvas(world, "LoadingCanvas", LoadingSortOrder);
        selection.loading = UiKit.LoadingOverlay(world, loadingCanvas);
    }

    // A game's button: its picture on the left, its name and what it leads to beside it ("Play/Text", "Play/Detail").
    private static SceneObject GameButton(World world, SceneObject panel, string name, string title, string detail, Sprite icon, float top, Action onClick, Color color)
    {
        var button = UiKit.Button(world, panel, name, title, r => r.At(0.5f, 0f, 0, top, 800, 170), onClick, color, 56).SceneObject;
        var text = button.FindChild("Text")!;
        text.GetComponent<UiRect>()!.At(0f, 0.5f, 170, -28, 430, 74);
        text.GetComponent<Label>()!.Align = TextAlign.Left;
        IconArt.Add(world, button, "Icon", icon, r => r.At(0f, 0.5f, 28, 0, 118, 118));
        UiKit.Label(world, button, "Detail", detail, r => r.At(0f, 0.5f, 170, 36, 430, 50), 34, TextAlign.Left);
        return button;
    }

    // A money chip at the right end of a game's button ("Play/Balance/Amount").
    private static Label Balance(World world, SceneObject button, Sprite currency, Color amountColor)
    {
        var chip = UiKit.Element(world, button, "Balance", r => r.At(1f, 0.5f, -20, 0, 170, 84));
        chip.AddComponent(new Image { Color = Palette.PanelBack, CornerRadius = 42 });
        IconArt.Add(world, chip, "Icon", currency, r => r.At(0f, 0.5f, 12, 0, 58, 58));
        return UiKit.Label(world, chip, "Amount", "0", r => r.At(0f, 0.5f, 76, 0, 84, 70), 44, TextAlign.Left, amountColor, outline: true);
    }

    // The ad controller and the ad manager live once per application: returning to the hub finds them alive and
    // builds no second copy (a copy of the ad manager would destroy itself, and with it everything on its object).
    private static void BuildPersistentAds(World world, GameSettings settings)
    {
        if (Component.LiveIn(AdControl.Instance, world) != null) return;
        var ads = world.CreateObject(AdsObjectName);
        ads.AddComponent(new AdControl
        {
            BannerUnitId = settings.BannerUnitId,
            InterstitialUnitId = settings.InterstitialUnitId,
            _androidGameId = settings.AndroidGameId,
            _iOsGameId = settings.IosGameId,
            _testMode = settings.TestMode,
        });
        ads.AddComponent(new AdManager
        {
            AllCommonUrl = settings.PromoFeedUrl,
            IsPortrait = settings.PromoPortrait,
            VideoGameID = settings.VideoGameId,
            VideoPlacementID = settings.VideoGameId,
        });
        ads.AddComponent<XMLReader>();
        // The click of every button and toggle, once per application like the ads.
        var click = ads.AddComponent(new AudioSource { Clip = SoundClips.Click, Volume = 0.7f });
        ads.AddComponent(new UiClickSound { Source = click });
    }

    // The first-start panel: its canvas starts disabled, so only its start-up shows it to a player who has not agreed.
    private static void BuildConsent(World world, GameSettings settings)
    {
        var root = world.CreateObject("GDPR");
        root.AddComponent(new Canvas { SortOrder = ConsentSortOrder, Enabled = false });
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<CanvasFit>();
        root.AddComponent<ContrastSwitch>();
        var consent = root.AddComponent(new GDPR { gameName = settings.ProductName });
        UiKit.Backdrop(world, root, "Backdrop", UiKit.PageDim);
        UiKit.Panel(world, root, "Card", r => r.At(0.5f, 0.5f, 0, 0, 960, 1400), Color.White);
        consent.titleText = UiKit.Label(world, root, "Title", string.Empty, r => r.At(0.5f, 0.5f, 0, -580, 880, 130), 72, color: Color.FromHex(0x1D3557));
        consent.consentText = UiKit.Label(world, root, "Text", string.Empty, r => r.At(0.5f, 0.5f, 0, -60, 860, 860), 40, TextAlign.Left, Color.FromHex(0x333333));
        UiKit.Button(world, root, "Privacy", "Privacy Policy", r => r.At(0.5f, 0.5f, -220, 520, 400, 140), consent.OnUserClickPrivacyPolicy, Palette.ButtonBack, 44);
        UiKit.Button(world, root, "Ok", "OK", r => r.At(0.5f, 0.5f, 220, 520, 400, 140), consent.ClosePanel, Palette.Button, 64).Primary = true;
    }

    // The notice on request: "GDPR1/Notice" starts hidden; its texts are filled each time it is shown.
    private static GDPR1 BuildNotice(World world, GameSettings settings)
    {
        var root = UiKit.Canvas(world, "GDPR1", NoticeSortOrder);
        var notice = root.AddComponent(new GDPR1 { gameName = settings.ProductName });
        var panel = UiKit.Backdrop(world, root, "Notice", UiKit.PageDim);
        notice.gdpr = panel;
        UiKit.Panel(world, panel, "Card", r => r.At(0.5f, 0.5f, 0, 0, 960, 1400), Color.White);
        notice.titleText = UiKit.Label(world, panel, "Title", string.Empty, r => r.At(0.5f, 0.5f, 0, -580, 880, 130), 72, color: Color.FromHex(0x1D3557));
        notice.consentText = UiKit.Label(world, panel, "Text", string.Empty, r => r.At(0.5f, 0.5f, 0, -60, 860, 860), 40, TextAlign.Left, Color.FromHex(0x333333));
        UiKit.Button(world, panel, "Privacy", "Privacy Policy", r => r.At(0.5f, 0.5f, -220, 520, 400, 140), notice.OnUserClickPrivacyPolicy, Palette.ButtonBack, 44);
        UiKit.Button(world, panel, "Close", "Close", r => r.At(0.5f, 0.5f, 220, 520, 400, 140), notice.ClosePanel, Palette.Button, 56).Cancel = true;
        panel.AddComponent<ShownEvents>().OnShown.Add(notice.UpdateTexts);
        panel.SetActive(false);
        return notice;
    }
}
