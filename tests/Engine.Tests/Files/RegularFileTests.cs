/*
 * Checks how RegularFile reads and appends when the path holds a regular file, a link, a folder, a
 * pipe or a device. Reading follows links but takes only regular files within a byte limit, while
 * appending refuses even a link to a regular file. NonRegularFiles builds the special cases, and
 * calls that could hang run on a pool thread under a time limit.
 */
using System.Text;

namespace ThumbArcade.Engine.Tests.Files;

public class RegularFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("folder", FileReadOutcome.NotRegular, "is a folder")]
    [InlineData("fifo", FileReadOutcome.NotRegular, "named pipe")]
    [InlineData("link to fifo", FileReadOutcome.NotRegular, "named pipe")]
    [InlineData("device", FileReadOutcome.NotRegular, "device")]
    public async Task AnythingButARegularFileIsRefusedWithoutBlocking(string what, FileReadOutcome expected, string words)
    {
        // A call that blocks can't be cancelled from here, so it runs in Task.Run and WaitAsync
        // turns a hang into a TimeoutException after 20 seconds.
        var path = _dir.Combine("thing");
        NonRegularFiles.Create(what, path);

        // A pipe opened for reading the ordinary way would block here until a writer came; a device would stream on.
        var (outcome, bytes, problem) = await Task.Run(() => (RegularFile.TryRead(path, 1024, out var bytes, out var problem), bytes, problem))
            .WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(expected, outcome);
        // A refusal still hands back an empty array and not null; Assert.Empty fails on null.
        Assert.Empty(bytes);
        Assert.Contains(words, problem);
    }

    [Theory]
    [InlineData(0, FileReadOutcome.Read)]
    [InlineData(1000, FileReadOutcome.Read)]
    [InlineData(1024, FileReadOutcome.Read)]
    [InlineData(1025, FileReadOutcome.TooLarge)]
    [InlineData(300_000, FileReadOutcome.TooLarge)]
    public void RegularFilesAreReadWholeUpToTheLimit(int size, FileReadOutcome expected)
    {
        var path = _dir.Combine("file");
        var content = new byte[size];
        // Seeding with the size gives the same bytes on each run. The limit is inclusive: 1024
        // bytes are read, 1025 are too many.
        new Random(size).NextBytes(content);
        File.WriteAllBytes(path, content);

        var outcome = RegularFile.TryRead(path, 1024, out var bytes, out var problem);

        Assert.Equal(expected, outcome);
        if (expected == FileReadOutcome.Read) Assert.Equal(content, bytes);
        else Assert.Contains("larger than the 1024 bytes", problem);
    }

    [Fact]
    public void LinksAreFollowedForReadingAndMissingFilesSaySo()
    {
        var target = _dir.Combine("real.json");
        File.WriteAllText(target, "{}");
        var link = _dir.Combine("link.json");
        File.CreateSymbolicLink(link, target);

        Assert.Equal(FileReadOutcome.Read, RegularFile.TryReadText(link, 100, out var text, out _));
        Assert.Equal("{}", text);
        // A missing file has its own outcome, apart from Unreadable and NotRegular, so callers can
        // tell absence from failure.
        Assert.Equal(FileReadOutcome.Missing, RegularFile.TryRead(_dir.Combine("absent"), 100, out _, out var problem));
        Assert.Equal("does not exist", problem);
    }

    [Fact]
    public void TextDropsTheByteOrderMarkAndRefusesBrokenUtf8()
    {
        var path = _dir.Combine("t.txt");
        // The three leading bytes are the UTF-8 byte order mark; they must not show up as a
        // character in front of the text.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("wait 1")]);
        Assert.Equal(FileReadOutcome.Read, RegularFile.TryReadText(path, 100, out var text, out _));
        Assert.Equal("wait 1", text);

        // 0x77 is a plain "w", but 0xFF and 0xFE occur nowhere in valid UTF-8. Standing after the
        // first byte, they can't pass for a UTF-16 mark either.
        File.WriteAllBytes(path, [0x77, 0xFF, 0xFE]);
        Assert.Equal(FileReadOutcome.Unreadable, RegularFile.TryReadText(path, 100, out _, out var problem));
        Assert.Contains("UTF-8", problem);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    [InlineData("fifo")]
    public async Task AppendingRefusesLinksAndSpecialFiles(string what)
    {
        var path = _dir.Combine("log.txt");
        var outside = _dir.Combine("outside.txt");
        File.WriteAllText(outside, "keep");
        // The link leads to a regular file that could be appended to, so the refusal must come
        // from the link itself.
        if (what == "link") File.CreateSymbolicLink(path, outside);
        else NonRegularFiles.Create(what, path);

        var (stream, problem) = await Task.Run(() => (RegularFile.OpenAppend(path, out var problem), problem))
            .WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(stream);
        Assert.NotEmpty(problem);
        Assert.Equal("keep", File.ReadAllText(outside));
    }

    [Fact]
    public void AppendingAddsToTheEndOfARegularFile()
    {
        var path = _dir.Combine("log.txt");
        File.WriteAllText(path, "one\n");
        // Each stream is disposed at the end of its statement, so the bytes are on disk before the
        // files are read back. The second call starts from a path that doesn't exist and creates
        // the file.
        using (var stream = RegularFile.OpenAppend(path, out _)!) stream.Write("two\n"u8);
        using (var stream = RegularFile.OpenAppend(_dir.Combine("new.txt"), out _)!) stream.Write("fresh"u8);
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
        Assert.Equal("fresh", File.ReadAllText(_dir.Combine("new.txt")));
    }
}
