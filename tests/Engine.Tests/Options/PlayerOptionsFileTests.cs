/*
 * Exercises the player options and the file that holds them, with a real file in a temporary
 * folder. Most tests put some content or object at the options path, open it, change an option and
 * open the path again to see what was stored. There is no save call: setting an option on an
 * opened file is what writes it. One capturing log serves each test, so its warning counts add up
 * over the opens and show that a problem is reported once. Two tests need no file and check
 * clamping, change counting and option descriptions on PlayerOptions alone.
 */
using System.Text;
using ThumbArcade.Engine.Tests.Files;

namespace ThumbArcade.Engine.Tests.Options;

public class PlayerOptionsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case, theory rows
    /// included, starts with its own folder and an empty log.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly Log _log = new() { Capture = true };

    public void Dispose() => _dir.Dispose();

    private string OptionsPath => PlayerOptionsFile.PathIn(_dir.Path);

    /// <summary>
    /// Nothing clears the log within a test, so a Single on this result after a second open also
    /// proves that the second open added no entry of that level.
    /// </summary>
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
        // Opening alone must not create the file; only the first change does.
        Assert.False(File.Exists(OptionsPath));

        o.MusicVolume = 30;
        o.EffectsVolume = 0;
        o.Fullscreen = true;
        o.ReduceMotion = true;
        o.HighContrast = true;
        // A second open builds its options from disk, so these values can only come from what the
        // five setters wrote.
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
        // The version is compared relative to its start: of the four assignments up to the effects
        // volume, only that one changes a stored value, hence version + 1.
        var version = o.Version;
        o.MusicVolume = 100;
        o.Fullscreen = false;
        Assert.Equal(version, o.Version);
        // Clamping comes before the comparison: 150 becomes 100, which is already the value, so
        // the version stays. Below, -20 becomes 0, which differs from 100 and counts once.
        o.MusicVolume = 150;
        Assert.Equal((100, version), (o.MusicVolume, o.Version));
        o.EffectsVolume = -20;
        Assert.Equal((0, 0f, version + 1), (o.EffectsVolume, o.EffectsGain, o.Version));
        o.MusicVolume = 40;
        // The gain is the volume as a fraction of 100, so 40 gives 0.4, compared to three decimals
        // because it is a float.
        Assert.Equal(0.4f, o.MusicGain, 3);
    }

    [Theory]
    [InlineData("musicVolume", PlayerOptionType.Number, 0, 5, 1, "two options have the key 'musicVolume'")]
    [InlineData("textSize", PlayerOptionType.Number, 1, 4, 0, "defaults to 0, outside 1 to 4")]
    [InlineData("textSize", PlayerOptionType.Number, 4, 1, 4, "has no range")]
    [InlineData("subtitles", PlayerOptionType.Switch, 0, 2, 0, "has no range")]
    public void AnOptionDescribedAmissIsRefusedWhenTheOptionsAreMade(string key, PlayerOptionType type, int min, int max, int value, string problem)
    {
        // The rows are a key already taken, a default of 0 below a minimum of 1, a range running
        // backwards from 4 to 1, and a switch reaching to 2. Each must fail in the constructor,
        // before a value could be read or stored under the description.
        var option = new PlayerOption { Key = key, Caption = "Added", Type = type, Min = min, Max = max, Default = value };
        Assert.Contains(problem, Assert.Throws<ArgumentException>(() => new PlayerOptions([option])).Message);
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
    public void ADamagedFileLeavesTheDefaultsWithOneWarningIsKeptAsideAndIsReplacedByTheNextChange(string content, string reason)
    {
        // Rows that carry a volume use 20, so the default of 100 checked below shows that nothing
        // is taken from a damaged file, even when the readable part comes first. The last row
        // holds an escaped lone surrogate, which is valid JSON syntax but not valid Unicode text.
        File.WriteAllText(OptionsPath, content);
        var file = PlayerOptionsFile.Open(OptionsPath, _log);
        Assert.Equal(100, file.Options.MusicVolume);
        var warning = Assert.Single(Lines(LogLevel.Warning));
        Assert.Contains(reason, warning.Message);
        // The damaged file is moved aside, so the next start does not say it again.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, PlayerOptionsFile.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        PlayerOptionsFile.Open(OptionsPath, _log);
        Assert.Single(Lines(LogLevel.Warning));

        // The path is free after the move, so this change writes a whole new file there, and
        // reopening it adds no warning.
        file.Options.ReduceMotion = true;
        Assert.True(PlayerOptionsFile.Open(OptionsPath, _log).Options.ReduceMotion);
        Assert.Single(Lines(LogLevel.Warning));
    }

    [Fact]
    public void ALongDamagedFileIsQuotedByAShortExcerptOnce()
    {
        // The reader's message quotes a bad literal whole: 60,000 characters of it.
        File.WriteAllText(OptionsPath, "{\"version\": 1, \"fullscreen\": tru" + new string('x', 60_000) + "}");
        // The first open moves the file aside and the second finds none, so one warning is left
        // for both.
        PlayerOptionsFile.Open(OptionsPath, _log);
        PlayerOptionsFile.Open(OptionsPath, _log);
        var warning = Assert.Single(Lines(LogLevel.Warning)).Message;
        Assert.Contains("'truxx", warning);
        // The bound of 600 leaves room for the path and the reason, yet fails if the 60,000
        // characters get through.
        Assert.InRange(warning.Length, 1, 600);
    }

    [Fact]
    public void AValueOfTheWrongKindKeepsItsDefaultAndTheOthersAreRead()
    {
        // 250 is out of range, "loud" is not a number and 1 is not a boolean, so each falls back
        // by itself while reduceMotion is still read. Clamping 250 would also give 100, so only
        // the warning tells that the value was rejected.
        File.WriteAllText(OptionsPath, """{"version": 1, "musicVolume": 250, "effectsVolume": "loud", "fullscreen": 1, "reduceMotion": true, "future": {"a": [1]}}""");
        var o = PlayerOptionsFile.Open(OptionsPath, _log).Options;
        Assert.Equal((100, 100, false, true), (o.MusicVolume, o.EffectsVolume, o.Fullscreen, o.ReduceMotion));
        var warning = Assert.Single(Lines(LogLevel.Warning)).Message;
        Assert.Contains("musicVolume, effectsVolume, fullscreen", warning);

        // The good values are written back at once (the original kept aside), so the next start says nothing.
        var again = PlayerOptionsFile.Open(OptionsPath, _log).Options;
        Assert.Equal((100, 100, false, true), (again.MusicVolume, again.EffectsVolume, again.Fullscreen, again.ReduceMotion));
        Assert.Single(Lines(LogLevel.Warning));
        Assert.Contains("\"loud\"", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir.Path, PlayerOptionsFile.FileName + ".corrupt-*"))));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("link to fifo")]
    public void AnOptionsFileThatIsNotARegularFileIsNeverWrittenOver(string what)
    {
        // Opening has to tell the kind of thing before reading: a read of the fifo would wait for
        // a writer, and /dev/zero never ends, so a mistake here can show as a hanging test.
        NonRegularFiles.Create(what, OptionsPath);
        var file = PlayerOptionsFile.Open(OptionsPath, _log);
        file.Options.MusicVolume = 20;
        file.Options.HighContrast = true;

        Assert.True(file.MemoryOnly);
        Assert.Equal((20, true), (file.Options.MusicVolume, file.Options.HighContrast));
        // Entries of every level are counted here, so neither of the two changes above may log a
        // failed write.
        var warning = Assert.Single(_log.Captured());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("left as it is", warning.Message);
        // Each comparison runs for every row, so the folder or link must still be there in its own
        // row and must not appear in the others.
        Assert.Equal(what == "folder", Directory.Exists(OptionsPath));
        Assert.Equal(what == "device", new FileInfo(OptionsPath).LinkTarget == "/dev/zero");
        Assert.Equal(what == "link to fifo", new FileInfo(OptionsPath).LinkTarget == OptionsPath + ".target");
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    [SkippableFact]
    public void AnOptionsFileWithoutReadPermissionIsNeverWrittenOver()
    {
        // Root reads and writes regardless of the mode bits, so the file would open normally and
        // the test would prove nothing.
        Skip.If(OperatingSystem.IsWindows() || Environment.UserName == "root", "needs a user that file permissions apply to");
        if (OperatingSystem.IsWindows()) return;
        var first = PlayerOptionsFile.Open(OptionsPath, _log).Options;
        first.MusicVolume = 20;
        first.ReduceMotion = true;
        first.HighContrast = true;
        var before = File.ReadAllBytes(OptionsPath);
        File.SetUnixFileMode(OptionsPath, UnixFileMode.None);
        try
        {
            var second = PlayerOptionsFile.Open(OptionsPath, _log).Options;
            second.MusicVolume = 80;
            Assert.Contains("left as it is", Assert.Single(_log.Captured()).Message);
        }
        finally
        {
            // Access must come back even when an assertion fails, and the byte comparison below
            // needs it to read the file.
            File.SetUnixFileMode(OptionsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(before, File.ReadAllBytes(OptionsPath));
    }

    [Fact]
    public void TheWindowsPlaceSurvivesReopeningAndIsAbsentUntilFirstKept()
    {
        var file = PlayerOptionsFile.Open(OptionsPath, _log);
        Assert.Null(file.Options.Window);
        // The negative x must survive, since a screen left of the main one has negative
        // coordinates.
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
        // The place is kept whole or not at all: one zero, missing, non-numeric or too large
        // member drops all four. The options on both sides of it show that reading goes on past
        // the bad part.
        File.WriteAllText(OptionsPath, "{\"version\": 1, \"musicVolume\": 30, " + window + ", \"highContrast\": true}");
        var o = PlayerOptionsFile.Open(OptionsPath, _log).Options;
        Assert.Equal((30, true, (WindowPlacement?)null), (o.MusicVolume, o.HighContrast, o.Window));
        Assert.Contains("window", Assert.Single(Lines(LogLevel.Warning)).Message);
    }

    [Fact]
    public void AnOversizedFileIsNotReadAndIsMovedAside()
    {
        // The padding alone reaches the limit and the rest goes over it. As the spaces stand
        // inside the object, the JSON is valid, so only the size can be the reason for refusing
        // it.
        File.WriteAllText(OptionsPath, "{\"version\": 1, \"musicVolume\": 10" + new string(' ', (int)PlayerOptionsFile.MaxFileBytes) + "}");
        Assert.Equal(100, PlayerOptionsFile.Open(OptionsPath, _log).Options.MusicVolume);
        Assert.Contains("larger than", Assert.Single(Lines(LogLevel.Warning)).Message);
        Assert.False(File.Exists(OptionsPath));
        Assert.Single(Directory.GetFiles(_dir.Path, PlayerOptionsFile.FileName + ".corrupt-*"));
    }

    [Fact]
    public void AFailedWriteKeepsTheOptionsInMemoryLogsOnceAndIsRetried()
    {
        // A folder put where the file should be, once the options are open, makes every rename over it fail.
        var file = PlayerOptionsFile.Open(OptionsPath, _log);
        Directory.CreateDirectory(OptionsPath);
        file.Options.MusicVolume = 50;
        file.Options.MusicVolume = 60;
        Assert.True(file.WriteFailing);
        Assert.Equal(60, file.Options.MusicVolume);
        Assert.Single(Lines(LogLevel.Error));
        // This listing includes folders as well as files, so it shows that both failed writes
        // removed their temporary files.
        Assert.Equal(new[] { OptionsPath }, Directory.GetFileSystemEntries(_dir.Path));

        Directory.Delete(OptionsPath);
        // The next change is what retries the write. It stores all options, so the 60 that could
        // not be written earlier arrives together with the 70.
        file.Options.EffectsVolume = 70;
        Assert.False(file.WriteFailing);
        var stored = PlayerOptionsFile.Open(OptionsPath, _log).Options;
        Assert.Equal((60, 70), (stored.MusicVolume, stored.EffectsVolume));
        Assert.Contains("written again", Lines(LogLevel.Info)[^1].Message);
        Assert.Contains("\"musicVolume\": 60", Encoding.UTF8.GetString(File.ReadAllBytes(OptionsPath)));
    }
}
