/*
 * Pins the order in which DataFolders.Resolve picks the data folder: command line, environment
 * variable, then the platform's default, with blank text counting as not given and a relative
 * XDG_DATA_HOME passed over.
 */
namespace ThumbArcade.Engine.Tests.Prefs;

public class DataFoldersTests
{
    [Theory]
    [InlineData("/from/cli", "/from/env", "/xdg", "Linux", "/from/cli")]
    [InlineData(null, "/from/env", "/xdg", "Linux", "/from/env")]
    [InlineData("  ", "/from/env", "/xdg", "Linux", "/from/env")]
    [InlineData(null, null, "/xdg", "Linux", "/xdg/thumbarcade")]
    [InlineData(null, "", "relative/xdg", "Linux", "/home/u/.local/share/thumbarcade")]
    [InlineData(null, null, null, "Linux", "/home/u/.local/share/thumbarcade")]
    [InlineData(null, null, "/xdg", "MacOS", "/home/u/Library/Application Support/ThumbArcade")]
    [InlineData(null, null, null, "Windows", "/appdata/ThumbArcade")]
    public void FolderComesFromCommandLineThenEnvironmentThenPlatform(string? cli, string? env, string? xdg, string platform, string expected)
    {
        // Lookups go to this dictionary through a delegate, so the real environment cannot change
        // a row's result.
        var vars = new Dictionary<string, string?> { [DataFolders.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg };
        var folder = DataFolders.Resolve(cli, k => vars.GetValueOrDefault(k), Enum.Parse<DataFolders.Platform>(platform), "/home/u", "/appdata");
        // Path joining on Windows yields backslashes, while the expected paths are written with
        // forward ones.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Fact]
    public void RelativeCommandLineFolderIsMadeAbsolute()
    {
        var folder = DataFolders.Resolve("saves", _ => null, DataFolders.Platform.Linux, "/home/u", "");
        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folder);
    }
}
