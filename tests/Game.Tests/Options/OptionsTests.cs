/*
 * Runs the options panel inside a headless game host with a save folder of its own. The tests
 * click objects by path or set options directly, step a frame so the change reaches the screen,
 * then read labels, toggles, colours or camera movement. Restart disposes the host and starts
 * another on the same folder, so what survives must have come from disk. Scene objects are looked
 * up by path after a load or restart, because the earlier ones belong to the old scene or host.
 */
using System.Numerics;
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.options;
using ThumbArcade.Game.Scenes.Battle;
using ThumbArcade.Game.squad;
using ThumbArcade.Game.Tests.Scenario;

namespace ThumbArcade.Game.Tests.Options;

/// <summary>The options panel in the real game: what it says, what it changes, and that it outlives a restart.</summary>
[Collection(RealGameCollection.Name)]
public sealed class OptionsTests : IDisposable
{
    private const float Dt = 1 / 60f;
    /// <summary>
    /// A fresh name per test instance keeps options saved by one test from reaching another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbarcade-options-" + Guid.NewGuid().ToString("N"));
    private GameHost _host;

    public OptionsTests()
    {
        _host = Start();
        World.Prefs.SetInt(PrefKeys.Gdpr, 1);
    }

    private World World => _host.World;

    public void Dispose()
    {
        _host.Dispose();
        // A file that is still held open must not fail a test that has already passed, so the
        // folder is then left behind.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private GameHost Start()
    {
        var host = GameHost.CreateHeadless(_dir);
        host.World.Step(Dt);
        return host;
    }

    private void Restart()
    {
        // The old host goes first: both use the same folder, and the new one must read what the
        // old one left there.
        _host.Dispose();
        _host = Start();
    }

    private void Load(int scene)
    {
        World.LoadScene(scene);
        World.Step(Dt);
        World.Step(Dt);
    }

    /// <summary>
    /// Finds inactive objects too, so a click working here does not show that a player could reach
    /// the control. An object without a button must have a toggle.
    /// </summary>
    private void Click(string path)
    {
        var o = World.FindIncludingInactive(path) ?? throw new InvalidOperationException("missing " + path);
        if (o.GetComponent<Button>() is { } b) b.Click();
        else o.GetComponent<Toggle>()!.Click();
    }

    private string Text(string path) => World.FindIncludingInactive(path)!.GetComponent<Label>()!.Text;

    private bool IsOn(string path) => World.FindIncludingInactive(path)!.GetComponent<Toggle>()!.IsOn;

    [Fact]
    public void WhatThePanelSetsIsWhatItShowsAfterARestartAndTheSoundSwitchIsLeftAlone()
    {
        Click("HubCanvas/OptionsButton");
        // Three clicks lead to 70%, ten points each from a full start. The twelve on the effects
        // are more than the ten needed to reach zero, so they also check that the value stops at
        // "Off".
        for (var i = 0; i < 3; i++) Click("Options/Card/Music/Down");
        for (var i = 0; i < 12; i++) Click("Options/Card/Effects/Down");
        Click("Options/Card/Fullscreen");
        Click("Options/Card/HighContrast");
        World.Step(Dt);
        Assert.Equal(("70%", "Off"), (Text("Options/Card/Music/Bar/Value"), Text("Options/Card/Effects/Bar/Value")));

        Restart();
        Assert.False(World.FindIncludingInactive("Options")!.ActiveSelf);
        Click("HubCanvas/OptionsButton");
        Assert.Equal(("70%", "Off"), (Text("Options/Card/Music/Bar/Value"), Text("Options/Card/Effects/Bar/Value")));
        // Reduced motion was not clicked, so its false shows that saving the other switches left
        // it alone.
        Assert.Equal((true, false, true), (IsOn("Options/Card/Fullscreen"), IsOn("Options/Card/ReduceMotion"), IsOn("Options/Card/HighContrast")));
        Assert.Equal(0.7f, World.FindIncludingInactive("Options/Card/Music/Bar/Fill")!.GetComponent<Image>()!.FillAmount, 3);
        // The options live in their own file; the preference store holds no option and no sound key.
        Assert.True(File.Exists(PlayerOptionsFile.PathIn(_dir)));
        Assert.False(World.Prefs.HasKey(PrefKeys.Sound));

        // The squad menu's music switch keeps its own rule and key, whatever the options say.
        Load(SceneIndex.SquadMenu);
        Click("MenuCanvas/SettingsButton");
        Click("MenuCanvas/SettingsPanel/Card/SoundToggle");
        // The fallback of -1 tells a missing key from a stored value.
        Assert.Equal(1, World.Prefs.GetInt(PrefKeys.Sound, -1));
        Assert.Equal(70, OptionsAccess.For(World).MusicVolume);
    }

    [Fact]
    public void AChangeMadeOutsideThePanelShowsInIt()
    {
        Click("HubCanvas/OptionsButton");
        OptionsAccess.For(World).Fullscreen = true;
        World.Step(Dt);
        Assert.True(IsOn("Options/Card/Fullscreen"));
    }

    [Fact]
    public void TheHighContrastHudTurnsItsBackingsSolidAndItsTextsBrightAndTurnsBack()
    {
        Load(SceneIndex.Battle);
        var coinsBack = World.FindIncludingInactive("BattleHud/Coins")!.GetComponent<Image>()!;
        var enemies = World.FindIncludingInactive("BattleHud/Enemies")!.GetComponent<Label>()!;
        var pause = World.FindIncludingInactive("BattleHud/Pause")!.GetComponent<Image>()!;
        // The three members share the name Color, so the tuple has no usable names and the
        // enemies' text colour is read as Item2.
        var normal = (coinsBack.Color, enemies.Color, pause.Color);
        // The pause menu's image dims the screen behind it and must keep its colour while the
        // HUD's backings turn solid.
        var dimming = World.FindIncludingInactive("BattleMenus/PauseMenu")!.GetComponent<Image>()!.Color;

        OptionsAccess.For(World).HighContrast = true;
        World.Step(Dt);
        Assert.Equal(HudContrast.Backing, coinsBack.Color);
        Assert.Equal(HudContrast.TextColor(normal.Item2), enemies.Color);
        Assert.True(Luminance(enemies.Color) > Luminance(normal.Item2));
        Assert.True(enemies.Outline);
        Assert.Equal(1f, pause.Color.A);
        Assert.Equal(dimming, World.FindIncludingInactive("BattleMenus/PauseMenu")!.GetComponent<Image>()!.Color);

        OptionsAccess.For(World).HighContrast = false;
        World.Step(Dt);
        Assert.Equal(normal, (coinsBack.Color, enemies.Color, pause.Color));

        // A battle that starts with the option on shows the palette from its first frame.
        OptionsAccess.For(World).HighContrast = true;
        // Loading builds a new HUD, so the backing is looked up again instead of through the
        // earlier reference.
        Load(SceneIndex.Battle);
        Assert.Equal(HudContrast.Backing, World.FindIncludingInactive("BattleHud/Coins")!.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionStopsTheCameraShakeAndTheHitFlash(bool reduce)
    {
        OptionsAccess.For(World).ReduceMotion = reduce;
        Load(SceneIndex.Battle);
        var camera = World.FindWithTag(Tags.MainCamera)!;
        var commander = World.FindWithTag(Tags.MainPlayer)!;
        var fx = commander.GetComponent<SoldierFx>()!;
        // Game time is stopped for one frame to get a resting camera position; it runs again only
        // after the hit.
        World.Time.TimeScale = 0;
        World.Step(Dt);
        var rest = camera.Transform.Position;

        fx.Hit();
        World.Time.TimeScale = 1;
        World.Step(Dt);
        var moved = Vector3.Distance(rest, camera.Transform.Position);
        var flashing = false;
        // A renderer flashes while its end time lies ahead of the current game time; one such
        // renderer is enough.
        foreach (var r in fx.Renderers) flashing |= r.Material.FlashUntil > World.Time.Time;

        Assert.Equal(!reduce, flashing);
        // The follow itself also moves the camera a little; a shake adds a visible jolt on top.
        var follow = camera.GetComponent<CameraShake>()!;
        // A quarter of the shake's amplitude separates the two cases: with an amplitude of 0.4 the
        // limit would be 0.1, above the small follow movement and below a jolt.
        Assert.True(reduce ? moved < follow.Amplitude * 0.25f : moved > follow.Amplitude * 0.25f, $"moved {moved}");
    }

    /// <summary>
    /// Weighted brightness in which green counts most and blue least. The weights add up to 1, so
    /// white gives 1.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
