/*
 * Runs the real game headless on a temporary directory and checks that options set through the
 * panel, or directly through OptionsAccess, show in the panel, survive a restart and change how
 * battle and the squad menu look and move. The constructor starts a host, and the helpers reach
 * objects by path in whatever world that host currently holds. An option takes effect when the
 * world steps, so the tests set it, step one or more frames and then read the result. Restart
 * swaps the host but keeps the directory, which is how saved options are carried over.
 */
using System.Numerics;
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;
using ThumbArcade.Game.options;
using ThumbArcade.Game.redlight;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.options;

/// <summary>The options panel in the real game: what it says, what it changes, and that it outlives a restart.</summary>
[Collection(RealGameCollection.Name)]
public sealed class OptionsTests : IDisposable
{
    private const float Dt = 1 / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets a directory of its
    /// own; Restart reuses it within one test.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbarcade-options-" + Guid.NewGuid().ToString("N"));
    private GameHost _host;

    public OptionsTests()
    {
        // The host must exist before the next line, because World reads through it.
        _host = Start();
        World.Prefs.SetInt(PrefKeys.Gdpr, 1);
    }

    /// <summary>
    /// Looked up on each use, so after Restart it gives the new host's world. An object fetched
    /// before a restart still belongs to the old one.
    /// </summary>
    private World World => _host.World;

    public void Dispose()
    {
        // The host goes first, so that it has let go of the directory before the delete. A failed
        // delete, or a directory that is already gone, raises an IOException that is swallowed and
        // cannot fail the test.
        _host.Dispose();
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
        // The old host is disposed before the new one opens the same directory, so the new one
        // starts from what was left on disk.
        _host.Dispose();
        _host = Start();
    }

    private void Load(int scene)
    {
        World.LoadScene(scene);
        World.Step(Dt);
        World.Step(Dt);
    }

    private void Click(string path)
    {
        // Inactive objects are found too, so a click does not prove that the control was visible.
        // A wrong path throws with the path in the message, and an object without a Button is
        // clicked as a Toggle.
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
        // Three presses must end at 70%, which fits steps of ten from 100. At that rate ten
        // presses bring the effects down to Off, and the last two check that the value stays
        // there.
        for (var i = 0; i < 3; i++) Click("Options/Card/Music/Down");
        for (var i = 0; i < 12; i++) Click("Options/Card/Effects/Down");
        Click("Options/Card/Fullscreen");
        Click("Options/Card/HighContrast");
        World.Step(Dt);
        Assert.Equal(("70%", "Off"), (Text("Options/Card/Music/Bar/Value"), Text("Options/Card/Effects/Bar/Value")));

        Restart();
        // The panel itself must not come back open, so it is opened again before its texts are
        // read.
        Assert.False(World.FindIncludingInactive("Options")!.ActiveSelf);
        Click("HubCanvas/OptionsButton");
        Assert.Equal(("70%", "Off"), (Text("Options/Card/Music/Bar/Value"), Text("Options/Card/Effects/Bar/Value")));
        // ReduceMotion was never clicked; its false between two true values would expose switches
        // that were mixed up when saved or loaded.
        Assert.Equal((true, false, true), (IsOn("Options/Card/Fullscreen"), IsOn("Options/Card/ReduceMotion"), IsOn("Options/Card/HighContrast")));
        Assert.Equal(0.7f, World.FindIncludingInactive("Options/Card/Music/Bar/Fill")!.GetComponent<Image>()!.FillAmount, 3);
        // The options live in their own file; the preference store holds no option and no sound key.
        Assert.True(File.Exists(PlayerOptionsFile.PathIn(_dir)));
        Assert.False(World.Prefs.HasKey(PrefKeys.Sound));

        // The squad menu's music switch keeps its own rule and key, whatever the options say.
        Load(SceneIndex.SquadMenu);
        Click("MenuCanvas/SettingsButton");
        Click("MenuCanvas/SettingsPanel/Card/SoundToggle");
        // The default of -1 tells a missing key from a stored 0. The key was absent above, so the
        // 1 can only come from this toggle.
        Assert.Equal(1, World.Prefs.GetInt(PrefKeys.Sound, -1));
        Assert.Equal(70, OptionsAccess.For(World).MusicVolume);
    }

    [Fact]
    public void AChangeMadeOutsideThePanelShowsInIt()
    {
        Click("HubCanvas/OptionsButton");
        // The panel is already open here, so it has to pick up the change on the next step and not
        // just when it opens.
        OptionsAccess.For(World).Fullscreen = true;
        World.Step(Dt);
        Assert.True(IsOn("Options/Card/Fullscreen"));
    }

    [Fact]
    public void HighContrastGivesEveryTextASolidBackingItReadsAgainstAndTurnsBack()
    {
        Load(SceneIndex.Battle);
        var coinsBack = World.FindIncludingInactive("BattleHud/Coins")!.GetComponent<Image>()!;
        var enemies = World.FindIncludingInactive("BattleHud/Enemies")!.GetComponent<Label>()!;
        var next = World.FindIncludingInactive("BattleMenus/GameCompleteMenu/NextLevel/Text")!.GetComponent<Label>()!;
        var pause = World.FindIncludingInactive("BattleHud/Pause")!.GetComponent<Image>()!;
        // Taken before the option goes on; the last comparison needs each of these values back
        // exactly once it is off again.
        var normal = (coinsBack.Color, enemies.Color, enemies.Backing, next.Color, pause.Color);
        // The pause menu's full image is a counterexample: its colour must stay as it is while the
        // option is on.
        var dimming = World.FindIncludingInactive("BattleMenus/PauseMenu")!.GetComponent<Image>()!.Color;

        OptionsAccess.For(World).HighContrast = true;
        World.Step(Dt);
        Assert.Equal(ContrastSwitch.Backing, coinsBack.Color);
        // Over the 3-D scene a text gets a plate of its own; on a bright button it turns dark.
        Assert.Equal(ContrastSwitch.Backing, enemies.Backing);
        Assert.True(Color.Contrast(enemies.Color, enemies.Backing) >= ContrastSwitch.MinContrast);
        var button = World.FindIncludingInactive("BattleMenus/GameCompleteMenu/NextLevel")!.GetComponent<Image>()!.Color;
        Assert.True(Color.Contrast(next.Color, button) >= ContrastSwitch.MinContrast, $"{next.Color} on {button}");
        // The button already serves as the backing, so the label gets no plate and must reach the
        // contrast through its text colour alone.
        Assert.Equal(Color.Clear, next.Backing);
        Assert.Equal(dimming, World.FindIncludingInactive("BattleMenus/PauseMenu")!.GetComponent<Image>()!.Color);

        OptionsAccess.For(World).HighContrast = false;
        World.Step(Dt);
        Assert.Equal(normal, (coinsBack.Color, enemies.Color, enemies.Backing, next.Color, pause.Color));

        // A battle that starts with the option on shows the palette from its first frame.
        OptionsAccess.For(World).HighContrast = true;
        Load(SceneIndex.Battle);
        Assert.Equal(ContrastSwitch.Backing, World.FindIncludingInactive("BattleHud/Coins")!.GetComponent<Image>()!.Color);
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
        World.Time.TimeScale = 0;
        World.Step(Dt);
        // Read after a step with game time stopped, so the distance measured below covers just the
        // one running frame after the hit.
        var rest = camera.Transform.Position;

        fx.Hit();
        World.Time.TimeScale = 1;
        World.Step(Dt);
        var moved = Vector3.Distance(rest, camera.Transform.Position);
        var flashing = false;
        // FlashUntil is an end time, so a renderer is flashing while that lies ahead of the
        // current time; one such renderer is enough.
        foreach (var r in fx.Renderers) flashing |= r.Material.FlashUntil > World.Time.Time;

        Assert.Equal(!reduce, flashing);
        // The follow itself also moves the camera a little; a shake adds a visible jolt on top.
        var follow = camera.GetComponent<CameraShake>()!;
        // A quarter of the amplitude divides follow from shake: with an amplitude of 0.4, a move
        // under 0.1 counts as follow and one above it as a shake.
        Assert.True(reduce ? moved < follow.Amplitude * 0.25f : moved > follow.Amplitude * 0.25f, $"moved {moved}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionStillsWhatOnlyDecorates(bool reduce)
    {
        OptionsAccess.For(World).ReduceMotion = reduce;
        Load(SceneIndex.Battle);
        var hint = World.Find("BattleHud/Hint")!.GetComponent<Label>()!;
        var spinner = World.CreateObject("Spinner");
        // Thirty frames are half a second, so at this speed the spinner turns about 90 degrees and
        // cannot be back at its starting rotation when checked.
        spinner.AddComponent(new Spin { DegreesPerSecond = 180f });
        var sign = World.CreateObject("Sign");
        sign.AddComponent<SignPulse>();
        var confetti = World.CreateObject("Confetti");
        confetti.AddComponent(new ParticleSystem { PlayOnActivate = true, Loop = true, BurstCount = 20, MaxParticles = 40 });
        confetti.AddComponent<DecorativeParticles>();

        // The sets keep distinct values, so a count above one means the value changed during the
        // run, and a count of one means it stood still.
        var alphas = new HashSet<float>();
        var scales = new HashSet<float>();
        var seenParticles = false;
        for (var i = 0; i < 30; i++)
        {
            World.Step(Dt);
            alphas.Add(hint.Color.A);
            scales.Add(sign.Transform.LocalScale.X);
            seenParticles |= confetti.GetComponent<ParticleSystem>()!.ParticleCount > 0;
        }
        var turned = spinner.Transform.LocalRotation != Quaternion.Identity;

        // The hint pulses, the sign throbs, the spinner turns and the confetti flies, unless motion is reduced.
        Assert.Equal(!reduce, alphas.Count > 1);
        Assert.Equal(!reduce, scales.Count > 1);
        Assert.Equal(!reduce, turned);
        Assert.Equal(!reduce, seenParticles);
        // Standing still is not enough: the hint must rest fully opaque, not frozen at a faint
        // point of its pulse.
        if (reduce) Assert.Equal(1f, hint.Color.A);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionKeepsAPurchaseSaidButNotSparkledSwelledOrShaken(bool reduce)
    {
        OptionsAccess.For(World).ReduceMotion = reduce;
        // Set before the menu loads, so the purchase clicked below can go through; the caption
        // check confirms that it did.
        World.Prefs.SetInt(PrefKeys.Coin, 135);
        Load(SceneIndex.SquadMenu);
        var level = World.Find("MenuCanvas/SquadTrack/Level")!.GetComponent<Label>()!;
        var size = level.FontSize;
        Click("MenuCanvas/SquadTrack/SquadLevel2Button");
        var sizes = new HashSet<float>();
        var sparkled = false;
        for (var i = 0; i < 20; i++)
        {
            World.Step(Dt);
            sizes.Add(level.FontSize);
            sparkled |= World.Find("FlightCanvas/PurchaseFx/Sparkle")!.GetComponent<ParticleSystem>()!.ParticleCount > 0;
        }
        Assert.Equal("Squad level 2!", World.Find("FlightCanvas/PurchaseFx/Caption")!.GetComponent<Label>()!.Text);
        Assert.Equal(!reduce, sparkled);
        Assert.Equal(!reduce, sizes.Count > 1);
        // With the 20 frames above this makes 80, about 1.3 seconds, by which time a swollen label
        // must be back at its starting size.
        for (var i = 0; i < 60; i++) World.Step(Dt);
        Assert.Equal(size, level.FontSize);
    }
}
