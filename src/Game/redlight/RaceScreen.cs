using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.redlight;

/// <summary>Builds the race screen: the joystick area, the HUD, the start control, the light, the win, fail and shop panels.</summary>
internal static class RaceScreen
{
    private static readonly Color Title = Color.FromHex(0xFFD23F);
    private static readonly Color Locked = Color.FromHex(0x2B2D42);
    private static readonly Color Selected = Color.FromHex(0x2ECC71);
    private static readonly Color IconBack = Color.FromHex(0xDDE6F0);

    /// <summary>The drawn reach of the runner's stick in reference pixels; a quarter of it is enough to run at full speed.</summary>
    public const float StickRadius = 60f;

    /// <summary>The canvas with everything on it, its <see cref="canvasmanager"/> wired; the runner is set later.</summary>
    public static canvasmanager Build(World world, out Joystick stick)
    {
        var canvas = UiKit.Canvas(world, RedLightScene.CanvasName);
        var screen = canvas.AddComponent(new canvasmanager { startGame = false });
        canvas.AddComponent(new RaceKeys { screen = screen });

        // The whole free screen steers: drag for the stick (holding it also runs), or the keys. Any slide past a
        // thumb's wobble runs at full speed in its direction, so a short slide is as good as a long one.
        stick = UiKit.Element(world, canvas, "Joystick", r => r.Stretch()).AddComponent(new Joystick { Radius = StickRadius, DeadZone = 0.25f, Snap = true });

        screen.lightAnim = BuildLight(world, canvas, screen);
        var start = BuildStart(world, canvas, screen);

        // The hat shop's backdrop dims the field, the light and the start control; the top bar stays above it, so
        // the cash and its video button are at hand while shopping and paid cash flies to a total in plain sight.
        var shopDim = PanelBackdrop.Create(world, canvas, "ShopBackdrop", UiKit.PageDim);

        // The level between the home button and the cash bar, with room on both sides.
        screen.levelText = UiKit.Label(world, canvas, "LevelText", "LEVEL 1", r => r.At(0.5f, 0f, 0, 60, 340, 110), 72, color: Title, outline: true);
        // The time left, under the level, while the doll's own countdown is out of sight (the doll is set by the scene).
        var countdown = UiKit.Label(world, canvas, "Countdown", "1:0", r => r.At(0.5f, 0f, 0, 175, 300, 100), 72, outline: true);
        canvas.AddComponent(new CountdownView { screenCountdown = countdown });
        countdown.SceneObject.SetActive(false);

        var cashBar = UiKit.Panel(world, canvas, "CashBar", r => r.At(1f, 0f, -40, 60, 300, 110), modal: false);
        UiKit.Element(world, cashBar, "CashIcon", r => r.At(0f, 0.5f, 25, 0, 70, 70)).AddComponent(new Image { Sprite = IconArt.Cash });
        screen.cashText = UiKit.Label(world, cashBar, "CashText", "0", r => r.At(0f, 0.5f, 105, 0, 180, 100), 64, color: Palette.Cash, outline: true);

        UiKit.Button(world, canvas, "HomeButton", "Home", r => r.At(0f, 0f, 40, 60, 220, 100), screen.Home, Palette.ButtonBack, 46);
        var video = UiKit.Button(world, canvas, "VideoButton", "+150 Video", r => r.At(1f, 0f, -40, 190, 300, 100), screen.VideoButton, Palette.ButtonAlt, 44);
        screen.coinSource = video.GetComponent<UiRect>();
        SceneObject? shop = null;
        UiKit.Button(world, canvas, "ShopButton", "Hats", r => r.At(0f, 0f, 40, 190, 220, 100), () => shop?.SetActive(true), Palette.Guard, 46);

        screen.levelWinPanel = BuildWin(world, canvas, screen);
        screen.levelFailPanel = BuildFail(world, canvas, screen);
        var flightCanvas = UiKit.Canvas(world, "FlightCanvas", RedLightScene.FlightSortOrder);
        shop = BuildShop(world, canvas, screen, shopDim, PurchaseFx.Create(world, flightCanvas));
        screen.coinFlight = CoinFlight.Create(world, flightCanvas, color: Palette.Cash);

        var loadingCanvas = UiKit.Canvas(world, "LoadingCanvas", RedLightScene.LoadingSortOrder);
        screen.Loading = UiKit.LoadingOverlay(world, loadingCanvas);
        // Until the start control is pressed the screen is a menu: the keys choose and press its controls.
        canvas.AddComponent(new JoystickGate { Stick = stick, Menus = [start, screen.levelWinPanel, screen.levelFailPanel, shop, screen.Loading] });
        return screen;
    }

    // The light: a lamp with a caption, shown from the start so the hint can point at it (the first doll turn's
    // activation of it then changes nothing).
    private static Animator BuildLight(World world, SceneObject canvas, canvasmanager screen)
    {
        var light = UiKit.Panel(world, canvas, "Light", r => r.At(0f, 0f, 40, 320, 330, 120), modal: false);
        var anim = light.AddComponent<Animator>();
        var lamp = UiKit.Element(world, light, "Lamp", r => r.At(0f, 0.5f, 20, 0, 90, 90)).AddComponent(new Image { Color = Selected, CornerRadius = 45, Shadow = true });
        var caption = UiKit.Label(world, light, "Caption", "GO!", r => r.At(1f, 0.5f, -10, 0, 210, 110), 52, outline: true);
        light.AddComponent(new RaceLight { lamp = lamp, caption = caption, screen = screen });
        return anim;
    }

    // The start control: a big button with the hint; it starts the level and hides itself.
    private static SceneObject BuildStart(World world, SceneObject canvas, canvasmanager screen)
    {
        var start = UiKit.Element(world, canvas, "StartButton", r => r.At(0.5f, 0.62f, 0, 0, 900, 440));
        start.AddComponent(new Image { Color = Palette.Button, CornerRadius = 40, Shadow = true });
        var button = start.AddComponent(new Button { Primary = true });
        button.OnClick.Add(screen.StartGame);
        button.OnClick.Add(() => start.SetActive(false));
        UiKit.Label(world, start, "Text", "TAP TO START", r => r.At(0.5f, 0f, 0, 70, 860, 150), 104, outline: true);
        // The cue to stop is the light turning amber, half a second before the doll looks: waiting for the doll to
        // turn is too late.
        UiKit.Label(world, start, "Hint", "Hold and slide up to run.\nLet go at the yellow light:\n" + RaceLight.WarningCaption, r => r.At(0.5f, 1f, 0, -40, 860, 180), 46);
        return start;
    }

    private static SceneObject BuildWin(World world, SceneObject canvas, canvasmanager screen)
    {
        var panel = UiKit.Panel(world, canvas, "WinPanel", r => r.At(0.5f, 0.5f, 0, 0, 860, 680));
        UiKit.Label(world, panel, "Title", "YOU WIN!", r => r.At(0.5f, 0f, 0, 70, 800, 140), 110, color: Title, outline: true);
        UiKit.Label(world, panel, "Reward", "+" + canvasmanager.WinReward + " cash", r => r.At(0.5f, 0f, 0, 250, 800, 100), 64, color: Palette.Cash, outline: true);
        UiKit.Button(world, panel, "NextLevel", "NEXT LEVEL", r => r.At(0.5f, 1f, 0, -60, 640, 160), screen.NextLevel, Palette.Button, 72);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildFail(World world, SceneObject canvas, canvasmanager screen)
    {
        var panel = UiKit.Panel(world, canvas, "FailPanel", r => r.At(0.5f, 0.5f, 0, 0, 860, 760));
        // The buzzer sounds when the level is lost: caught moving, or out of time.
        panel.AddComponent(new AudioSource { Clip = SoundClips.Buzzer, PlayOnActivate = true });
        var title = UiKit.Label(world, panel, "Title", "ELIMINATED", r => r.At(0.5f, 0f, 0, 80, 800, 140), 100, color: Palette.Enemy, outline: true);
        var reason = UiKit.Label(world, panel, "Reason", "", r => r.At(0.5f, 0f, 0, 230, 800, 120), 46);
        panel.AddComponent(new FailCaption { screen = screen, title = title, reason = reason });
        UiKit.Button(world, panel, "Retry", "RETRY", r => r.At(0.5f, 1f, 0, -230, 640, 150), screen.Retry, Palette.Button, 72);
        UiKit.Button(world, panel, "Home", "HOME", r => r.At(0.5f, 1f, 0, -60, 640, 130), screen.Home, Palette.ButtonBack, 60);
        panel.SetActive(false);
        return panel;
    }

    // The hat shop: the items in hat-index order (item i sells the runner's hat i), the buy button and the shop's cash.
    private static SceneObject BuildShop(World world, SceneObject canvas, canvasmanager screen, SceneObject dim, PurchaseFx fx)
    {
        var panel = UiKit.Panel(world, canvas, "ShopPanel", r => r.At(0.5f, 0.5f, 0, 40, 960, 1400));
        panel.AddComponent(new PanelBackdrop { Backdrop = dim });

        UiKit.Label(world, panel, "Title", "HAT SHOP", r => r.At(0.5f, 0f, 0, 50, 800, 120), 90, color: Title, outline: true);
        var cashRow = UiKit.Element(world, panel, "CashRow", r => r.At(0.5f, 0f, 0, 180, 340, 90));
        UiKit.Element(world, cashRow, "CashIcon", r => r.At(0f, 0.5f, 30, 0, 60, 60)).AddComponent(new Image { Sprite = IconArt.Cash });
        screen.shopcashText = UiKit.Label(world, cashRow, "ShopCash", "0", r => r.At(0f, 0.5f, 110, 0, 220, 90), 60, TextAlign.Left, Palette.Cash, outline: true);

        var items = UiKit.Element(world, panel, "Items", r => r.At(0.5f, 0f, 0, 300, 880, 670));
        var hatItems = new shopItems[RaceHats.ItemNames.Length];
        for (var i = 0; i < hatItems.Length; i++)
        {
            var col = i % 3;
            var row = i / 3;
            var x = (col - 1) * 290f;
            var y = row * 235f - 235f;
            hatItems[i] = BuildItem(world, items, i, r => r.At(0.5f, 0.5f, x, y, 250, 200));
        }
        // The line between the hats and the buy button, where the shop says what a buy did or why it was refused.
        var captionSpot = UiKit.Element(world, panel, "CaptionSpot", r => r.At(0.5f, 0f, 0, 975, 880, 100)).GetComponent<UiRect>();

        // The shop's effects look before and after the race screen's own buy step.
        var shopFx = panel.AddComponent(new HatShopFx { screen = screen, fx = fx, items = hatItems, names = RaceHats.Captions, captionSpot = captionSpot });
        var buy = UiKit.Button(world, panel, "Buy", "BUY  " + canvasmanager.HatPrice, r => r.At(0.5f, 1f, 0, -170, 600, 150), shopFx.BeforeBuy, Palette.ButtonAlt, 70);
        buy.OnClick.Add(screen.OnBuyButton);
        buy.OnClick.Add(shopFx.AfterBuy);
        shopFx.buyButton = buy.GetComponent<UiRect>();
        UiKit.Button(world, panel, "Close", "CLOSE", r => r.At(0.5f, 1f, 0, -40, 400, 110), () =>
        {
            panel.SetActive(false);
            screen.SetHats();
        }, Palette.ButtonBack, 52).Cancel = true;
        panel.SetActive(false);
        return panel;
    }

    // A hat item: child 0 the locked look, child 1 the selection marker, child 2 the hat's icon (covers the lock once owned).
    private static shopItems BuildItem(World world, SceneObject items, int index, Action<UiRect> layout)
    {
        var o = UiKit.Element(world, items, RaceHats.ItemNames[index], layout);
        o.AddComponent(new Image { Color = Locked, CornerRadius = 24, Shadow = true });
        var item = o.AddComponent(new shopItems { isBuy = index == 0 });
        o.AddComponent<Button>().OnClick.Add(item.OnSelect);

        var locked = UiKit.Element(world, o, "Lock", r => r.Stretch());
        locked.AddComponent(new Image { Color = Locked, CornerRadius = 24 });
        UiKit.Label(world, locked, "Text", "?", r => r.Stretch(), 100, color: new Color(1, 1, 1, 0.5f));

        var marker = UiKit.Element(world, o, "Selected", r => r.Stretch());
        marker.AddComponent(new Image { Color = Selected, CornerRadius = 24 });
        marker.SetActive(false);

        var icon = UiKit.Element(world, o, "Icon", r => r.Stretch(12));
        icon.AddComponent(new Image { Color = IconBack, CornerRadius = 18 });
        IconArt.Add(world, icon, "Hat", IconArt.Hat(index), r => r.At(0.5f, 0f, 0, 4, 180, 104));
        UiKit.Label(world, icon, "Name", RaceHats.Captions[index], r => r.At(0.5f, 1f, 0, -12, 210, 50), 34, color: Color.FromHex(0x2B2D42));
        icon.SetActive(false);
        return item;
    }
}
