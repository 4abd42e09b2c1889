using ThumbArcade.Engine;
using ThumbArcade.Game.devtools;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;
using ThumbArcade.Game.options;
using ThumbArcade.Game.promo;

namespace ThumbArcade.Game.squadmenu;

/// <summary>
/// Builds scene 1, the squad menu: the coin total, the "Squad" and "Health" upgrade tracks side by side, the coins
/// panel with its video offer, the options panel with the music switch first, the play and back buttons, the menu music,
/// the promoted-game icon, and the coin flight that pays out a watched video.
/// </summary>
public sealed class SquadMenuScene : ISceneBuilder
{
    /// <summary>Name of the menu's canvas (the root of every path below).</summary>
    public const string CanvasName = "MenuCanvas";

    /// <summary>Sort order of the coin flight, above the panels so the coins stay visible over the coins panel.</summary>
    public const int FlightSortOrder = 50;

    /// <summary>Sort order of the loading overlay, above everything of the scene.</summary>
    public const int LoadingSortOrder = 200;

    // Indigo, so the blue, pink and orange ad banners at the bottom stand apart from the menu.
    private static readonly Color Sky = Color.FromHex(0x3F37C9);
    private static readonly Color Title = Color.FromHex(0xFFD23F);

    /// <inheritdoc/>
    public int BuildIndex => SceneIndex.SquadMenu;

    /// <inheritdoc/>
    public string Name => "SquadMenu";

    /// <inheritdoc/>
    public void Build(World world)
    {
        var camera = world.CreateObject("Main Camera", tag: Tags.MainCamera);
        camera.AddComponent(new Camera { Background = Sky });

        var managerObject = world.CreateObject("MenuManager");
        var manager = managerObject.AddComponent<MenuManager>();
        manager.backgroundMusic = world.CreateObject("MenuMusic").AddComponent(new AudioSource { Clip = SoundClips.MusicSquad, Loop = true, PlayOnActivate = true });

        var canvas = UiKit.Canvas(world, CanvasName);
        UiKit.Element(world, canvas, "Background", r => r.Stretch()).AddComponent(new Image { Color = Sky });
        UiKit.Label(world, canvas, "Title", "Squad Camp", r => r.At(0.5f, 0f, 0, 230, 1000, 170), 110, color: Title, outline: true);

        UiKit.Button(world, canvas, "SettingsButton", OptionsPanel.Caption, r => r.At(1f, 0f, -170, 90, 280, 110), manager.Settings, Palette.ButtonBack, 46);
        var back = managerObject.AddComponent<MenuBackControl>();
        UiKit.Button(world, canvas, "BackButton", "Back", r => r.At(0f, 0f, 150, 90, 240, 110), back.Back, Palette.ButtonBack, 46);

        var flightCanvas = UiKit.Canvas(world, "FlightCanvas", FlightSortOrder);
        var fx = PurchaseFx.Create(world, flightCanvas);
        var squad = BuildTrack(world, canvas, "SquadTrack", "Squad", "Soldiers who start at your side", PrefKeys.Squad, -255, Palette.Squad, IconArt.Soldier, fx);
        manager.squadLevel2Button = UpgradeButton(world, squad, "SquadLevel2Button", 2, manager.SquadLevel2);
        manager.squadLevel3Button = UpgradeButton(world, squad, "SquadLevel3Button", 3, manager.SquadLevel3);
        manager.squadLevel4Button = UpgradeButton(world, squad, "SquadLevel4Button", 4, manager.SquadLevel4);
        manager.squadLevel5Button = UpgradeButton(world, squad, "SquadLevel5Button", 5, manager.SquadLevel5);

        var health = BuildTrack(world, canvas, "HealthTrack", "Health", "Hits each soldier can take", PrefKeys.Health, 255, Palette.Enemy, IconArt.Heart, fx);
        manager.healthLevel2Button = UpgradeButton(world, health, "HealthLevel2Button", 2, manager.HealthLevel2);
        manager.healthLevel3Button = UpgradeButton(world, health, "HealthLevel3Button", 3, manager.HealthLevel3);
        manager.healthLevel4Button = UpgradeButton(world, health, "HealthLevel4Button", 4, manager.HealthLevel4);
        manager.healthLevel5Button = UpgradeButton(world, health, "HealthLevel5Button", 5, manager.HealthLevel5);

        UiKit.Button(world, canvas, "PlayButton", "PLAY", r => r.At(0.5f, 1f, 0, -330, 720, 200), manager.Play, Palette.Button, 96).Primary = true;
        // Beside the play button and above the banner's strip at the bottom.
        PromoViews.AddInGameIcon(world, canvas, r => r.At(1f, 1f, -30, -175, 150, 150));

        // The coin bar comes after the coins panel, so it is drawn above that panel's dimmed backdrop: the coins a
        // watched video pays fly to a total the player can see. The settings panel still covers it.
        var watch = BuildCoinsPanel(world, canvas, manager);
        var coinTotal = BuildCoinBar(world, canvas, manager);
        BuildSettingsPanel(world, canvas, manager);

        var coinsFlight = managerObject.AddComponent<VideoCoinsFlight>();
        coinsFlight.flight = CoinFlight.Create(world, flightCanvas);
        coinsFlight.target = coinTotal.GetComponent<UiRect>();
        coinsFlight.source = watch.GetComponent<UiRect>();

        var loadingCanvas = UiKit.Canvas(world, "LoadingCanvas", LoadingSortOrder);
        manager.loading = UiKit.LoadingOverlay(world, loadingCanvas);
        back.loading = manager.loading;

        DevTools.AddTo(world);
    }

    // The coin total between its icon and the button that opens the coins panel; returns the total's label.
    private static Label BuildCoinBar(World world, SceneObject canvas, MenuManager manager)
    {
        var coinBar = UiKit.Panel(world, canvas, "CoinBar", r => r.At(0.5f, 0f, 0, 420, 560, 130), modal: false);
        UiKit.Element(world, coinBar, "CoinIcon", r => r.At(0f, 0.5f, 30, 0, 80, 80)).AddComponent(new Image { Sprite = IconArt.Coin });
        var coinTotal = UiKit.Label(world, coinBar, "Coins", "0", r => r.At(0f, 0.5f, 125, 0, 300, 110), 72, color: Palette.Coin, outline: true);
        manager.coins = coinTotal;
        UiKit.Button(world, coinBar, "OpenShopButton", "+", r => r.At(1f, 0.5f, -25, 0, 100, 100), manager.OpeCoinShop, Palette.ButtonAlt, 72);
        return coinTotal;
    }

    // One upgrade track: a card with its icon, its name, what it does, its stored level, and the place of its one visible button.
    private static SceneObject BuildTrack(World world, SceneObject canvas, string name, string title, string description, string key, float offsetX, Color accent, Sprite icon, PurchaseFx fx)
    {
        var track = UiKit.Panel(world, canvas, name, r => r.At(0.5f, 0.5f, offsetX, -10, 480, 760), modal: false);
        var badge = UiKit.Element(world, track, "Badge", r => r.At(0.5f, 0f, 0, 50, 150, 150));
        // A light tint of the track's colour, so the icon's own colours stand out on it.
        badge.AddComponent(new Image { Color = Color.Lerp(accent, Color.White, 0.55f), CornerRadius = 75, Shadow = true });
        IconArt.Add(world, badge, "Icon", icon, r => r.Stretch(14));
        UiKit.Label(world, track, "Name", title, r => r.At(0.5f, 0f, 0, 220, 440, 90), 68, outline: true);
        UiKit.Label(world, track, "Description", description, r => r.At(0.5f, 0f, 0, 310, 440, 80), 34);
        var level = UiKit.Label(world, track, "Level", "Level 1", r => r.At(0.5f, 0f, 0, 410, 440, 90), 56, color: Title);
        // A purchase's caption covers the badge for a moment: the one row of the track without a text of its own.
        var spot = UiKit.Element(world, track, "CaptionSpot", r => r.At(0.5f, 0f, 0, 70, 440, 110));
        track.AddComponent(new UpgradeLevelLabel { trackKey = key, label = level, trackName = title, fx = fx, captionSpot = spot.GetComponent<UiRect>() });
        return track;
    }

    // The button that buys one level, captioned with the level's price; the menu shows only the next level's button.
    private static SceneObject UpgradeButton(World world, SceneObject track, string name, int level, Action buy)
    {
        var caption = $"Lv {level}: {MenuManager.LevelPrices[level]}";
        return UiKit.Button(world, track, name, caption, r => r.At(0.5f, 1f, 0, -50, 400, 130), buy, Palette.ButtonAlt, 52).SceneObject;
    }

    // The coins panel (hidden): shown by a purchase that lacks coins and by the shop button; returns its video offer.
    private static SceneObject BuildCoinsPanel(World world, SceneObject canvas, MenuManager manager)
    {
        var panel = UiKit.Backdrop(world, canvas, "CoinsPanel", UiKit.PageDim);
        var card = UiKit.Panel(world, panel, "Card", r => r.At(0.5f, 0.5f, 0, 90, 880, 900));
        UiKit.Label(world, card, "Title", "Need more coins?", r => r.At(0.5f, 0f, 0, 60, 800, 110), 72, color: Title, outline: true);
        UiKit.Element(world, card, "CoinIcon", r => r.At(0.5f, 0f, 0, 200, 150, 150)).AddComponent(new Image { Sprite = IconArt.Coin });
        UiKit.Label(world, card, "Offer", "Watch a video for 15 coins", r => r.At(0.5f, 0f, 0, 380, 800, 90), 50);
        var watch = UiKit.Button(world, card, "WatchVideoButton", "Watch video", r => r.At(0.5f, 1f, 0, -180, 620, 150), manager.CoinAds, Palette.Button, 64).SceneObject;
        UiKit.Button(world, card, "CloseButton", "Close", r => r.At(0.5f, 1f, 0, -40, 400, 110), manager.CloseNotEnoughCoins, Palette.ButtonBack, 50).Cancel = true;
        panel.SetActive(false);
        manager.notEnoughCoins = panel;
        return watch;
    }

    // The settings panel (hidden): the options every scene offers, with the camp's music switch, whose shown state
    // starts from the stored "Sound", as its first row.
    private static void BuildSettingsPanel(World world, SceneObject canvas, MenuManager manager)
    {
        var panel = UiKit.Backdrop(world, canvas, "SettingsPanel", UiKit.PageDim);
        var options = panel.AddComponent(new OptionsMenu { panel = panel });
        OptionsPanel.BuildCard(world, panel, options, "CloseButton", manager.Close, (card, place) =>
        {
            var toggle = UiKit.Toggle(world, card, "SoundToggle", "Music", place, manager.SoundToggle);
            toggle.SetIsOnWithoutNotify(world.Prefs.GetInt(PrefKeys.Sound, 1) == 1);
            manager.soundToggleButton = toggle;
        });
        panel.SetActive(false);
        manager.settingsMenu = panel;
    }
}
