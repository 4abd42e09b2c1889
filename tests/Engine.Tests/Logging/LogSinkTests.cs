/*
 * Checks the path of a log entry from Log through its sinks to text, on a StringWriter standing in
 * for the terminal and on real files. Both sinks must put one entry on one line with control
 * characters escaped. The file sink must also append across runs, keep within its size limit, and
 * count the lines it can't write instead of throwing.
 */
namespace ThumbArcade.Engine.Tests.Logging;

public class LogSinkTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EachLineCarriesUtcTimeLevelAndMessageOnOneLine()
    {
        var text = new StringWriter();
        var log = new Log();
        log.AddSink(new StderrLogSink(text));
        log.Info("hello");
        log.Warning("two\nlines");
        log.Error("bad");
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // An unescaped line break in the second message would make four lines here.
        Assert.Equal(3, lines.Length);
        // The optional \r allows for the platform's line ending, as the split removes only the \n.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO +hello\r?$", lines[0]);
        Assert.Matches(@"Z WARN +two\\nlines\r?$", lines[1]);
        Assert.Matches(@"Z ERROR +bad\r?$", lines[2]);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\r\nb\tc", "a\\nb\\tc")]
    [InlineData("bell\u0007 esc\u001B del\u007F c1\u009F", "bell\\u0007 esc\\u001B del\\u007F c1\\u009F")]
    [InlineData("rtl\u202Eevil\u2066 sep\u2028 mark\u200F\u061C", "rtl\\u202Eevil\\u2066 sep\\u2028 mark\\u200F\\u061C")]
    [InlineData("kept: é ü 鍵 \u00A0 \u2030", "kept: é ü 鍵 \u00A0 \u2030")]
    public void ALineHasAFixedTimeStampAndItsControlCharactersEscaped(string message, string shown)
    {
        // The small values show the padding: year 987 prints as 0987 and 89 milliseconds as 089.
        // In the messages, a \r\n pair becomes a single \n escape.
        var at = new DateTime(987, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
        Assert.Equal($"0987-03-04T05:06:07.089Z WARN  {shown}", LogLineFormat.Format(new LogEntry(LogLevel.Warning, message, at)));
    }

    [Fact]
    public void FileSinkAppendsAcrossRunsAndRotatesOnceItPassesItsSize()
    {
        var path = _dir.Combine("logs", "log.txt");
        // The first sink is disposed before the second opens the same path, as two runs one after
        // the other would do.
        using (var first = new FileLogSink(path, maxBytes: 4096))
            first.Write(new LogEntry(LogLevel.Info, "first run", DateTime.UtcNow));
        using var sink = new FileLogSink(path, maxBytes: 4096);
        sink.Write(new LogEntry(LogLevel.Info, "second run", DateTime.UtcNow));
        var lines = File.ReadAllLines(path);
        Assert.EndsWith("first run", lines[0]);
        Assert.EndsWith("second run", lines[1]);

        var filler = new string('x', 200);
        // A hundred lines of over 200 characters come to more than 20,000 bytes against a limit of
        // 4096, so the file has to rotate several times.
        for (var i = 0; i < 100; i++) sink.Write(new LogEntry(LogLevel.Info, $"{i} {filler}", DateTime.UtcNow));
        Assert.True(new FileInfo(path).Length <= 4096);
        Assert.True(File.Exists(sink.PreviousPath));
        // The rotated file obeys the limit too, so rotation has to come before the line that would
        // pass it, not after.
        Assert.True(new FileInfo(sink.PreviousPath).Length <= 4096);
        Assert.EndsWith("99 " + filler, File.ReadAllLines(path)[^1]);
        Assert.Equal(0, sink.DroppedLines);
    }

    [Fact]
    public void FileSinkThatCannotWriteDropsLinesWithoutThrowing()
    {
        // A regular file stands where the log's folder would have to be, so the log file can't be
        // created beneath it.
        var blocker = _dir.Combine("blocker");
        File.WriteAllText(blocker, "x");
        using var sink = new FileLogSink(Path.Combine(blocker, "log.txt"));
        var log = new Log();
        log.AddSink(sink);
        log.Error("nowhere to go");
        log.Info("still fine");
        Assert.Equal(2, sink.DroppedLines);
    }

    [Fact]
    public void ManyThreadsWritingKeepEveryLineWhole()
    {
        var path = _dir.Combine("log.txt");
        var log = new Log();
        using (var sink = new FileLogSink(path))
        {
            // The sink is closed at the end of this block, before the file is read back.
            log.AddSink(sink);
            Parallel.For(0, 8, t => { for (var i = 0; i < 200; i++) log.Info($"thread {t} line {i}"); });
        }
        var lines = File.ReadAllLines(path);
        // 8 threads times 200 lines make 1600. Two entries mixed together would break the pattern
        // below or change the count.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"Z INFO +thread \d line \d+$", l));
    }
    [Theory]
    [InlineData("nul\0byte", "nul\\u0000byte")]
    [InlineData("tab\tand\r\nbreak", "tab\\tand\\nbreak")]
    [InlineData("escape \u001b[31mred", "escape \\u001B[31mred")]
    [InlineData("name \u202Egnp.exe", "name \\u202Egnp.exe")]
    [InlineData("c1 \u0085 and isolate \u2066", "c1 \\u0085 and isolate \\u2066")]
    [InlineData("plain ünïcødé 🎩", "plain ünïcødé 🎩")]
    public void ControlCharactersNeverReachTheTerminalOrTheFile(string message, string shown)
    {
        var text = new StringWriter();
        var path = _dir.Combine("log.txt");
        var log = new Log();
        log.AddSink(new StderrLogSink(text));
        using (var file = new FileLogSink(path))
        {
            log.AddSink(file);
            log.Warning(message);
        }
        // The same line is checked from both sinks; only the final line ending is trimmed, so a
        // stray control character inside still shows.
        foreach (var line in new[] { text.ToString().TrimEnd('\r', '\n'), File.ReadAllText(path).TrimEnd('\n') })
        {
            Assert.EndsWith(" " + shown, line);
            // Besides control characters this rules out the bidirectional overrides and isolates,
            // which char.IsControl doesn't report.
            Assert.DoesNotContain(line, c => char.IsControl(c) || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069');
        }
    }

    [Fact]
    public void TheLogFileIsNeverAppendedThroughALink()
    {
        var outside = _dir.Combine("outside.txt");
        File.WriteAllText(outside, "keep\n");
        var path = _dir.Combine("log.txt");
        File.CreateSymbolicLink(path, outside);
        using var sink = new FileLogSink(path);
        // TryOpen gives the reason for the refusal, and the failed opening isn't counted as a
        // dropped line: only the write after it is.
        Assert.False(sink.TryOpen(out var problem));
        Assert.Contains("symbolic link", problem);
        sink.Write(new LogEntry(LogLevel.Info, "hello", DateTime.UtcNow));
        Assert.Equal("keep\n", File.ReadAllText(outside));
        Assert.Equal(1, sink.DroppedLines);
    }
    [Fact]
    public void AFileThatCannotBeRotatedStartsOverInsteadOfGrowing()
    {
        var path = _dir.Combine("log.txt");
        using var sink = new FileLogSink(path, maxBytes: 4096);
        // A folder where the rotated file goes: the rename fails every time.
        Directory.CreateDirectory(sink.PreviousPath);
        // A file inside keeps the folder from being removed by a plain, non-recursive delete, so
        // its place can't simply be cleared for the rename.
        File.WriteAllText(Path.Combine(sink.PreviousPath, "keep"), "x");
        var filler = new string('x', 200);
        for (var i = 0; i < 100; i++) sink.Write(new LogEntry(LogLevel.Info, $"{i} {filler}", DateTime.UtcNow));
        Assert.True(new FileInfo(path).Length <= 4096);
        Assert.EndsWith("99 " + filler, File.ReadAllLines(path)[^1]);
        // Lines lost when the file starts over aren't counted as dropped; the count covers only
        // entries that couldn't be written.
        Assert.Equal(0, sink.DroppedLines);
    }
}
