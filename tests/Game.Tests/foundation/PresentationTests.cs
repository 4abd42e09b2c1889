/*
 * Plays the real game without a window through GameHost and checks presentation across its scenes:
 * click sounds, what is drawn over what, which element a press hits and whether the commander
 * moves. Tests press buttons by their object path, step the world so the change takes effect, then
 * read the draw order, hit tests or positions. The host is created in the constructor and disposed
 * after each test, with a temporary folder of its own. The helpers at the end find elements in the
 * draw order and compare screen rectangles.
 */
using System.Numerics;
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.Tests.foundation;

/// <summary>What the player sees and hears around the controls: the click, popups over the screen, the coin total.</summary>
[Collection(RealGameCollection.Name)]
public sealed class PresentationTests : IDisposable
{
    private const float Dt = 1 / 60f;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbarcade-presentation-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public PresentationTests()
    {
        _host = GameHost.CreateHeadless(_dir);
        // Written before the first step, so that code running in that step already finds the
        // value.
        World.Prefs.SetInt(PrefKeys.Gdpr, 1);
        World.Step(Dt);
    }

    private World World => _host.World;

    public void Dispose()
    {
        // The host was given this folder, so it is shut down before the folder is deleted.
        _host.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private void Load(int scene)
    {
        World.LoadScene(scene);
        // Two steps pass before a test looks at the new scene, the same wait as after a scene
        // change made by a button.
        World.Step(Dt);
        World.Step(Dt);
    }

    /// <summary>
    /// Finds inactive objects as well, since popups are looked up before they are opened, and names
    /// the missing path rather than failing later on a null.
    /// </summary>
    private SceneObject Object(string path) => World.FindIncludingInactive(path) ?? throw new InvalidOperationException("missing " + path);

    private static AudioSource ClickSource(World world)
    {
        var sound = world.FindFirstOfType<UiClickSound>()!;
        return sound.Source!;
    }

    [Fact]
    public void EveryPressedButtonOrToggleClicksOnceInEveryScene()
    {
        var source = ClickSource(World);
        Assert.Equal(SoundClips.Click, source.Clip);

        Object("HubCanvas/Privacy").GetComponent<Button>()!.Click();
        Assert.Equal(1, source.PlayCount);

        // Through the squad menu and back to the hub: still one click sound, and one play per press.
        Object("HubCanvas/GamePanel/Play").GetComponent<Button>()!.Click();
        World.Step(Dt);
        World.Step(Dt);
        Assert.Equal(SceneIndex.SquadMenu, World.ActiveSceneIndex);
        Object("MenuCanvas/SettingsButton").GetComponent<Button>()!.Click();
        Object("MenuCanvas/SettingsPanel/Card/SoundToggle").GetComponent<Toggle>()!.Click();
        Load(SceneIndex.Hub);
        // Loading the hub again while it is already active would reveal a second click sound added
        // by each load.
        Load(SceneIndex.Hub);

        var all = new List<UiClickSound>();
        foreach (var c in World.AllComponents)
            if (c is UiClickSound u && u.IsAlive) all.Add(u);
        Assert.Single(all);
        Object("HubCanvas/Privacy").GetComponent<Button>()!.Click();
        // The five presses are Privacy, Play, SettingsButton, SoundToggle and Privacy again. The
        // source taken in the first scene counts them all, so it outlives the scene changes.
        Assert.Equal(5, source.PlayCount);
    }

    [Theory]
    [InlineData(SceneIndex.SquadMenu, "MenuCanvas/CoinsPanel", "MenuCanvas/CoinBar/Coins")]
    [InlineData(SceneIndex.Battle, "BattleMenus/GameCompleteMenu", "BattleHud/Coins/Amount")]
    public void CoinsPaidOverAPopupLandOnATotalDrawnAboveItsDimming(int scene, string popup, string total)
    {
        Load(scene);
        var backdrop = Object(popup);
        backdrop.SetActive(true);
        World.Step(Dt);

        var order = World.Ui.DrawOrder();
        var target = Object(total).GetComponent<UiRect>()!;
        var at = IndexOf(order, target);
        // The lower bound of 0 also rejects a backdrop missing from the draw order, for which
        // IndexOf returns -1.
        Assert.InRange(IndexOf(order, backdrop.GetComponent<UiRect>()!), 0, at - 1);
        // Nothing drawn after the total covers it, but its own bar.
        var bar = target.SceneObject.Parent!;
        for (var i = at + 1; i < order.Count; i++)
        {
            var o = order[i].SceneObject;
            // Children and grandchildren of the total's own bar may overlap it.
            if (o.Parent == bar || o.Parent?.Parent == bar) continue;
            // An element with neither an enabled image nor an enabled label is not counted as
            // covering.
            if (o.GetComponent<Image>() is not { Enabled: true } && o.GetComponent<Label>() is not { Enabled: true }) continue;
            Assert.False(Overlaps(target.ScreenRect, order[i].ScreenRect), o.Name);
        }
    }

    [Fact]
    public void TheHatShopDimsTheRaceButLeavesTheCashAndItsVideoAtHand()
    {
        Load(SceneIndex.RedLight);
        // Free field beside the shop's card, where a press would steer the runner.
        var field = new Vector2(30, 1800);
        var video = Object("RaceCanvas/VideoButton").GetComponent<UiRect>()!.Center;
        // Null means that no element takes the press, which would therefore reach the race; with
        // the shop open the backdrop takes it instead.
        Assert.Null(World.Ui.HitTest(field));

        Object("RaceCanvas/ShopButton").GetComponent<Button>()!.Click();
        World.Step(Dt);
        Assert.True(Object("RaceCanvas/ShopBackdrop").ActiveInHierarchy);
        Assert.Equal("ShopBackdrop", World.Ui.HitTest(field)!.SceneObject.Name);
        // The video button must still win the hit test although the backdrop is now active.
        Assert.Equal("VideoButton", World.Ui.HitTest(video)!.SceneObject.Name);
        var order = World.Ui.DrawOrder();
        Assert.True(IndexOf(order, "CashText") > IndexOf(order, "ShopBackdrop"), "the cash is drawn above the dimming");

        Object("RaceCanvas/ShopPanel/Close").GetComponent<Button>()!.Click();
        World.Step(Dt);
        Assert.False(Object("RaceCanvas/ShopBackdrop").ActiveInHierarchy);
        Assert.Null(World.Ui.HitTest(field));
    }

    [Fact]
    public void TheCommanderCannotBeSteeredWhileAnOfferIsOpen()
    {
        Load(SceneIndex.Battle);
        var commander = Object(ObjectNames.Player);
        // The stick stays pushed for the whole test, so only the open offer can explain a
        // commander standing still.
        World.Input.ScriptedJoystick = new Vector2(0, 1);
        Object("BattleHud/ShieldButton").GetComponent<Button>()!.Click();
        World.Step(Dt);
        // Read one step after the press, so movement before the offer opened is not counted.
        var before = commander.Transform.Position;
        for (var i = 0; i < 20; i++) World.Step(Dt);
        Assert.Equal(before, commander.Transform.Position);

        Object("BattleMenus/ShieldOffer/No").GetComponent<Button>()!.Click();
        for (var i = 0; i < 20; i++) World.Step(Dt);
        // Forward lowers Z here; twenty steps are a third of a second, enough to cover more than
        // one unit.
        Assert.True(commander.Transform.Position.Z < before.Z - 1, "walks on once the offer is closed");
    }

    private static int IndexOf(IReadOnlyList<UiRect> order, string name)
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i].SceneObject.Name == name) return i;
        return -1;
    }

    private static int IndexOf(IReadOnlyList<UiRect> order, UiRect rect)
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i] == rect) return i;
        return -1;
    }

    /// <summary>
    /// Rectangles hold X, Y, width and height. The shared part must exceed 1 in both directions:
    /// spans 0 to 100 and 99.5 to 200 share 0.5 and so only touch.
    /// </summary>
    private static bool Overlaps(Vector4 a, Vector4 b) =>
        MathF.Min(a.X + a.Z, b.X + b.Z) - MathF.Max(a.X, b.X) > 1 && MathF.Min(a.Y + a.W, b.Y + b.W) - MathF.Max(a.Y, b.Y) > 1;
}
