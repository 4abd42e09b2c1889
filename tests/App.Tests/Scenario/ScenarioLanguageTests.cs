/*
 * Runs short scripts against the small test scene and compares the exit code, the report and the
 * state of the world afterwards. The exit code is 0 when each expectation holds, 1 when one fails
 * and 2 for a script error. Most tests pass only a script to TinyScene.Run; those that look at the
 * world afterwards, or prepare it first, create it themselves and pass it in. Report lines carry
 * the script's line numbers, so adding a line to a script shifts the expected texts, and the last
 * report line is the summary.
 */
using System.Numerics;
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Services.Device;

namespace ThumbArcade.App.Tests.Scenario;

/// <summary>
/// The addressing and reading forms of the script language against the runner's test scene: one table of good
/// lines (each with a failing twin), one of bad lines, and the commands whose effect needs several lines.
/// </summary>
public sealed class ScenarioLanguageTests
{
    /// <summary>
    /// Fails with a null reference when the object or its Probe is missing, which ends the test at
    /// once.
    /// </summary>
    private static Probe ProbeOn(World world, string path) => world.Find(path)!.GetComponent<Probe>()!;

    /// <summary>
    /// Each pair reads the same kind of address twice, once with a condition that holds and once
    /// with one that does not, so a form that accepted anything would be caught by its twin. In the
    /// scene Probe[0] is the object Probe0 and Probe[1] is Keeper, and an address without a rank
    /// reads the first one.
    /// </summary>
    [Theory]
    // a component by its object's path, by its rank among its class, and members at any depth
    [InlineData("expect \"Keeper\"/Probe.title = \"kept\"", "expect \"Keeper\"/Probe.title = \"hello world\"")]
    [InlineData("expect \"Probe0\"/Probe.title = \"hello world\"", "expect \"Probe0\"/Probe.title = \"kept\"")]
    [InlineData("expect Probe[1].title = \"kept\"", "expect Probe[0].title = \"kept\"")]
    [InlineData("expect Probe.items[2] = 3", "expect Probe.items[0] = 3")]
    [InlineData("expect Probe.inner.speed = 2.5", "expect Probe.inner.speed > 2.5")]
    [InlineData("expect Probe.inner.names[1] = \"b\"", "expect Probe.inner.names[1] = \"a\"")]
    [InlineData("expect Probe.inner.names.Count = 2", "expect Probe.inner.names.Count != 2")]
    [InlineData("expect Probe.grid[1].Count = 2", "expect Probe.grid[0].Count = 2")]
    [InlineData("expect Probe.grid[1][1] = 3", "expect Probe.grid[1][0] = 3")]
    [InlineData("expect Probe.sizes[1].Height = 2", "expect Probe.sizes[1].Height = 1")]
    [InlineData("expect \"Keeper\"/Probe.Transform.Position.Z = 5", "expect \"Keeper\"/Probe.Transform.Position.Z = 0")]
    // one member against another
    [InlineData("expect Probe.count < Probe.speed", "expect Probe.count >= Probe.speed")]
    [InlineData("expect Probe.size.Width > Probe.size.Height", "expect Probe.size.Width = Probe.size.Height")]
    [InlineData("expect Probe.title != \"Keeper\"/Probe.title", "expect Probe.title = \"Keeper\"/Probe.title")]
    [InlineData("expect Probe.mode = Probe[1].mode", "expect Probe.mode != Probe[1].mode")]
    [InlineData("expect Probe.other = Probe[1].other", "expect Probe.other != Probe[1].other")]
    // time scale and animator parameters
    [InlineData("expect timescale = 1", "expect timescale < 1")]
    [InlineData("expect anim Doll Mood = 2", "expect anim Doll Mood = 1")]
    [InlineData("expect anim \"Doll/Head\" Mood >= 2", "expect anim Doll/Head Mood > 2")]
    [InlineData("expect anim Doll Walk = true", "expect anim Doll Walk = false")]
    [InlineData("expect anim Doll Start = fired", "expect anim Doll Start != fired")]
    [InlineData("expect anim Doll Jump != fired", "expect anim Doll Jump = fired")]
    public void EachNewFormHoldsOrFailsOnTheState(string holds, string fails)
    {
        var pass = TinyScene.Run(holds);
        Assert.True(pass.ExitCode == 0, string.Join('\n', pass.Report));
        Assert.Equal((1, 0), (pass.Passed, pass.Failed));

        var fail = TinyScene.Run("frames 0\n" + fails);
        Assert.True(fail.ExitCode == 1, string.Join('\n', fail.Report));
        Assert.Equal(2, Assert.Single(fail.Failures).Line);
        Assert.StartsWith("line 2: expected ", fail.Report[0]);
    }

    [Fact]
    public void FailuresOfTheNewFormsSayWhatWasFound()
    {
        var result = TinyScene.Run("""
            expect Probe.count > Probe.speed
            expect "Keeper"/Probe.inner.names[0] = "z"
            expect anim Doll Start = fired
            expect anim Doll Start = fired
            expect timescale = 0.5
            """);
        // When two members are compared, the report gives both values: 0 for the count, and the
        // speed of 1.5 in brackets. With a fixed value on the right, only the value found is
        // given.
        Assert.Equal(new[]
        {
            "line 1: expected Probe.count > Probe.speed, got 0 (Probe.speed is 1.5)",
            "line 2: expected \"Keeper\"/Probe.inner.names[0] = \"z\", got \"a\"",
            "line 4: expected anim \"Doll\" \"Start\" = fired, got not fired since the last check",
            "line 5: expected timescale = 0.5, got 1",
            "1 passed, 4 failed",
        }, result.Report);
    }

    [Fact]
    public void SetReachesTheSameFormsAndPutsChangedValueCopiesBack()
    {
        var world = TinyScene.CreateWorld();
        // ProbeSize is a value type, so reading it yields a copy, and a change to one member is
        // lost unless the whole value is written back to its field or array slot. Setting Height
        // to 0 must turn (4, 3) into (4, 0), and setting the Width of the second array entry must
        // turn (2, 2) into (0, 2) and leave the first alone.
        var result = TinyScene.Run("""
            set Probe.items[0] 7
            set Probe.slots[3] 9
            set Probe.inner.speed 4
            set Probe.inner.names[1] "two words"
            set Probe.size.Height 0
            set Probe.sizes[1].Width 0
            set "Keeper"/Probe.count 5
            set Probe[1].flag true
            set Probe.title "a\nb"
            """, world);
        Assert.True(result.ExitCode == 0, string.Join('\n', result.Report));
        var probe = ProbeOn(world, "Probe0");
        var keeper = ProbeOn(world, "Keeper");
        Assert.Equal((7, 9, 4f, "two words"), (probe.items[0], probe.slots[3], probe.inner.speed, probe.inner.names[1]));
        Assert.Equal(new ProbeSize(4, 0), probe.size);
        Assert.Equal(new[] { new ProbeSize(1, 1), new ProbeSize(0, 2) }, probe.sizes);
        Assert.Equal((5, true), (keeper.count, keeper.flag));
        Assert.Equal("a\nb", probe.title);
    }

    [Fact]
    public void WaitUntilReturnsAsSoonAsTheConditionHoldsAndFailsTheLineAtItsLimit()
    {
        var world = TinyScene.CreateWorld();
        // The flag needs 60 frames, and the two failing waits run for 0.5 s and 0.25 s, which is
        // 30 and 15 frames. The last line already holds and adds none, which gives 105 in all.
        var result = TinyScene.Run("""
            call Probe.RaiseFlagLater
            wait until Probe.flag = true max 2
            wait until Probe.count = 1 max 0.5
            wait until "Later"/Probe.count = 0 max 0.25
            wait until scene 0
            """, world);
        Assert.Equal(new[]
        {
            "line 3: expected Probe.count = 1 within 0.5 s, got 0",
            "line 4: expected \"Later\"/Probe.count = 0 within 0.25 s, got no object at 'Later'",
            "2 passed, 2 failed",
        }, result.Report);
        // The flag rises after 1 s: the wait stopped on that frame, the failing ones ran to their limits.
        Assert.Equal(60 + 30 + 15, world.Time.FrameCount);
    }

    [Fact]
    public void WaitUntilSeesAnObjectThatAppearsWhileItWaits()
    {
        var world = TinyScene.CreateWorld();
        var probe = ProbeOn(world, "Probe0");
        // The routine is started before the script, and its time passes only while the script
        // waits. The object appears after 0.5 s, well inside the limit of 2 s, and is the third
        // Probe beside Probe0 and Keeper.
        probe.StartRoutine(SpawnLater(world));
        var result = TinyScene.Run("wait until \"Later\"/Probe.title = \"hello world\" max 2\nexpect count Probe = 3", world);
        Assert.Equal("2 passed, 0 failed", result.Report[^1]);
    }

    private static System.Collections.IEnumerator SpawnLater(World world)
    {
        yield return Wait.Seconds(0.5f);
        world.CreateObject("Later").AddComponent<Probe>();
    }

    [Fact]
    public void LogCountsTheLinesSinceThePreviousLogExpectation()
    {
        var result = TinyScene.Run("""
            frames 1
            expect log "probe started in scene 0" count 2
            call Probe.Shout
            call Probe.Shout
            expect log "shouts" count >= 2
            expect log "shouts" count 0
            call Probe.Shout
            expect log "shouts" count 2
            wait until log "shouts" max 0.1
            """);
        Assert.Equal(new[]
        {
            "line 8: expected log \"shouts\" count = 2, got 1 line",
            "line 9: expected log \"shouts\" within 0.1 s, got no such line",
            "3 passed, 2 failed",
        }, result.Report);
    }

    [Fact]
    public void ATriggerCountsAsFiredOncePerFiringBetweenChecks()
    {
        var result = TinyScene.Run("""
            expect anim Doll Start = fired
            expect anim Doll Start != fired
            call Probe.WaveDoll
            call Probe.WaveDoll
            wait until anim Doll Start = fired max 1
            expect anim Doll Start != fired
            """);
        Assert.Equal("4 passed, 0 failed", result.Report[^1]);
    }

    [Fact]
    public void PrefsDeleteRemovesTheKey()
    {
        var world = TinyScene.CreateWorld();
        // Deleting a key that was never set is no error, and Level must be the only key left.
        var result = TinyScene.Run("prefs set Coin 5\nprefs set Level 2\nprefs delete Coin\nprefs delete Never\nexpect prefs Coin absent\nexpect prefs Level = 2", world);
        Assert.Equal("2 passed, 0 failed", result.Report[^1]);
        Assert.Equal(new[] { "Level" }, world.Prefs.Keys());
    }

    [Fact]
    public void NetworkForcesTheReachabilityTheGameSees()
    {
        var world = TinyScene.CreateWorld();
        var device = new DesktopDeviceServices(world.Log, launchProcesses: false);
        // The command needs this service in the world; without it the line is a script error, as
        // the table of bad lines shows. The forced state stays after the script ends, which is why
        // the device can be read between the runs.
        world.Services.Set(device);
        TinyScene.Run("network offline", world);
        Assert.Equal(Game.platform.Reachability.None, device.InternetReachability);
        TinyScene.Run("network online", world);
        Assert.Equal(Game.platform.Reachability.LocalAreaNetwork, device.InternetReachability);
    }

    [Fact]
    public void ControlCharactersInScriptAndGameTextsAreEscapedInTheReport()
    {
        var result = TinyScene.Run("expect Probe.title = \"a\\nb\u202Ec\"\nbogus\u0000\u202Eword");
        Assert.Equal("line 2: script error: unknown command 'bogus\\u0000\\u202Eword'", result.Report[0]);
        var failed = TinyScene.Run("expect Probe.title = \"a\\nb\u202Ec\"");
        Assert.Equal("line 1: expected Probe.title = \"a\\nb\\u202Ec\", got \"hello world\"", failed.Report[0]);
        // U+202E reverses the direction of displayed text but is a format character, for which
        // char.IsControl returns false, so it is checked separately.
        Assert.All(result.Report.Concat(failed.Report), l => Assert.DoesNotContain(l, c => char.IsControl(c) || c == '\u202E'));
    }

    /// <summary>
    /// The first group fails on the text alone, the second only once a line meets the scene. The
    /// limits describe the same hour: 3600 s at 60 frames a second are 216,000 frames. A number too
    /// big for an integer, such as 99999999999, is reported as not being a whole number and not as
    /// over the limit.
    /// </summary>
    [Theory]
    // found before anything runs
    [InlineData("expect Probe.items[x] = 1", "an index is not a whole number")]
    [InlineData("expect Probe.items[-1] = 1", "an index is not a whole number")]
    [InlineData("expect Probe..count = 1", "a '.' is not followed by a member name")]
    [InlineData("expect \"Keeper\"/Probe = 1", "it names no member")]
    [InlineData("expect \"Keeper\"/ = 1", "it does not start with a class name")]
    [InlineData("set Probe.count", "expected 'set CLASS.FIELD VALUE'")]
    [InlineData("call Probe.items[0]", "it ends in an index")]
    [InlineData("click \"Menu\"/Button.Click", "PATH cannot be")]
    [InlineData("wait 1e300", "SECONDS must be at most 3600 (an hour of game time), got 1e300")]
    [InlineData("wait 1e9", "SECONDS must be at most 3600")]
    [InlineData("frames 2147483647", "N must be at most 216000 (an hour at 60 frames a second)")]
    [InlineData("frames 99999999999", "N must be a whole number")]
    [InlineData("wait until", "expected 'wait until CONDITION [max SECONDS]'")]
    [InlineData("wait until max 3", "expected 'wait until CONDITION [max SECONDS]'")]
    [InlineData("wait until scene 1 max -1", "SECONDS must not be negative")]
    [InlineData("wait until scene 1 max 4000", "SECONDS must be at most 3600")]
    [InlineData("wait until colour 3", "unknown expectation 'colour'")]
    [InlineData("expect anim Doll Mood > fired", "compares with = and != only")]
    [InlineData("expect anim Doll Mood = many", "VALUE must be a whole number")]
    [InlineData("expect anim Doll = 1", "expected 'expect anim PATH PARAM OP VALUE'")]
    [InlineData("expect timescale = fast", "VALUE must be a number")]
    [InlineData("expect timescale contains 1", "contains only applies to texts")]
    [InlineData("expect log \"x\" count many", "N must be a whole number")]
    [InlineData("expect log \"x\" times 2", "expect log \"TEXT\" count [OP] N")]
    [InlineData("expect count Probe[1] = 1", "expected a class name")]
    [InlineData("prefs delete", "expected 'prefs delete KEY'")]
    [InlineData("prefs remove Coin", "expected 'prefs set KEY VALUE' or 'prefs delete KEY'")]
    [InlineData("network maybe", "network takes offline or online")]
    [InlineData("restart now", "expected 'restart'")]
    [InlineData("key hold", "expected 'key hold NAME'")]
    [InlineData("key release Spacebar", "unknown key 'Spacebar'")]
    [InlineData("expect focus", "expected 'expect focus PATH' or 'expect focus none'")]
    [InlineData("wait until focus Menu Play", "expected 'until focus PATH' or 'until focus none'")]
    // found while running
    [InlineData("expect Probe.items[5] = 1", "index 5 is outside Probe.items (3 entries)")]
    [InlineData("set Probe.sizes[2].Width 1", "index 2 is outside Probe.sizes (2 entries)")]
    [InlineData("expect Probe.grid[0][1] = 1", "index 1 is outside Probe.grid[0] (1 entry)")]
    [InlineData("expect \"Nowhere\"/Probe.count = 0", "no object at 'Nowhere'")]
    [InlineData("expect \"Menu/Title\"/Probe.count = 0", "'Menu/Title' has no Probe component")]
    [InlineData("expect \"Keeper\"/Probe[1].count = 0", "'Keeper' has 1 Probe component, so \"Keeper\"/Probe[1] does not exist")]
    [InlineData("expect \"Keeper\"/Prob.count = 0", "unknown class 'Prob'")]
    [InlineData("expect Probe[5].count = 0", "Probe[5] does not exist: 2 live Probe components are there")]
    [InlineData("expect Probe.inner.colour = 1", "ProbeInner has no public field or property 'colour'")]
    [InlineData("expect Probe.count[0] = 1", "Probe.count is a Int32, not a list or array")]
    [InlineData("set Probe.other.count 1", "Probe.other is null")]
    [InlineData("set Probe.grid[0] 1", "Probe.grid[0] is a Int32[]; set writes int, float, bool, text and enum values")]
    [InlineData("set Probe.items[0] \"seven\"", "not a text")]
    [InlineData("expect Probe.count < Probe.title", "a Int32 cannot be compared with a String")]
    [InlineData("expect Probe.flag < Probe[1].flag", "compares with = and != only")]
    [InlineData("expect Probe.count = Probe.nothing", "Probe has no public field or property 'nothing'")]
    [InlineData("expect anim Menu Mood = 1", "'Menu' has no Animator, on it or below it")]
    [InlineData("expect anim Nowhere Mood = 1", "no object at 'Nowhere'")]
    [InlineData("expect anim Doll Walk = 3", "'Walk' is a bool parameter of that animator")]
    [InlineData("expect anim Doll Mood = true", "'Mood' is an integer parameter of that animator")]
    [InlineData("wait until Probe.nothing = 1 max 1", "Probe has no public field or property 'nothing'")]
    [InlineData("network offline", "the device services are not available")]
    [InlineData("restart", "restart needs the real game")]
    public void BadLinesOfTheNewFormsAreScriptErrorsWithTheirLine(string line, string message) =>
        TinyScene.AssertScriptErrorOnSecondLine(line, message);

    [Fact]
    public void KeysMoveTheFocusAndHeldKeysSteerAsTheWindowsKeysDo()
    {
        var world = TinyScene.CreateWorld();
        var result = TinyScene.Run("""
            frames 1
            expect focus Menu/Play
            key Down
            frames 1
            expect focus "Menu/Sound"
            key hold Space
            frames 1
            expect "Menu/Sound"/Toggle.IsOn = true
            expect focus none
            key hold D
            key hold Up
            key release Space
            """, world);
        Assert.Equal(new[] { "line 9: expected focus none, got \"Menu/Sound\"", "3 passed, 1 failed" }, result.Report);
        // Right and up together are scaled to length 1, about 0.707 on each axis, so a diagonal is
        // no faster than a straight line.
        Assert.Equal(new Vector2(1, 1) / MathF.Sqrt(2), world.Input.KeyboardAxis);
        // The step lets the world take in the release of Space before the pointer state is read.
        world.Step(1f / 60);
        Assert.False(world.Input.PointerHeld);
    }

    [Theory]
    [InlineData("wait 3600")]
    [InlineData("wait until Probe.count = -1 max 3600")]
    public void AWaitAtASmallFrameTimeIsBoundedLikeFrames(string line)
    {
        // At 0.0001 s a frame, 3600 s would take 36,000,000 frames, although the number of seconds
        // is allowed. The limit on frames must therefore be checked as well, and before the wait
        // runs. The count never becomes -1, so the second case would otherwise run to its end.
        var result = ScenarioRunner.Run(line, new ScenarioOptions { World = TinyScene.CreateWorld(), FrameTime = 0.0001f });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("frames, more than the 216000 a line may run", Assert.Single(result.ScriptErrors).Message);
    }
}
