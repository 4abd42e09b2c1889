using System.Text;

namespace ThumbArcade.Engine.Tests.Options;

public class PlayerOptionsFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new() { Capture = true };

    public void Dispose() => _dir.Dispose();

    private string OptionsPath => PlayerOptionsFile.PathIn(_dir.Path);

    private LogEntry[] Lines(LogLevel level) => Array.FindAll(_log.Captured(), e => e.Level == level);

    [Fact]
    public void DefaultsAreTodaysGameAndEveryChangeSurvivesReopening()
    {
        // A temporary file left by a crash before its rename is cleared when the options are opened.
        File.WriteAllText(OptionsPath + ".4242-1-abc" + AtomicFile.TempSuffix, "{");
        var file = PlayerOptionsFile.Open(OptionsPath, _log);
        Assert.Empty(Directory.GetFiles(_dir.Path));
        var o = file.Options;
        Assert.Equal((100, 100, false, false, false), (o.MusicVolume, o.EffectsVolume, o.Fullscreen, o.ReduceMotion, o.HighContrast));
        Assert.False(File.Exists(OptionsPath));

        o.MusicVolume = 30;
        o.EffectsVolume = 0;
        o.Fullscreen = true;
        o.ReduceMotion = true;
        o.HighContrast = true;
        var again = PlayerOptionsFile.Open(OptionsPath, _log).Options;
        Assert.Equal((30, 0, true, true, true), (again.MusicVolume, again.EffectsVolume, again.Fullscreen, again.ReduceMotion, again.HighContrast));

        o.HighContrast = false;
        Assert.False(PlayerOptionsFile.Open(OptionsPath, _log).Options.HighContrast);
        // Each write goes through a temporary file of its own and leaves nothing else beside the options.
        Assert.Equal(new[] { OptionsPath }, Directory.GetFiles(_dir.Path));
        Assert.Empty(_log.Captured());
    }

    [Fact]
    public void VolumesAreClampedAndOnlyRealChangesCountAsChanges()
    {
        var o = new PlayerOptions();
        var version = o.Version;
        o.MusicVolume = 100;
        o.Fullscreen = false;
        Assert.Equal(version, o.Version);
        o.MusicVolume = 150;
        Assert.Equal((100, version), (o.MusicVolume, o.Version));
        o.EffectsVolume = -20;
        Assert.Equal((0, 0f, version + 1), (o.EffectsVolume, o.EffectsGain, o.Version));
        o.MusicVolume = 40;
        Assert.Equal(0.4f, o.MusicGain, 3);
    }

    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"version\": 1, \"musicVolume\": 20", "not valid JSON")]
    [InlineData("{\"musicVolume\": 20}", "no version")]
    [InlineData("{\"version\": 7, \"musicVolume\": 20}", "version is not 1")]
    [InlineData("{\"version\": 1, \"musicVolume\": 20} {}", "not valid JSON")]
    [InlineData("{\"version\": 1, \"\\ud800\": 20}", "not valid text")]
    public void ADamagedFileLeavesTheDefaultsWithOneWarningAndIsReplacedByTheNextChange(string content, string reason)
    {
        File.WriteAllText(OptionsPath, content);
        var file = PlayerOptionsFile.Open(OptionsPath, _log);
        Assert.Equal(100, file.Options.MusicVolume);
        var warning = Assert.Single(Lines(LogLevel.Warning));
        Assert.Contains(reason, warning.Message);

        file.Options.ReduceMotion = true;
        Assert.True(PlayerOptionsFile.Open(OptionsPath, _log).Options.ReduceMotion);
        Assert.Single(Lines(LogLevel.Warning));
    }

    [Fact]
    public void AValueOfTheWrongKindKeepsItsDefaultAndTheOthersAreRead()
    {
        File.WriteAllText(OptionsPath, """{"version": 1, "musicVolume": 250, "effectsVolume": "loud", "fullscreen": 1, "reduceMotion": true, "future": {"a": [1]}}""");
        var o = PlayerOptionsFile.Open(OptionsPath, _log).Options;
        Assert.Equal((100, 100, false, true), (o.MusicVolume, o.EffectsVolume, o.Fullscreen, o.ReduceMotion));
        var warning = Assert.Single(Lines(LogLevel.Warning)).Message;
        Assert.Contains("musicVolume, effectsVolume, fullscreen", warning);
    }

    [Fact]
    public void TheWindowsPlaceSurvivesReopeningAndIsAbsentUntilFirstKept()
    {
        var file = PlayerOptionsFile.Open(OptionsPath, _log);
        Assert.Null(file.Options.Window);
        file.Options.Window = new WindowPlacement(-1200, 40, 700, 900);
        Assert.Equal(new WindowPlacement(-1200, 40, 700, 900), PlayerOptionsFile.Open(OptionsPath, _log).Options.Window);
        Assert.Empty(_log.Captured());
    }

    [Theory]
    [InlineData("\"window\": {\"x\": 10, \"y\": 20, \"width\": 0, \"height\": 900}")]
    [InlineData("\"window\": {\"x\": 10, \"y\": 20, \"width\": 500}")]
    [InlineData("\"window\": {\"x\": \"left\", \"y\": 20, \"width\": 500, \"height\": 900}")]
    [InlineData("\"window\": {\"x\": 1e10, \"y\": 20, \"width\": 500, \"height\": 900}")]
    [InlineData("\"window\": [10, 20, 500, 900]")]
    public void AWindowPlaceOfTheWrongShapeIsForgottenWithOneWarningAndTheRestIsRead(string window)
    {
        File.WriteAllText(OptionsPath, "{\"version\": 1, \"musicVolume\": 30, " + window + ", \"highContrast\": true}");
        var o = PlayerOptionsFile.Open(OptionsPath, _log).Options;
        Assert.Equal((30, true, (WindowPlacement?)null), (o.MusicVolume, o.HighContrast, o.Window));
        Assert.Contains("window", Assert.Single(Lines(LogLevel.Warning)).Message);
    }

    [Fact]
    public void AnOversizedFileOrAFolderInItsPlaceIsNotRead()
    {
        File.WriteAllText(OptionsPath, "{\"version\": 1, \"musicVolume\": 10" + new string(' ', (int)PlayerOptionsFile.MaxFileBytes) + "}");
        Assert.Equal(100, PlayerOptionsFile.Open(OptionsPath, _log).Options.MusicVolume);
        Assert.Contains("larger than", Assert.Single(Lines(LogLevel.Warning)).Message);

        File.Delete(OptionsPath);
        Directory.CreateDirectory(OptionsPath);
        Assert.Equal(100, PlayerOptionsFile.Open(OptionsPath, _log).Options.MusicVolume);
        Assert.Contains("folder", Lines(LogLevel.Warning)[^1].Message);
    }

    [Fact]
    public void AFailedWriteKeepsTheOptionsInMemoryLogsOnceAndIsRetried()
    {
        // A folder where the file should be makes every rename over it fail.
        Directory.CreateDirectory(OptionsPath);
        var file = PlayerOptionsFile.Open(OptionsPath, _log);
        file.Options.MusicVolume = 50;
        file.Options.MusicVolume = 60;
        Assert.True(file.WriteFailing);
        Assert.Equal(60, file.Options.MusicVolume);
        Assert.Single(Lines(LogLevel.Error));
        Assert.Equal(new[] { OptionsPath }, Directory.GetFileSystemEntries(_dir.Path));

        Directory.Delete(OptionsPath);
        file.Options.EffectsVolume = 70;
        Assert.False(file.WriteFailing);
        var stored = PlayerOptionsFile.Open(OptionsPath, _log).Options;
        Assert.Equal((60, 70), (stored.MusicVolume, stored.EffectsVolume));
        Assert.Contains("written again", Lines(LogLevel.Info)[^1].Message);
        Assert.Contains("\"musicVolume\": 60", Encoding.UTF8.GetString(File.ReadAllBytes(OptionsPath)));
    }
}
