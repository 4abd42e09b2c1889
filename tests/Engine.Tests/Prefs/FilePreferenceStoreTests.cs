/*
 * Exercises a store of integer preferences kept in one JSON file, mostly by opening a path,
 * changing values and opening the same path again, so that the second store can only know what
 * reached the disk. Files written by hand stand in for crashes and damage. Three outcomes are told
 * apart: unreadable content is moved aside and play goes on, a path that cannot be used gives a
 * MemoryOnly store, and a failed write sets WriteFailing while the values stay in memory for the
 * next attempt. Log entries add up over a whole test, so their counts cover every store opened in
 * it.
 */
using System.Text;
using System.Text.Json;
using ThumbArcade.Engine.Tests.Files;

namespace ThumbArcade.Engine.Tests.Prefs;

public class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the log starts empty and an exact count
    /// of entries is meaningful.
    /// </summary>
    private readonly Log _log = new() { Capture = true };

    public void Dispose() => _dir.Dispose();

    private string StorePath => _dir.Combine("prefs.json");

    private LogEntry[] Lines(LogLevel level) => Array.FindAll(_log.Captured(), e => e.Level == level);

    [Fact]
    public void ValuesSurviveReopeningWithAwkwardKeysAndExtremes()
    {
        // Covers JSON escaping, text beyond ASCII, control characters, both ends of the int range
        // and an empty key. The empty key holds 0, which must come back as a stored value and not
        // as a missing one.
        var keys = new Dictionary<string, int>
        {
            ["Coin"] = 8,
            ["Video ad"] = 2,
            ["quote \" and \\ backslash"] = -1,
            ["ünïcødé ключ 鍵 🎩"] = int.MaxValue,
            ["line\nbreak\ttab"] = int.MinValue,
            [""] = 0,
        };
        var store = FilePreferenceStore.Open(StorePath, _log);
        foreach (var (k, v) in keys) store.SetInt(k, v);
        store.SetInt("Coin", 9); // overwrite

        var reopened = FilePreferenceStore.Open(StorePath, _log);
        keys["Coin"] = 9;
        // The fallback 12345 is none of the stored values, so a lost key cannot pass for a loaded
        // one.
        foreach (var (k, v) in keys) Assert.Equal(v, reopened.GetInt(k, 12345));
        Assert.Equal(keys.Count, reopened.Count);
        Assert.Equal(77, reopened.GetInt("never written", 77));
        Assert.False(reopened.HasKey("never written"));
        Assert.Empty(_log.Captured());

        // The file is a versioned object, readable by any JSON tool.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(9, doc.RootElement.GetProperty("values").GetProperty("Coin").GetInt32());
    }

    [Fact]
    public void EveryWriteIsOnDiskAtOnceWithoutTemporaryLeftovers()
    {
        var store = FilePreferenceStore.Open(StorePath, _log);
        store.SetInt("Level", 2);
        // The first store is still open and nothing flushed or closed it, so the value is found
        // here only if SetInt wrote the file before returning.
        Assert.Equal(2, FilePreferenceStore.Open(StorePath, _log).GetInt("Level"));
        store.SetInt("Level", 3);
        Assert.Equal(3, FilePreferenceStore.Open(StorePath, _log).GetInt("Level"));
        // Compares the complete file list, so a temporary file left behind by either write fails
        // the test.
        Assert.Equal(new[] { StorePath }, Directory.GetFiles(_dir.Path));

        // A deleted key is gone from the file too; deleting an absent key changes nothing.
        store.SetInt("Coin", 9);
        store.DeleteKey("Level");
        store.DeleteKey("never set");
        var reopened = FilePreferenceStore.Open(StorePath, _log);
        Assert.Equal(new[] { "Coin" }, reopened.Keys());
        Assert.False(reopened.HasKey("Level"));
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        var path = _dir.Combine("a", "b", "prefs.json");
        var store = FilePreferenceStore.Open(path, _log);
        store.SetInt("hat", 3);
        Assert.True(File.Exists(path));
        Assert.Equal(3, FilePreferenceStore.Open(path, _log).GetInt("hat"));
        Assert.Empty(_log.Captured());
    }

    /// <summary>
    /// Each stray text is an incomplete store: empty, cut inside the values, or one closing brace
    /// short. Where it holds a Coin the value is 5, not the 40 of the good store, so a temporary
    /// file taken for the store would show.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"Coin\":5")]
    [InlineData("{\"version\":1,\"values\":{\"Coin\":5}")]
    public void CrashBetweenTemporaryWriteAndRenameLeavesTheGoodStore(string strayTemp)
    {
        var store = FilePreferenceStore.Open(StorePath, _log);
        store.SetInt("Coin", 40);
        store.SetInt("Level", 3);
        // The process died after writing (part of) the next version to the temporary file, before the rename.
        // Both the temporary name of older builds and today's unique names.
        File.WriteAllText(StorePath + ".tmp", strayTemp);
        File.WriteAllText(StorePath + ".4242-7-1a2b3c4d" + AtomicFile.TempSuffix, strayTemp);

        var reopened = FilePreferenceStore.Open(StorePath, _log);
        Assert.Equal(40, reopened.GetInt("Coin"));
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Empty(_log.Captured());
        reopened.SetInt("Coin", 41);
        Assert.Equal(41, FilePreferenceStore.Open(StorePath, _log).GetInt("Coin"));
        // By now both stray files have to be gone as well, not merely ignored.
        Assert.Equal(new[] { StorePath }, Directory.GetFiles(_dir.Path));
    }

    /// <summary>
    /// Content that makes the file unusable as a whole, unlike BadValues, where single entries are
    /// dropped. The "huge" case is valid JSON followed by MaxFileBytes spaces, so it is 32 bytes
    /// over the limit and only its size can be the reason for refusal.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"Coin\":5,\"Lev") },
        { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x42, 0x99 } },
        { "array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "values not an object", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":[1,2]}") },
        { "no version", Encoding.UTF8.GetBytes("{\"values\":{\"Coin\":5}}") },
        { "unknown version", Encoding.UTF8.GetBytes("{\"version\":99,\"values\":{\"Coin\":5}}") },
        { "trailing data", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{}} {}") },
        { "huge", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"pad\":1}}" + new string(' ', (int)FilePreferenceStore.MaxFileBytes)) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedStoreIsMovedAsideWithOneWarningAndPlayGoesOn(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = FilePreferenceStore.Open(StorePath, _log);

        Assert.Equal(0, store.Count);
        // Some of the damaged files contain a Coin of 5. Getting the fallback 1 shows that nothing
        // was salvaged from them.
        Assert.Equal(1, store.GetInt("Coin", 1));
        var warning = Assert.Single(_log.Captured());
        Assert.Equal(LogLevel.Warning, warning.Level);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        // The name ends right after the eight and six digits, so a first damaged file gets no
        // further suffix.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        // Opening moves the damaged file away but writes no replacement; the store's file appears
        // again with the first change.
        Assert.False(File.Exists(StorePath), what);

        store.SetInt("Coin", 3);
        Assert.Equal(3, FilePreferenceStore.Open(StorePath, _log).GetInt("Coin"));
        Assert.Single(_log.Captured());
    }

    [Fact]
    public void ALongDamagedStoreIsQuotedByAShortExcerpt()
    {
        // The reader's message quotes a bad literal whole: a megabyte of it.
        File.WriteAllText(StorePath, "{\"version\":1,\"values\":{\"Coin\":tru" + new string('x', 1_000_000) + "}}");
        FilePreferenceStore.Open(StorePath, _log);
        var warning = Assert.Single(_log.Captured()).Message;
        Assert.Contains("'truxx", warning);
        // The bad literal is about a million characters long, so this bound holds only if the
        // quote is cut, while the check above needs its beginning to be kept.
        Assert.InRange(warning.Length, 1, 700);
    }

    [Fact]
    public void SecondDamageInTheSameSecondGetsItsOwnAsideName()
    {
        File.WriteAllText(StorePath, "garbage one");
        FilePreferenceStore.Open(StorePath, _log);
        File.WriteAllText(StorePath, "garbage two");
        FilePreferenceStore.Open(StorePath, _log);
        // The time in the aside name counts whole seconds, so two damaged files in quick
        // succession would collide without a distinct name, and one text would be lost. The texts
        // are sorted before comparing because GetFiles promises no order.
        var asides = Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*");
        Assert.Equal(2, asides.Length);
        Assert.Equal(new[] { "garbage one", "garbage two" }, asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void FailedWritesLogOneErrorPerStreakKeepTheValueAndRetry()
    {
        var folder = _dir.Combine("data");
        var path = Path.Combine(folder, "prefs.json");
        var store = FilePreferenceStore.Open(path, _log);
        store.SetInt("Coin", 1);

        // The folder disappears and a plain file takes its name: nothing can be written there any more.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        store.SetInt("Coin", 2);
        store.SetInt("Level", 5);
        // The third failing write in a row. Value and state stay as they were, and the streak
        // still has one error in the log.
        store.SetInt("Level", 5);

        Assert.Equal(2, store.GetInt("Coin"));
        Assert.Equal(5, store.GetInt("Level"));
        Assert.True(store.WriteFailing);
        Assert.Single(Lines(LogLevel.Error));

        // Once the folder can be used again the next write stores everything held in memory.
        File.Delete(folder);
        // Level is already 5 in memory, yet this call has to write: an unchanged value must not be
        // skipped while earlier changes are missing on disk. It also has to create the folder
        // again, and it brings along the Coin of 2 set during the streak.
        store.SetInt("Level", 5);
        Assert.False(store.WriteFailing);
        var reopened = FilePreferenceStore.Open(path, _log);
        Assert.Equal(2, reopened.GetInt("Coin"));
        Assert.Equal(5, reopened.GetInt("Level"));

        // A new failure streak is reported again.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        store.SetInt("Coin", 3);
        Assert.Equal(2, Lines(LogLevel.Error).Length);
    }

    [Fact]
    public void FolderThatCannotBeCreatedGivesAMemoryStoreWithOneWarning()
    {
        // A plain file used as a parent folder makes creating "sub" below it fail on any platform.
        // The two later writes must add nothing to the one warning from opening.
        var blocker = _dir.Combine("blocker");
        File.WriteAllText(blocker, "x");
        var store = FilePreferenceStore.Open(Path.Combine(blocker, "sub", "prefs.json"), _log);
        store.SetInt("GDPR", 1);
        store.SetInt("Coin", 4);
        Assert.Equal(1, store.GetInt("GDPR"));
        Assert.True(store.MemoryOnly);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Captured()).Level);
    }

    /// <summary>
    /// An unfinished store with two sound values. Each case appends its own entry and the two
    /// closing braces, so the bad entry comes after values that have to survive.
    /// </summary>
    private const string Good = "{\"version\":1,\"values\":{\"Level\":3,\"GDPR\":1,";

    /// <summary>
    /// Columns are the case name, the file's content and the words the warning must contain.
    /// 4294967296 is 2 to the power of 32 and would become 0 if cut to 32 bits; -2147483649 is one
    /// below int.MinValue and would wrap to int.MaxValue; 1e400 is beyond the range of a double.
    /// The deeply nested cases check that a value can be passed over whatever its depth, without
    /// giving up the rest of the file.
    /// </summary>
    public static TheoryData<string, string, string> BadValues() => new()
    {
        { "text", Good + "\"Coin\":\"500\"}}", "text" },
        { "fraction", Good + "\"Coin\":1.5}}", "1.5" },
        { "beyond 32 bits", Good + "\"Coin\":4294967296}}", "4294967296" },
        { "below 32 bits", Good + "\"Coin\":-2147483649}}", "-2147483649" },
        { "huge exponent", Good + "\"Coin\":1e400}}", "1e400" },
        { "true", Good + "\"Coin\":true}}", "true" },
        { "null", Good + "\"Coin\":null}}", "null" },
        { "list", Good + "\"Coin\":[1,2]}}", "list" },
        { "nested nine deep", Good + "\"Coin\":{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":1}}}}}}}}}}", "object" },
        { "nested 100,000 deep", Good + "\"Coin\":" + new string('[', 100_000) + new string(']', 100_000) + "}}", "list" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueIsDroppedNamingItsKeyAndEveryOtherKeyLoads(string what, string content, string words)
    {
        File.WriteAllText(StorePath, content);

        var store = FilePreferenceStore.Open(StorePath, _log);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(1, store.GetInt("GDPR"));
        Assert.False(store.HasKey("Coin"), what);
        var warning = Assert.Single(_log.Captured());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"Coin\"", warning.Message);
        Assert.Contains(words, warning.Message);
        // The original is kept aside, untouched; the store itself is rewritten by the next change only.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        store.SetInt("Coin", 8);
        var reopened = FilePreferenceStore.Open(StorePath, _log);
        Assert.Equal((3, 1, 8), (reopened.GetInt("Level"), reopened.GetInt("GDPR"), reopened.GetInt("Coin")));
        // The change rewrote the file without the bad entry, so reopening it adds no second
        // warning.
        Assert.Single(_log.Captured());
    }

    /// <summary>
    /// The first key is sound JSON syntax, but its escape is half of a surrogate pair. The second
    /// contains 0xFF and 0xFE, which never occur in UTF-8, so it is joined from bytes; its value is
    /// nested, so skipping the key must skip the whole object to reach Coin.
    /// </summary>
    public static TheoryData<string, byte[]> BadKeys() => new()
    {
        { "a lone surrogate", Encoding.UTF8.GetBytes(Good + "\"Co\\ud800in\":5,\"Coin\":7}}") },
        { "bytes that are not UTF-8", [.. Encoding.UTF8.GetBytes(Good + "\"Co"), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("in\":{\"x\":[1]},\"Coin\":7}}")] },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void AKeyThatIsNotTextIsDroppedAndEveryOtherKeyLoads(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = FilePreferenceStore.Open(StorePath, _log);

        // A count of 3 shows that the bad key was dropped and not kept under a repaired name.
        Assert.Equal((3, 1, 7, 3), (store.GetInt("Level"), store.GetInt("GDPR"), store.GetInt("Coin"), store.Count));
        var warning = Assert.Single(_log.Captured());
        Assert.True(warning.Message.Contains("a key that is not valid text", StringComparison.Ordinal), what);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"))));
    }

    /// <summary>
    /// A number is judged by its value and not by its spelling: 1e9 loads as 1000000000 and 5.0 as
    /// 5, whereas the 1.5 in BadValues is dropped. Unknown members beside "values" are passed over
    /// silently, even with a broken name or deep nesting.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"hat\":1e9,\"Coin\":5.0}}")]
    [InlineData("{\"version\":1,\"\\ud800\":1,\"values\":{\"hat\":1000000000,\"Coin\":5}}")]
    [InlineData("{\"version\":1,\"deep\":[[[[[[[[[[[[{\"x\":1}]]]]]]]]]]]],\"values\":{\"hat\":1000000000,\"Coin\":5}}")]
    public void WholeNumbersInAnySpellingAndUnknownNestingLoadWithoutWarning(string content)
    {
        File.WriteAllText(StorePath, content);
        var store = FilePreferenceStore.Open(StorePath, _log);
        Assert.Equal(1_000_000_000, store.GetInt("hat"));
        Assert.Equal(5, store.GetInt("Coin"));
        Assert.Empty(_log.Captured());
    }

    [Fact]
    public void ManyBadValuesAreNamedUpToTenThenCounted()
    {
        var bad = string.Join(",", Enumerable.Range(0, 30).Select(i => $"\"bad{i}\":\"x\""));
        File.WriteAllText(StorePath, Good + bad + "}}");
        var store = FilePreferenceStore.Open(StorePath, _log);
        Assert.Equal(3, store.GetInt("Level"));
        // Thirty bad values give ten warnings that name a key and one that counts the remaining
        // 20, so 11 entries in all.
        Assert.Equal(11, _log.Captured().Length);
        Assert.Contains("20 more values", _log.Captured()[^1].Message);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("link to fifo")]
    public void AStoreThatIsNotARegularFileIsNeverWrittenOver(string what)
    {
        NonRegularFiles.Create(what, StorePath);

        var store = FilePreferenceStore.Open(StorePath, _log);
        store.SetInt("Coin", 8);
        store.SetInt("Level", 2);

        Assert.True(store.MemoryOnly);
        Assert.Equal(8, store.GetInt("Coin"));
        var warning = Assert.Single(_log.Captured());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("left as it is", warning.Message);
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        // Replacing the entry with a regular file or moving it aside would change what is found at
        // the path, so its kind is checked both ways: a directory in the folder case only, a link
        // to /dev/zero in the device case only.
        Assert.Equal(what == "folder", Directory.Exists(StorePath));
        Assert.Equal(what == "device", File.Exists(StorePath) && new FileInfo(StorePath).LinkTarget == "/dev/zero");
    }

    [SkippableFact]
    public void AStoreWithoutReadPermissionIsLeftAsItIs()
    {
        // Root reads files regardless of their mode bits, so the store would simply open and the
        // test would prove nothing.
        Skip.If(OperatingSystem.IsWindows() || Environment.UserName == "root", "needs a user that file permissions apply to");
        // Skip.If has already ended the test on Windows. The platform analyzer understands a plain
        // check like this one for the Unix-only calls below.
        if (OperatingSystem.IsWindows()) return;
        var store = FilePreferenceStore.Open(StorePath, _log);
        store.SetInt("Coin", 500);
        store.SetInt("Level", 3);
        var before = File.ReadAllBytes(StorePath);
        File.SetUnixFileMode(StorePath, UnixFileMode.None);
        try
        {
            var second = FilePreferenceStore.Open(StorePath, _log);
            second.SetInt("Coin", 8);
            second.SetInt("Level", 2);
            Assert.True(second.MemoryOnly);
            Assert.Single(_log.Captured());
        }
        finally
        {
            // Access must come back even after a failed assertion, and the comparison below needs
            // to read the file.
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(before, File.ReadAllBytes(StorePath));
    }

    [Fact]
    public void AFolderWhereTheOldTemporaryNameWasDoesNotStopWrites()
    {
        // A directory cannot be opened as a file, so a write that relied on this fixed name would
        // fail. The folder must not cause a log entry either.
        Directory.CreateDirectory(StorePath + ".tmp");
        var store = FilePreferenceStore.Open(StorePath, _log);
        store.SetInt("Coin", 12);
        Assert.Equal(12, FilePreferenceStore.Open(StorePath, _log).GetInt("Coin"));
        Assert.Empty(_log.Captured());
    }

    [Fact]
    public void SixtyThousandKeysRoundTripCompactlyAndWhatIsWrittenAlwaysLoads()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < 60_000; i++) values[$"k{i:D5}"] = i;
        // Written in one go, because each SetInt rewrites the whole file and 60,000 of them would
        // be slow.
        File.WriteAllBytes(StorePath, PreferenceStoreJson.Serialize(values));

        var store = FilePreferenceStore.Open(StorePath, _log);
        Assert.Equal(60_000, store.Count);
        store.SetInt("Coin", 7);
        Assert.True(new FileInfo(StorePath).Length <= FilePreferenceStore.MaxFileBytes);
        var reopened = FilePreferenceStore.Open(StorePath, _log);
        Assert.Equal(60_001, reopened.Count);
        Assert.Equal(59_999, reopened.GetInt("k59999"));
        Assert.Empty(_log.Captured());

        // Growing past the limit: the write is refused with one error, memory keeps every value, and the file on the
        // disk stays the last store that fits, which loads.
        var fits = File.ReadAllBytes(StorePath);
        // The store with 60,001 keys still fits; this one key of 200,000 characters takes it over
        // the limit.
        var longKey = new string('x', 200_000);
        reopened.SetInt(longKey, 1);
        // This write fails too, since the long key is still in memory and belongs to every later
        // version of the file. It continues the streak, so the error count stays at one.
        reopened.SetInt("Level", 2);
        Assert.Equal(1, reopened.GetInt(longKey));
        Assert.Equal(2, reopened.GetInt("Level"));
        Assert.True(reopened.WriteFailing);
        var error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains("more than the", error.Message);
        Assert.Equal(fits, File.ReadAllBytes(StorePath));
        Assert.Equal(60_001, FilePreferenceStore.Open(StorePath, _log).Count);
        Assert.Single(_log.Captured());
    }
}
