/*
 * Pins how the benchmark program reads its command line: which options a case accepts, the exact
 * error text, and which default applies. Most checks call BenchArgs.Parse with a small made-up
 * case, and the last one runs Program.Main to see the exit code and the error output.
 */
using ThumbArcade.Bench;

namespace ThumbArcade.Reliability.Tests;

[Collection(SerialGameCollection.Name)]
public class BenchArgsTests
{
    /// <summary>
    /// The run function is a stub; the option names are what matters. --small is not declared here,
    /// yet the case accepts it.
    /// </summary>
    private static readonly BenchCase Battle = new("battle", _ => 0, ["enemies", "frames"], Texts: ["capture"], Flags: ["alloc-types"]);

    [Theory]
    [InlineData("unknown option '--enemis' for battle; it takes --enemies N --frames N --capture VALUE --alloc-types --small", "--enemis", "5000")]
    [InlineData("unknown option 'extra' for battle; it takes --enemies N --frames N --capture VALUE --alloc-types --small", "extra")]
    [InlineData("--enemies needs a whole number of at least 0, got 'many'", "--enemies", "many")]
    [InlineData("--enemies needs a whole number of at least 0, got '-5'", "--enemies=-5")]
    [InlineData("--frames needs a whole number of at least 0, got ''", "--frames")]
    [InlineData("--capture needs a value", "--capture", "--small")]
    [InlineData("option --small takes no value", "--small=yes")]
    public void WrongOptionsAreRefusedWithOneLine(string expected, params string[] args)
    {
        // Parse returns null with the message in error. A following option is not taken as a
        // value, so --capture --small reports a missing value.
        Assert.Null(BenchArgs.Parse(args, Battle, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void GivenOptionsWinOverTheDefaultsAndSmallPicksTheSmallOnes()
    {
        var a = BenchArgs.Parse(["--enemies", "7", "--frames=3", "--capture", "out", "--alloc-types"], Battle, out var error)!;
        Assert.Null(error);
        // Int takes the ordinary default and then the small one. Given values of 7 and 3 beat
        // both, whereas --small alone below yields 50.
        Assert.Equal((7, 3, "out", true, false), (a.Int("enemies", 1000, 50), a.Int("frames", 2000, 30), a.String("capture"), a.Flag("alloc-types"), a.Small));

        var small = BenchArgs.Parse(["--small"], Battle, out _)!;
        Assert.Equal((50, (string?)null), (small.Int("enemies", 1000, 50), small.String("capture")));
    }

    [Fact]
    public void TheProgramExitsWithTwoBeforeRunningAnythingOnAMistypedOption()
    {
        var previous = Console.Error;
        var error = new StringWriter();
        // The error stream belongs to the whole process, so it is put back even when the call
        // throws.
        Console.SetError(error);
        try { Assert.Equal(2, Program.Main(["battle", "--enemis", "5000"])); }
        finally { Console.SetError(previous); }
        Assert.StartsWith("error: unknown option '--enemis' for battle", error.ToString());
        Assert.Single(error.ToString().Trim().Split('\n'));
    }
}
