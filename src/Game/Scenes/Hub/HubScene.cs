using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.hub;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.promo;
using ThumbArcade.Game.Scenes.Common;

namespace ThumbArcade.Game.Scenes.Hub;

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

        var gamePanel = UiKit.Panel(world, canvas, "GamePanel", r => r.At(0.5f, 0.52f, 0, 0, 880, 900), modal: false);
        var selection = gamePanel.AddComponent<panel>();
        UiKit.Button(world, gamePanel, "Play", "Squad Camp", r => r.At(0.5f, 0f, 0, 80, 720, 170), selection.Play, Palette.Button, 64).Primary = true;
        UiKit.Button(world, gamePanel, "Fight", "Quick Fight", r => r.At(0.5f, 0f, 0, 290, 720, 170), selection.PlayFight, Palette.Squad, 64);
        UiKit.Button(world, gamePanel, "Runner", "Red Light Run", r => r.At(0.5f, 0f, 0, 500, 720, 170), selection.PlayRunner, Palette.Guard, 64);
        UiKit.Button(world, gamePanel, "SisterGame", "More Games", r => r.At(0.5f, 0f, 0, 710, 720, 150), selection.PlayGame, Palette.ButtonAlt, 56);

        var notice = BuildNotice(world, settings);
        UiKit.Button(world, canvas, "Privacy", "Privacy", r => r.At(1f, 1f, -40, -220, 300, 120), notice.privacy, Palette.ButtonBack, 48);

        var promoCanvas = UiKit.Canvas(world, "PromoCanvas", 40);
        PromoViews.AddPromotionPage(world, promoCanvas);
        PromoViews.AddInGameIcon(world, canvas, r => r.At(0f, 1f, 40, -220, 220, 220));

        HouseAdPanel.Build(world, selection.hidePanel);
        BuildConsent(world, settings);

        var options = OptionsPanel.Build(world, OptionsSortOrder);
        OptionsPanel.OpenButton(world, canvas, options, r => r.At(0.5f, 1f, 0, -220, 300, 120), Palette.ButtonBack, 48);

        var loadingCanvas = UiKit.Canvas(world, "LoadingCanvas", LoadingSortOrder);
        selection.loading = UiKit.LoadingOverlay(world, loadingCanvas);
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
        var consent = root.AddComponent(new GDPR { gameName = settings.ProductName });
        UiKit.Backdrop(world, root, "Backdrop", 0.7f);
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
        var panel = UiKit.Backdrop(world, root, "Notice", 0.7f);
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
