/*
 * Tests the scenario script language by running short scripts through TinyScene and comparing the
 * result's report, counts and exit code with exact values. A run without a world argument gets a
 * fresh one; tests that pass their own world can inspect it afterwards or run a second script on
 * the state the first one left. Three outcomes are kept apart: exit 0 when all expectations hold,
 * 1 when an expectation or a component fails, and 2 when the script itself cannot be read or
 * carried out.
 */
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App.Tests.Scenario;

public sealed class ScenarioRunnerTests
{
    /// <summary>
    /// Scene 0 holds two probes, Probe0 and the one on Keeper. The tests read their counts through
    /// this helper, so they rely on Probe0, whose Bump the menu buttons call, coming first. First
    /// throws when no live probe exists.
    /// </summary>
    private static Probe FirstProbe(World world) => (Probe)world.AllComponents.First(c => c is Probe { IsAlive: true });

    [Theory]
    // fields and properties, by type
    [InlineData("expect Probe.count = 0", "expect Probe.count = 1")]
    [InlineData("expect Probe.count >= 0", "expect Probe.count > 0")]
    [InlineData("expect Probe.speed = 1.5", "expect Probe.speed < 1.5")]
    [InlineData("expect Probe.flag = false", "expect Probe.flag != false")]
    [InlineData("expect Probe.title = \"hello world\"", "expect Probe.title = \"hello\"")]
    [InlineData("expect Probe.title contains \"lo wo\"", "expect Probe.title contains \"bye\"")]
    [InlineData("expect Probe.mode = Idle", "expect Probe.mode = Busy")]
    [InlineData("expect Probe.items.Count = 3", "expect Probe.items.Count = 2")]
    [InlineData("expect Probe.slots.Count = 4", "expect Probe.slots.Count < 4")]
    [InlineData("expect Probe.other = null", "expect Probe.other != null")]
    [InlineData("expect Probe.Doubled = 0", "expect Probe.Doubled = 2")]
    [InlineData("expect Probe.Enabled = true", "expect Probe.Enabled = false")]
    // counts: components enabled or not, on inactive objects too; tags count active objects only
    [InlineData("expect count Probe = 2", "expect count Probe = 1")]
    [InlineData("expect count Button = 2", "expect count Button < 2")]
    [InlineData("expect tagcount \"Coin\" = 1", "expect tagcount \"Coin\" = 2")]
    // objects, texts, scene, preferences
    [InlineData("expect active Menu/Play", "expect inactive Menu/Play")]
    [InlineData("expect inactive Hidden/Back", "expect active Menu/Hidden/Back")]
    [InlineData("expect missing Menu/Nothing", "expect missing Menu/Title")]
    [InlineData("expect text Menu/Title = \"Tiny Arcade\"", "expect text Menu/Title = \"Tiny\"")]
    [InlineData("expect text Title contains \"Arc\"", "expect text Title contains \"arc\"")]
    [InlineData("expect text Sign = \"Finish line\"", "expect text Sign contains \"Start\"")]
    [InlineData("expect text \"Menu/Play/Text\" = Play", "expect text Menu/Play/Text != Play")]
    [InlineData("expect scene 0", "expect scene 1")]
    [InlineData("expect prefs Coin absent", "expect prefs Coin = 0")]
    public void EachExpectationHoldsOrFailsOnTheState(string holds, string fails)
    {
        // Both halves of a pair run on their own new world, so neither sees changes made by the
        // other.
        var pass = TinyScene.Run(holds);
        Assert.Equal(0, pass.ExitCode);
        Assert.Equal((1, 0), (pass.Passed, pass.Failed));

        var fail = TinyScene.Run("# a comment line\n\n" + fails);
        Assert.Equal(1, fail.ExitCode);
        var failure = Assert.Single(fail.Failures);
        Assert.Equal(3, failure.Line);
        // The failure comes before the totals, so it is the report's first entry and the summary
        // its last.
        Assert.StartsWith("line 3: expected ", fail.Report[0]);
        Assert.Contains(", got ", fail.Report[0]);
        Assert.Equal("0 passed, 1 failed", fail.Report[^1]);
    }

    [Fact]
    public void FailureLinesNameTheLineTheExpectationAndTheActualValue()
    {
        var result = TinyScene.Run("""
            call Probe.Bump
            expect Probe.count = 5   # wrong on purpose
            expect Probe.count = 1
            prefs set "Video ad" 3
            expect prefs "Video ad" >= 4
            expect active Menu/Hidden/Back
            expect text Menu/Title = "Other"
            """);
        Assert.Equal(new[]
        {
            "line 2: expected Probe.count = 5, got 1",
            "line 5: expected prefs \"Video ad\" >= 4, got 3",
            "line 6: expected \"Menu/Hidden/Back\" active, got inactive",
            "line 7: expected text of \"Menu/Title\" = \"Other\", got \"Tiny Arcade\"",
            "1 passed, 4 failed",
        }, result.Report);
        Assert.Equal(1, result.ExitCode);
    }

    [Fact]
    public void SetCallPrefsAndKeysChangeTheGame()
    {
        // Keeping the world in a variable lets the test check the real fields and preferences, not
        // only what the script's own expectations read.
        var world = TinyScene.CreateWorld();
        var result = TinyScene.Run("""
            set Probe.count 41
            set Probe.speed -0.25
            set Probe.flag true
            set Probe.title "two words"
            set Probe.mode Busy
            call Probe.Bump
            prefs set Coin 120
            key Space
            frames 2
            expect Probe.spacePresses = 1
            expect prefs Coin = 120
            """, world);
        Assert.Equal(0, result.ExitCode);
        // The count goes from 41 to 42 by the call and to 43 by the key. Two frames pass after the
        // key line, yet spacePresses is 1, so one key line gives a single press.
        var probe = FirstProbe(world);
        // Space also pressed the focused control, the menu's Play, which bumps the count once more.
        Assert.Equal((43, -0.25f, true, "two words", ProbeMode.Busy), (probe.count, probe.speed, probe.flag, probe.title, probe.mode));
        Assert.Equal(120, world.Prefs.GetInt("Coin"));
    }

    /// <summary>
    /// The flag is still false after the first half second and true after the second, so the
    /// routine has to be advanced by the frames that the waits run; calling it alone does not set
    /// the flag.
    /// </summary>
    [Fact]
    public void CallStartsARoutineThatAnOperationReturns()
    {
        var result = TinyScene.Run("""
            call Probe.RaiseFlagLater
            wait 0.5
            expect Probe.flag = false
            wait 0.5
            expect Probe.flag = true
            """);
        Assert.Equal("2 passed, 0 failed", result.Report[^1]);
    }

    [Fact]
    public void ClickRunsTheBoundHandlersAndRefusesWhatAPointerCouldNotPress()
    {
        var world = TinyScene.CreateWorld();
        var result = TinyScene.Run("""
            click Menu/Play
            click Menu/Sound
            expect Probe.count = 1
            expect Toggle.IsOn = true
            click Menu/Hidden/Back
            expect Probe.count = 1
            """, world);
        Assert.Equal(new[] { "line 5: expected \"Menu/Hidden/Back\" clickable, got not clickable (inactive)", "3 passed, 1 failed" }, result.Report);

        // The second script reuses the same world, so the count of 1 comes from the first script's
        // click, and staying at 1 shows that the refused click never ran the handler.
        world.Find("Menu/Play")!.GetComponent<Button>()!.Interactable = false;
        var refused = TinyScene.Run("click Menu/Play", world);
        Assert.Contains("not clickable (not interactable)", Assert.Single(refused.Failures).Message);
        Assert.Equal(1, FirstProbe(world).count);
    }

    [Fact]
    public void PointerPressesTheControlUnderItOrReachesTheGame()
    {
        // The point 540, 480 is the middle of Play, which spans x 340 to 740 and y 400 to 560.
        // That press goes to the button, so the probe does not see it as held, and the count rises
        // by release. The later press without coordinates is not taken by a control and reaches
        // the probe.
        var result = TinyScene.Run("""
            pointer down 540 480
            frames 1
            expect Probe.pointerHeld = false
            pointer up
            frames 1
            expect Probe.count = 1
            pointer down
            frames 1
            expect Probe.pointerHeld = true
            pointer up
            frames 1
            expect Probe.pointerHeld = false
            """);
        Assert.Equal("4 passed, 0 failed", result.Report[^1]);
    }

    [Fact]
    public void JoystickHoldsItsValueUntilTheNextJoystickLine()
    {
        var world = TinyScene.CreateWorld();
        // TinyScene has no joystick, so the test adds one before the script runs.
        var stick = world.CreateObject("Stick").AddComponent<Joystick>();
        // Three frames pass between setting the stick and reading it, which shows that the value
        // is not reset after a frame.
        var result = TinyScene.Run("""
            joystick 0.5 -1
            frames 3
            expect Joystick.Horizontal = 0.5
            expect Joystick.Vertical = -1
            joystick 0 0
            frames 1
            expect Joystick.Horizontal = 0
            """, world);
        Assert.Equal("3 passed, 0 failed", result.Report[^1]);
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void LoadReplacesTheSceneRunsItsStartUpsAndKeepsPersistentObjects()
    {
        var world = TinyScene.CreateWorld();
        // Probe0 goes with scene 0, while Keeper survives with its title. The count of 2 is
        // therefore Keeper's probe plus the new Probe1, and the title expectation resolves to
        // Keeper's.
        var result = TinyScene.Run("""
            load 1
            expect scene 1
            expect missing Probe0
            expect active Probe1
            expect Probe.title = "kept"
            expect count Probe = 2
            expect log "probe started in scene 1"
            """, world);
        Assert.Equal("6 passed, 0 failed", result.Report[^1]);
        // Probe is the only component that TinyScene adds to Probe1, and the cast fails if
        // something else comes first.
        var fresh = (Probe)world.Find("Probe1")!.Components[0];
        Assert.True(fresh.started);
    }

    [Fact]
    public void WaitCountsGameTimeAndUnscaledTimeWhenPaused()
    {
        var world = TinyScene.CreateWorld();
        // At 60 frames per second, one second of game time is 60 frames.
        Assert.Equal(0, TinyScene.Run("wait 1", world).ExitCode);
        Assert.Equal(60, world.Time.FrameCount);

        // At half speed each frame adds 1/120 s of game time, so one more second takes 120 frames
        // and the clock reads 2.0.
        world.Time.TimeScale = 0.5f;
        TinyScene.Run("wait 1", world);
        Assert.Equal(60 + 120, world.Time.FrameCount);
        Assert.Equal(2.0, world.Time.Time, 3);

        // With game time stopped, waiting on it would never end. The wait counts unscaled time
        // instead: 2 s is 120 frames, and the game clock stays at 2.0.
        world.Time.TimeScale = 0;
        TinyScene.Run("wait 2", world);
        Assert.Equal(180 + 120, world.Time.FrameCount);
        Assert.Equal(2.0, world.Time.Time, 3);
    }

    [Fact]
    public void LogExpectationsLookOnlySinceThePreviousOne()
    {
        var result = TinyScene.Run("""
            frames 1
            expect log "probe started"
            expect nolog "probe started"
            expect log "probe started"
            """);
        Assert.Equal(new[] { "line 4: expected log \"probe started\", got no such line", "2 passed, 1 failed" }, result.Report);

        // A fresh world logs the start again. The message quotes the whole log line, though the
        // script gave only part of it.
        var found = TinyScene.Run("frames 1\nexpect nolog \"started in\"");
        Assert.Equal("line 2: expected no log \"started in\", got \"probe started in scene 0\"", found.Report[0]);
    }

    [Fact]
    public void AComponentExceptionFailsTheLineThatWasRunning()
    {
        var result = TinyScene.Run("""
            set Faulty.armed true
            frames 2
            call Probe.Explode
            expect scene 0
            """);
        Assert.Equal(new[]
        {
            "line 2: exception InvalidOperationException in Faulty on 'Faulty': boom",
            "line 2: exception InvalidOperationException in Faulty on 'Faulty': boom",
            "line 3: exception InvalidOperationException in call Probe.Explode: kaboom",
            "1 passed, 3 failed",
        }, result.Report);
        // Exceptions thrown by components count as failures, so the exit code is 1 and not the 2
        // of a script error.
        Assert.Equal(1, result.ExitCode);
    }

    [Theory]
    // found before anything runs
    [InlineData("teleport 3", "unknown command 'teleport'")]
    [InlineData("frames", "expected 'frames N'")]
    [InlineData("frames 1 2", "expected 'frames N'")]
    [InlineData("frames ten", "N must be a whole number")]
    [InlineData("wait -1", "must not be negative")]
    [InlineData("joystick 2 0", "H must be from -1 to 1")]
    [InlineData("pointer down 540", "pointer down [X Y]")]
    [InlineData("pointer down 2000 10", "outside the 1080x1920 reference screen")]
    [InlineData("key Banana", "unknown key 'Banana'")]
    [InlineData("key 65", "unknown key '65'")]
    [InlineData("ads rewarded maybe", "finished, skipped, failed or unavailable")]
    [InlineData("expect Probe.count ~ 3", "unknown comparison '~'")]
    [InlineData("expect prefs Coin contains 3", "contains only applies to texts")]
    [InlineData("expect colour Menu", "unknown expectation 'colour'")]
    [InlineData("expect text Menu/Title = \"unterminated", "unterminated quoted text")]
    [InlineData("call Probe", "expected CLASS.OPERATION")]
    // found while running
    [InlineData("call probe.Bump", "unknown class 'probe' (class names are case-sensitive)")]
    [InlineData("expect count Prob = 0", "unknown class 'Prob'")]
    [InlineData("expect Camera.FieldOfView = 60", "no live Camera component")]
    [InlineData("call Probe.Vanish", "Probe has no public operation 'Vanish'")]
    [InlineData("expect Probe.colour = 1", "Probe has no public field or property 'colour'")]
    [InlineData("set Probe.count 1.5", "'1.5' is not a valid Int32 for Probe.count")]
    [InlineData("set Probe.count \"3\"", "not a text")]
    [InlineData("set Probe.Doubled 3", "no public field or settable property 'Doubled'")]
    [InlineData("expect Probe.flag > true", "compares with = and != only")]
    [InlineData("click Menu/Nowhere", "no object at 'Menu/Nowhere'")]
    [InlineData("click Menu/Title", "has no Button or Toggle")]
    [InlineData("expect text Menu/Nowhere = x", "no object at 'Menu/Nowhere'")]
    [InlineData("load 9", "no scene with build index 9")]
    [InlineData("ads interstitial loaded", "the simulated ad networks are not available")]
    public void ScriptErrorsNameTheirLineAndExitWithTwo(string line, string message)
    {
        var result = TinyScene.AssertScriptErrorOnSecondLine(line, message);
        Assert.Equal("line 2: " + result.ScriptErrors[0].Message, result.Report[0]);
        // Script errors are left out of both totals, so the summary shows zeros even though the
        // run did not succeed.
        Assert.Equal("0 passed, 0 failed", result.Report[^1]);
    }

    [Fact]
    public void AnUnreadableLineStopsTheWholeScriptBeforeItRuns()
    {
        var world = TinyScene.CreateWorld();
        var result = TinyScene.Run("call Probe.Bump\nbogus\nframes 1\nframes x", world);
        Assert.Equal(new[] { 2, 4 }, result.ScriptErrors.Select(e => e.Line));
        Assert.Equal(0, FirstProbe(world).count);
        Assert.Equal(0, world.Time.FrameCount);
    }

    [Fact]
    public void AMissingObjectWhileRunningStopsTheRestOfTheScript()
    {
        var world = TinyScene.CreateWorld();
        var result = TinyScene.Run("expect scene 1\ncall Camera.Refresh\ncall Probe.Bump", world);
        Assert.Equal(new[] { "line 1: expected scene 1, got 0", "line 2: script error: no live Camera component", "0 passed, 1 failed" }, result.Report);
        // A script error outranks a failed expectation: with one of each, the exit code is 2, not
        // 1.
        Assert.Equal(2, result.ExitCode);
        Assert.Equal(0, FirstProbe(world).count);
    }

    [Fact]
    public void AdsCommandsDriveTheSimulatedNetworks()
    {
        // The ads commands need this service registered in the world; without it they end in a
        // script error, as the last case of ScriptErrorsNameTheirLineAndExitWithTwo shows.
        var ads = new FakeAdSimulation();
        var result = TinyScene.Run("ads rewarded skipped\nads interstitial unavailable", TinyScene.CreateWorld(ads));
        Assert.Equal(0, result.ExitCode);
        // The rewarded outcome is kept as an enum value, while the interstitial setting is a plain
        // bool in which unavailable becomes false.
        Assert.Equal((SimulatedVideoOutcome.Skipped, false), (ads.Rewarded, ads.Interstitial));
    }
}
