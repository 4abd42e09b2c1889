/*
 * Tests how command line arguments become options, how the build version is shown and which exit
 * status `Program.Main` returns. The parsing tests call `CommandLine.TryParse` directly and
 * compare its out values, so they start no game. The last test runs `Program.Main` in this process
 * against scripts and settings paths in a temporary folder, and `MainWithError` captures standard
 * error where the wording matters too.
 */
using ThumbArcade.App;

namespace ThumbArcade.App.Tests;

/// <summary>
/// Tests that share a collection do not run in parallel with each other, which matters here because
/// `Console.Error` is swapped for the whole process.
/// </summary>
[Collection(RealGameCollection.Name)]
public sealed class CommandLineTests
{
    [Fact]
    public void EveryOptionIsReadInBothSpellings()
    {
        // A value may be its own argument or follow an equals sign; --frames is read both ways, as
        // 30 here and as 5 below. The -4 shows that a leading minus still counts as a seed's
        // value. `TryParse` runs before the second argument is evaluated, so a failed assertion
        // prints the parser's own error.
        Assert.True(CommandLine.TryParse(new[]
        {
            "--headless", "--seed", "-4", "--dt=0.02", "--data-dir", "/tmp/d", "--promo-feed", "http://localhost:8080/feed.xml",
            "--dev-tools", "--frames=30", "--settings", "s.json",
        }, out var o, out var error), error);
        Assert.Equal((true, -4, 0.02f, "/tmp/d", "http://localhost:8080/feed.xml", true, 30, "s.json"),
            (o.Headless, o.Seed, o.FrameTime, o.DataDirectory, o.PromoFeedUrl, o.DevTools, o.Frames, o.SettingsFile));

        Assert.True(CommandLine.TryParse(new[] { "--uncapped", "--frames", "5", "--screenshot", "out.png" }, out var w, out _));
        // Without --dt the frame time falls back to 1/60, compared exactly as a float.
        Assert.Equal((false, true, "out.png", 1f / 60f), (w.Headless, w.Uncapped, w.ScreenshotPath, w.FrameTime));

        Assert.True(CommandLine.TryParse(new[] { "--scenario", "a.scenario" }, out var s, out _));
        // No --headless was passed: naming a scenario is enough to make the run windowless.
        Assert.True(s.Headless);

        Assert.True(CommandLine.TryParse(new[] { "--record=session.txt", "--dev-tools" }, out var r, out _));
        Assert.Equal(("session.txt", true), (r.RecordFile, r.DevTools));
        // A replay may be combined with --headless, whereas --record with it is refused in the
        // cases further down.
        Assert.True(CommandLine.TryParse(new[] { "--replay", "session.txt", "--headless" }, out var p, out _));
        Assert.Equal(("session.txt", true), (p.ReplayFile, p.Headless));
    }

    /// <summary>
    /// The part after the plus sign is cut to seven characters, so 8f05a3f0123456789 shows as
    /// 8f05a3f, while the shorter abc stays whole. An empty revision drops the parentheses as well.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+8f05a3f0123456789", "1.0.0 (8f05a3f)")]
    [InlineData("1.0.0+abc", "1.0.0 (abc)")]
    [InlineData("1.0.0+", "1.0.0")]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData(null, "unknown")]
    public void TheVersionShowsTheReleaseAndAShortRevision(string? informational, string shown) =>
        Assert.Equal(shown, BuildVersion.Format(informational));

    [Fact]
    public void VersionIsAnOptionWithoutAValueAndTheBuildCarriesOne()
    {
        Assert.True(CommandLine.TryParse(new[] { "--version" }, out var o, out _));
        Assert.True(o.Version);
        Assert.False(CommandLine.TryParse(new[] { "--version=2" }, out _, out _));
        // The pattern is anchored at the start only, so a revision in parentheses may follow the
        // three numbers.
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildVersion.Text);
    }

    /// <summary>
    /// The first string of each case is the expected reason and the rest become `args`. Zero and
    /// NaN both parse as floats, so --dt has to check the value and not just the syntax. In
    /// "--scenario --headless" the second option must not be swallowed as the scenario's name.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'extra'", "--headless", "extra")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("--seed needs a whole number", "--seed")]
    [InlineData("--dt needs a frame time", "--dt", "0")]
    [InlineData("--dt needs a frame time", "--dt", "NaN")]
    [InlineData("--frames needs a whole number of at least 0", "--frames", "-1")]
    [InlineData("--promo-feed needs an absolute http or https address", "--promo-feed", "file:///etc/passwd")]
    [InlineData("--promo-feed needs an absolute http or https address", "--promo-feed", "feed.xml")]
    [InlineData("--scenario needs a value", "--scenario", "--headless")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("--frames does not apply to --scenario", "--scenario", "a", "--frames", "3")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--record records a window session", "--headless", "--record", "a.txt")]
    [InlineData("--record records a window session", "--scenario", "a", "--record", "a.txt")]
    [InlineData("--record and --replay cannot be used together", "--record", "a.txt", "--replay", "b.txt")]
    [InlineData("--replay and --scenario cannot be used together", "--replay", "a.txt", "--scenario", "b")]
    [InlineData("--replay takes the seed, settings and tools from the recording", "--replay", "a.txt", "--seed", "3")]
    [InlineData("--replay takes the seed, settings and tools from the recording", "--replay", "a.txt", "--data-dir", "d")]
    [InlineData("--frames does not apply to --replay", "--replay", "a.txt", "--headless", "--frames", "3")]
    [InlineData("--replay needs a value", "--replay")]
    public void BadOptionsAreRefusedWithAReason(string reason, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Runs `Program.Main` with standard error redirected. The tuple is evaluated left to right, so
    /// the text is read after the run has written it, and the finally block restores the writer
    /// even if the run throws.
    /// </summary>
    private static (int Code, string Error) MainWithError(params string[] args)
    {
        var before = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        try { return (Program.Main(args), error.ToString().Trim()); }
        finally { Console.SetError(before); }
    }

    [Fact]
    public void MainExitsWithTheStatusOfWhatItRan()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thumbarcade-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // This script is well formed but expects a scene that is not active, which gives
            // status 1. The unknown command in the next one gives status 2, as refused options and
            // unusable input files do.
            var failing = Path.Combine(dir, "failing.scenario");
            File.WriteAllText(failing, "frames 2\nexpect scene 3\n");
            var broken = Path.Combine(dir, "broken.scenario");
            File.WriteAllText(broken, "jump\n");

            Assert.Equal(2, Program.Main(new[] { "--nope" }));
            Assert.Equal(0, Program.Main(new[] { "--help" }));
            // The data folder is the temporary one, so whatever this run stores is deleted with
            // it.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "3", "--data-dir", dir }));
            Assert.Equal(1, Program.Main(new[] { "--headless", "--scenario", failing, "--seed", "2" }));
            Assert.Equal(2, Program.Main(new[] { "--headless", "--scenario", broken }));
            Assert.Equal(2, Program.Main(new[] { "--headless", "--scenario", Path.Combine(dir, "absent.scenario") }));
            Assert.Equal(2, Program.Main(new[] { "--headless", "--settings", Path.Combine(dir, "absent.json") }));
            // A folder or a device given as the settings file is refused before anything runs (a device would stream on).
            Assert.Equal(2, Program.Main(new[] { "--headless", "--settings", dir }));
            Assert.Equal(2, Program.Main(new[] { "--headless", "--settings", "/dev/zero" }));

            // Limits the script sets itself are script errors too, and so is a scenario that is no file.
            var endless = Path.Combine(dir, "endless.scenario");
            // 1e300 is a valid double, but no run could wait that long; status 2 shows it is
            // treated as a script error, not as a failed expectation.
            File.WriteAllText(endless, "wait 1e300\n");
            Assert.Equal(2, Program.Main(new[] { "--scenario", endless }));
            Assert.Equal((2, $"ThumbArcade: scenario '{dir}' is a folder, not a file"), MainWithError("--scenario", dir));
            Assert.Equal((2, "ThumbArcade: scenario '/dev/zero' is a device, not a regular file"), MainWithError("--scenario", "/dev/zero"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
