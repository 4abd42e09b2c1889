using System.Text;
using System.Text.Json;

namespace ThumbArcade.Engine.Tests.Prefs;

public class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new() { Capture = true };

    public void Dispose() => _dir.Dispose();

    private string StorePath => _dir.Combine("prefs.json");

    private LogEntry[] Lines(LogLevel level) => Array.FindAll(_log.Captured(), e => e.Level == level);

    [Fact]
    public void ValuesSurviveReopeningWithAwkwardKeysAndExtremes()
    {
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
        Assert.Equal(2, FilePreferenceStore.Open(StorePath, _log).GetInt("Level"));
        store.SetInt("Level", 3);
        Assert.Equal(3, FilePreferenceStore.Open(StorePath, _log).GetInt("Level"));
        Assert.Equal(new[] { StorePath }, Directory.GetFiles(_dir.Path));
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
        File.WriteAllText(StorePath + FilePreferenceStore.TempSuffix, strayTemp);

        var reopened = FilePreferenceStore.Open(StorePath, _log);
        Assert.Equal(40, reopened.GetInt("Coin"));
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Empty(_log.Captured());
        reopened.SetInt("Coin", 41);
        Assert.Equal(41, FilePreferenceStore.Open(StorePath, _log).GetInt("Coin"));
        Assert.False(File.Exists(StorePath + FilePreferenceStore.TempSuffix));
    }

    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"Coin\":5,\"Lev") },
        { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x42, 0x99 } },
        { "array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "text value", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"Coin\":\"five\"}}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"Coin\":1.5}}") },
        { "beyond 32 bits", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"Coin\":4294967296}}") },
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
        Assert.Equal(1, store.GetInt("Coin", 1));
        var warning = Assert.Single(_log.Captured());
        Assert.Equal(LogLevel.Warning, warning.Level);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(StorePath), what);

        store.SetInt("Coin", 3);
        Assert.Equal(3, FilePreferenceStore.Open(StorePath, _log).GetInt("Coin"));
        Assert.Single(_log.Captured());
    }

    [Fact]
    public void SecondDamageInTheSameSecondGetsItsOwnAsideName()
    {
        File.WriteAllText(StorePath, "garbage one");
        FilePreferenceStore.Open(StorePath, _log);
        File.WriteAllText(StorePath, "garbage two");
        FilePreferenceStore.Open(StorePath, _log);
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
        store.SetInt("Level", 5);

        Assert.Equal(2, store.GetInt("Coin"));
        Assert.Equal(5, store.GetInt("Level"));
        Assert.True(store.WriteFailing);
        Assert.Single(Lines(LogLevel.Error));

        // Once the folder can be used again the next write stores everything held in memory.
        File.Delete(folder);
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
    public void FolderThatCannotBeCreatedStillGivesAWorkingMemoryStore()
    {
        var blocker = _dir.Combine("blocker");
        File.WriteAllText(blocker, "x");
        var store = FilePreferenceStore.Open(Path.Combine(blocker, "sub", "prefs.json"), _log);
        store.SetInt("GDPR", 1);
        Assert.Equal(1, store.GetInt("GDPR"));
        Assert.NotEmpty(Lines(LogLevel.Error));
    }
}
