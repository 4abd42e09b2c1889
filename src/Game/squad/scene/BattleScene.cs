using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.devtools;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.squad;

/// <summary>
/// Builds scene 2, the squad battle: the battle manager, the formation, the commander, the following camera, the
/// level layouts (one active per battle), the HUD with the joystick and the two boost offers, the pause, lost and
/// won menus, the offer panels, the coin flight, the loading overlay and the music.
/// </summary>
public sealed class BattleScene : ISceneBuilder
{
    /// <summary>Name of the HUD canvas.</summary>
    public const string HudName = "BattleHud";

    /// <summary>Name of the menus' canvas.</summary>
    public const string MenusName = "BattleMenus";

    /// <summary>Sort order of the menus' canvas.</summary>
    public const int MenusSortOrder = 10;

    /// <summary>Sort order of the HUD's coin balance: above the menus, below the coin flight.</summary>
    public const int BalanceSortOrder = 15;

    /// <summary>Sort order of the coin flight.</summary>
    public const int FlightSortOrder = 20;

    /// <summary>Sort order of the options panel opened from the pause menu: above the menus and the coin flight.</summary>
    public const int OptionsSortOrder = 30;

    /// <summary>Name of the object holding the level layouts ("Levels/Level 1" ...).</summary>
    public const string LevelsName = "Levels";

    /// <summary>From the commander to the camera: behind (+z) and above, so the camera looks along −z.</summary>
    public static readonly Vector3 CameraOffset = new(0, 21f, 12.5f);

    private static readonly Color Title = Color.FromHex(0xFFD23F);
    private readonly IReadOnlyList<LevelLayout> _layouts;

    /// <summary>The battle with the hand-made levels.</summary>
    public BattleScene() : this(LevelLayouts.All) { }

    /// <summary>The battle with other level layouts (load tests use a generated one).</summary>
    public BattleScene(IReadOnlyList<LevelLayout> layouts) => _layouts = layouts;

    /// <summary>The name of the layout object of level <paramref name="level"/> (from 1).</summary>
    public static string LevelName(int level) => "Level " + level;

    /// <inheritdoc/>
    public int BuildIndex => SceneIndex.Battle;

    /// <inheritdoc/>
    public string Name => "Battle";

    /// <inheritdoc/>
    public void Build(World world)
    {
        var templates = new BattleTemplates();
        BattleLayers.Apply(world);

        var managerObject = world.CreateObject(ObjectNames.GameManager, tag: Tags.GameManager);
        var manager = managerObject.AddComponent<Gamemanager>();
        managerObject.AddComponent(new EscapePause { Manager = manager });
        var gather = managerObject.AddComponent(new CoinGather { Manager = manager });

        var formationObject = world.CreateObject("Player Controller", tag: Tags.PlayerController);
        formationObject.AddComponent(new PlayerController { coin = templates.Coin });

        var commander = world.CreateObject(ObjectNames.Player);
        templates.BuildCommander(commander);

        var camera = world.CreateObject("Main Camera", tag: Tags.MainCamera);
        camera.Transform.Position = CameraOffset;
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent(new Camera { FieldOfView = 50f, Background = Color.FromHex(0x9ED8F5) });
        // On a phone-shaped screen the view widens so enemies beside the squad are on screen.
        camera.AddComponent(new FieldOfViewFit { Vertical = 50f, MinHorizontal = 36f });
        camera.AddComponent(new CameraFollow { offset = CameraOffset });
        camera.AddComponent<CameraShake>();

        // Grass beyond the arena's walls, so the camera never looks past the world's edge.
        var field = world.CreateObject("Field");
        field.Transform.Position = new Vector3(0, -0.02f, -30);
        field.Transform.LocalScale = new Vector3(300, 1, 300);
        field.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = new Material(Color.FromHex(0x5FAE57)) });

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(55, -35, 0);
        sun.AddComponent<DirectionalLight>();

        var levelsRoot = world.CreateObject(LevelsName);
        var levels = new SceneObject[_layouts.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = ArenaBuilder.Build(world, levelsRoot, LevelName(i + 1), _layouts[i], templates);
            levels[i].SetActive(false);
        }
        manager.levels = levels;

        var music = world.CreateObject("BattleMusic");
        manager.backgroundMusic = music.AddComponent(new AudioSource { Clip = SoundClips.MusicSquad, Loop = true, PlayOnActivate = true });

        var marker = world.CreateObject("BoostMarker");
        var markerLabel = marker.AddComponent(new WorldLabel { Size = 0.8f, Color = Title });
        marker.SetActive(false);
        var stick = BuildHud(world, manager, out var balanceIcon);
        managerObject.AddComponent(new BoostView
        {
            Manager = manager,
            Marker = markerLabel,
            Caption = manager.counter!.FindChild("Caption")?.GetComponent<Label>(),
        });
        BuildMenus(world, manager, gather, balanceIcon);
        BuildOptions(world, manager);

        var loadingCanvas = UiKit.Canvas(world, "BattleLoading", 100);
        manager.loading = UiKit.LoadingOverlay(world, loadingCanvas);
        managerObject.AddComponent(new JoystickGate
        {
            Stick = stick,
            Hud = stick.SceneObject.Parent!.GetComponent<Canvas>(),
            Menus = [manager.PauseMenu!, manager.GameOverMenu!, manager.GameCompleteMenu!, manager.rewardShield!, manager.rewardJoin!, manager.loading],
        });

        DevTools.AddTo(world);
    }

    // The HUD; balanceIcon is the coin picture of its balance ("BattleHud/Coins/Icon"), where a won battle's coins land.
    private static Joystick BuildHud(World world, Gamemanager manager, out UiRect balanceIcon)
    {
        var hud = UiKit.Canvas(world, HudName);

        // The joystick takes drags anywhere on free screen; created first so every control lies above it.
        var stick = UiKit.Element(world, hud, "Joystick", r => r.Stretch());
        stick.Tag = Tags.Joystick;
        var joystick = stick.AddComponent<Joystick>();

        // Top row: pause on the left, the level in the middle, the coin balance on the right; below them the
        // progress bar and the enemies left, clear of both corners.
        UiKit.Button(world, hud, "Pause", "II", r => r.At(0f, 0f, 40, 60, 130, 130), manager.GamePaused, Palette.ButtonBack, 60);

        UiKit.Label(world, hud, "LevelCaption", "LEVEL", r => r.At(0.5f, 0f, 0, 55, 300, 56), 40, outline: true);
        manager.levelText = UiKit.Label(world, hud, "Level", "1", r => r.At(0.5f, 0f, 0, 118, 300, 80), 76, color: Title, outline: true);

        var bar = UiKit.Element(world, hud, "Progress", r => r.At(0.5f, 0f, 0, 215, 560, 36));
        bar.AddComponent(new Image { Color = new Color(0, 0, 0, 0.45f), CornerRadius = 19 });
        var fill = UiKit.Element(world, bar, "Fill", r => r.Stretch(4));
        manager.levelFill = fill.AddComponent(new Image { Color = Color.FromHex(0x52D273), Fill = FillMode.Horizontal, FillAmount = 0, CornerRadius = 15 });

        UiKit.Label(world, hud, "EnemiesCaption", "Enemies", r => r.At(0.5f, 0f, -90, 270, 240, 56), 42, TextAlign.Right, outline: true);
        manager.enemyRemaining = UiKit.Label(world, hud, "Enemies", "0", r => r.At(0.5f, 0f, 110, 270, 120, 56), 48, TextAlign.Left, Palette.Enemy, outline: true);

        // The balance is a canvas of its own above the menus' dimming (below the coin flight), so the coins of a won
        // battle fly to a balance the player can see.
        var coins = UiKit.Panel(world, hud, "Coins", r => r.At(1f, 0f, -40, 70, 270, 110), modal: false);
        coins.AddComponent(new Canvas { SortOrder = BalanceSortOrder });
        var icon = UiKit.Element(world, coins, "Icon", r => r.At(0f, 0.5f, 25, 0, 70, 70));
        icon.AddComponent(new Image { Sprite = IconArt.Coin });
        balanceIcon = icon.GetComponent<UiRect>()!;
        manager.currentCoinsText = UiKit.Label(world, coins, "Amount", "0", r => r.At(0f, 0.5f, 105, 0, 150, 90), 60, color: Palette.Coin, outline: true);

        // The two boosts are paid with a video, as the badge on each says.
        VideoBadge(world, UiKit.Button(world, hud, "ShieldButton", "Shield", r => r.At(1f, 1f, -110, -560, 180, 150), manager.CounterMethodGuard, Color.FromHex(0x3A86FF), 44));
        VideoBadge(world, UiKit.Button(world, hud, "JoinButton", "x2 Join", r => r.At(1f, 1f, -110, -390, 180, 150), manager.CounterMethodDoubleCharacter, Palette.ButtonAlt, 44));

        // The countdown's number below the enemies left, with the boost it counts named just above it ("Shield",
        // "Double recruits").
        var boost = UiKit.Label(world, hud, "Boost", "15", r => r.At(0.5f, 0f, 0, 420, 300, 130), 110, color: Title, outline: true);
        manager.counter = boost.SceneObject;
        UiKit.Label(world, boost.SceneObject, "Caption", BoostView.ShieldCaption, r => r.At(0.5f, 0f, 0, -72, 700, 70), 56, color: Title, outline: true);

        // Just below the commander, above the offer buttons.
        var hint = UiKit.Label(world, hud, "Hint", "Drag to move", r => r.At(0.5f, 1f, 0, -740, 900, 120), 72, outline: true);
        hint.SceneObject.AddComponent<MoveHint>();
        return joystick;
    }

    // The mark of an offer that plays a video in the button's top left corner ("ShieldButton/Video"), its caption
    // moved down clear of it.
    private static void VideoBadge(World world, Button button)
    {
        IconArt.Add(world, button.SceneObject, "Video", IconArt.Video, r => r.At(0f, 0f, 10, 10, 54, 54));
        var caption = button.SceneObject.FindChild("Text")!.GetComponent<UiRect>()!;
        caption.Offset = new Vector2(0, 24);
        caption.Size = new Vector2(-16, -64);
    }

    private static void BuildMenus(World world, Gamemanager manager, CoinGather gather, UiRect balanceIcon)
    {
        var menus = UiKit.Canvas(world, MenusName, MenusSortOrder);

        // Four rows: the third, "Options", is added with the options panel (BuildOptions).
        var pause = Menu(world, menus, "PauseMenu", "Paused", 930);
        Stack(world, pause, "Continue", "Continue", -0.5f, manager.ContinueGame, Palette.Button);
        // "Restart" leaves for the squad camp, where upgrades are bought: captioned for what it does.
        Stack(world, pause, "Restart", "Upgrade squad", 0.5f, manager.Restart, Palette.ButtonAlt);
        Stack(world, pause, "MainMenu", "Main menu", 2.5f, manager.MainMenu, Palette.ButtonBack);
        manager.PauseMenu = pause;

        // Retry first: the same level again is what a player who just lost most often wants.
        var lost = Menu(world, menus, "GameOverMenu", "Squad down!", 930);
        var retry = lost.AddComponent(new BattleRetry { Manager = manager });
        Stack(world, lost, "Retry", "Retry", -0.5f, retry.Retry, Palette.Button).Primary = true;
        Stack(world, lost, "Restart", "Upgrade squad", 0.5f, manager.Restart, Palette.Squad);
        Stack(world, lost, "SkipLevel", "Skip level (video)", 1.5f, manager.SkipLevel, Palette.ButtonAlt);
        Stack(world, lost, "MainMenu", "Main menu", 2.5f, manager.MainMenu, Palette.ButtonBack);
        manager.GameOverMenu = lost;

        var won = Menu(world, menus, "GameCompleteMenu", "Level cleared!", 900);
        // The coin the battle's coins burst from, just above the card: their flight to the balance crosses no text.
        var burst = UiKit.Element(world, won, "CoinBurst", r => r.At(0.5f, 0.5f, 0, -450 - 90, 120, 120));
        burst.AddComponent(new Image { Sprite = IconArt.Coin });
        UiKit.Element(world, won, "CoinIcon", r => r.At(0.5f, 0.5f, -120, -190, 90, 90)).AddComponent(new Image { Sprite = IconArt.Coin });
        manager.coinsText = UiKit.Label(world, won, "Coins", "0", r => r.At(0.5f, 0.5f, 40, -190, 220, 110), 90, TextAlign.Left, Palette.Coin, outline: true);
        Stack(world, won, "NextLevel", "Next level", 0.5f, manager.NextLevel, Palette.Button).Primary = true;
        Stack(world, won, "DoubleRewards", "Double coins (video)", 1.5f, manager.DoubleRewards, Palette.ButtonAlt);
        Stack(world, won, "MainMenu", "Main menu", 2.5f, manager.MainMenu, Palette.ButtonBack);
        manager.GameCompleteMenu = won;

        manager.rewardShield = Offer(world, menus, "ShieldOffer", "Shield", "Watch a video: no damage for 15 seconds", manager.YesGuard, manager.NoGuard);
        manager.rewardJoin = Offer(world, menus, "JoinOffer", "Double recruits", "Watch a video: every recruit joins twice for 15 seconds", manager.YesJoin, manager.NoJoin);

        // The coins of a won battle fly from the menu's amount to the HUD balance.
        var flightCanvas = UiKit.Canvas(world, "BattleFlight", FlightSortOrder);
        won.AddComponent(new WonMenuCoins
        {
            Flight = CoinFlight.Create(world, flightCanvas, spread: 100f),
            From = burst.GetComponent<UiRect>(),
            To = balanceIcon,
            Gather = gather,
        });
    }

    // The options panel over the pause menu, opened from the pause menu's third row.
    private static void BuildOptions(World world, Gamemanager manager)
    {
        var options = OptionsPanel.Build(world, OptionsSortOrder);
        OptionsPanel.OpenButton(world, manager.PauseMenu!, options, r => r.At(0.5f, 0.5f, 0, StackY(1.5f), 640, 140), Palette.Squad, 56);
    }

    // A modal menu: dimmed backdrop, card and title; its buttons are direct children ("PauseMenu/Continue").
    private static SceneObject Menu(World world, SceneObject canvas, string name, string title, float height)
    {
        var menu = UiKit.Backdrop(world, canvas, name);
        UiKit.Panel(world, menu, "Card", r => r.At(0.5f, 0.5f, 0, 0, 860, height));
        UiKit.Label(world, menu, "Title", title, r => r.At(0.5f, 0.5f, 0, -height / 2 + 110, 800, 120), 84, color: Title, outline: true);
        menu.SetActive(false);
        return menu;
    }

    private static Button Stack(World world, SceneObject menu, string name, string caption, float row, Action onClick, Color color) =>
        UiKit.Button(world, menu, name, caption, r => r.At(0.5f, 0.5f, 0, StackY(row), 640, 140), onClick, color, 56);

    private static float StackY(float row) => -60 + row * 170;

    private static SceneObject Offer(World world, SceneObject canvas, string name, string title, string text, Action yes, Action no)
    {
        var panel = UiKit.Backdrop(world, canvas, name);
        UiKit.Panel(world, panel, "Card", r => r.At(0.5f, 0.5f, 0, 0, 880, 640));
        UiKit.Label(world, panel, "Title", title, r => r.At(0.5f, 0.5f, 0, -220, 800, 110), 80, color: Title, outline: true);
        UiKit.Label(world, panel, "Text", text, r => r.At(0.5f, 0.5f, 0, -70, 800, 160), 46);
        UiKit.Button(world, panel, "Yes", "Watch video", r => r.At(0.5f, 0.5f, -200, 180, 340, 140), yes, Palette.Button, 50);
        UiKit.Button(world, panel, "No", "No thanks", r => r.At(0.5f, 0.5f, 200, 180, 340, 140), no, Palette.ButtonBack, 50).Cancel = true;
        panel.SetActive(false);
        return panel;
    }
}
