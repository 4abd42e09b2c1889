using ThumbArcade.App;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Game.Tests;

/// <summary>
/// Runs every scenario file under Scenarios/ through the real game, without a window. Files under devtools/ run
/// with the developer tools on; files under promo/ run against a feed on the loopback address (two more-games
/// pictures linking to games.example/one and /two, one icon).
/// </summary>
[Collection(RealGameCollection.Name)]
public sealed class ScenarioFilesTests
{
    private const string NoFiles = "(no scenario files)";

    private static string Root => Path.Combine(AppContext.BaseDirectory, "Scenarios");

    /// <summary>One case per file, by its path under Scenarios/.</summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        if (Directory.Exists(Root))
        {
            var files = Directory.GetFiles(Root, "*.scenario", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files) data.Add(Path.GetRelativePath(Root, f).Replace('\\', '/'));
        }
        // A theory without cases fails, and scenario files arrive as the scenes do.
        if (data.Count == 0) data.Add(NoFiles);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ScenarioFilePasses(string file)
    {
        if (file == NoFiles) return;
        using var feed = file.StartsWith("promo/", StringComparison.Ordinal) ? LoopbackServer.WithSampleFeed() : null;
        var result = ScenarioRunner.Run(File.ReadAllText(Path.Combine(Root, file)), new ScenarioOptions
        {
            Seed = 1,
            DevTools = file.StartsWith("devtools/", StringComparison.Ordinal),
            PromoFeedUrl = feed?.Url("/feed.xml"),
        });
        var problems = result.ScriptErrors.Concat(result.Failures).Select(i => i.ToString());
        Assert.True(result.ExitCode == 0, $"{file}:\n{string.Join('\n', result.Report)}");
        Assert.Empty(problems);
    }
}
