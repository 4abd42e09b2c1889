/*
 * Calls the benchmark program's Main in this process, once per case name, and checks that it exits
 * with 0 and prints something.
 */
using ThumbArcade.Bench;

namespace ThumbArcade.Reliability.Tests;

/// <summary>Every benchmark case runs at tiny sizes, so the benchmark program keeps building and running.</summary>
[Collection(SerialGameCollection.Name)]
public class BenchmarkSmokeTests
{
    [Theory]
    [InlineData("battle")]
    [InlineData("scale")]
    [InlineData("redlight")]
    [InlineData("startup")]
    [InlineData("soak")]
    [InlineData("guard")]
    public void CaseRunsAtTinySize(string name)
    {
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        int code;
        // Console.Out is shared by the whole process, so it is put back even when Main throws.
        try { code = Program.Main(new[] { name, "--small" }); }
        finally { Console.SetOut(previous); }
        Assert.True(code == 0, $"{name} exited {code}: {output}");
        Assert.False(string.IsNullOrWhiteSpace(output.ToString()), $"{name} printed nothing");
    }
}
