/*
 * Exercises whole-file replacement through AtomicFile.TryWrite and staged output through
 * OutputFile against a real temporary folder. The tests write to a path, then inspect both the
 * target and the folder listing, because a stray temporary file counts as a failure just as wrong
 * content does. They also cover targets that are not regular files, parallel writers, and which
 * leftovers a clean-up may delete. An OutputFile goes through begin, write, commit and dispose;
 * disposing without a commit must discard it.
 */
namespace ThumbArcade.Engine.Tests.Files;

public class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests never see one another's files.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void WritesReplaceTheWholeFileAndLeaveNoTemporaryFiles()
    {
        var path = _dir.Combine("sub", "options.json");
        Assert.True(AtomicFile.TryWrite(path, "a long first content"u8.ToArray(), out _));
        // The second content is shorter on purpose: overwriting in place without truncating would
        // leave "shortg first content".
        Assert.True(AtomicFile.TryWrite(path, "short"u8.ToArray(), out _));
        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_dir.Combine("sub")));
    }

    [Fact]
    public void AFolderInTheTargetsPlaceFailsWithAReasonAndStaysAsItWas()
    {
        var path = _dir.Combine("options.json");
        Directory.CreateDirectory(path);
        Assert.False(AtomicFile.TryWrite(path, "x"u8.ToArray(), out var problem));
        // The reason must name the obstacle, not merely report failure.
        Assert.Contains("folder", problem);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void ALinkAtTheTargetIsReplacedNotWrittenThrough()
    {
        var outside = _dir.Combine("outside.txt");
        File.WriteAllText(outside, "keep");
        var path = _dir.Combine("options.json");
        File.CreateSymbolicLink(path, outside);
        Assert.True(AtomicFile.TryWrite(path, "new"u8.ToArray(), out _));
        Assert.Equal("keep", File.ReadAllText(outside));
        // A null link target shows that the path itself is now an ordinary file; the check above
        // shows the linked file kept its content.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void ConcurrentWritersNeverCollideOnATemporaryName()
    {
        var path = _dir.Combine("shared.json");
        // A folder where a fixed temporary name would be does not stop anything either.
        Directory.CreateDirectory(path + AtomicFile.TempSuffix);
        var failures = 0;
        Parallel.For(0, 400, i =>
        {
            // The lambda runs on several threads, so the count needs an interlocked increment.
            if (!AtomicFile.TryWrite(path, BitConverter.GetBytes(i), out _)) Interlocked.Increment(ref failures);
        });
        Assert.Equal(0, failures);
        // Any writer may finish last, so only the length is certain: one whole four-byte integer,
        // neither mixed nor appended.
        Assert.Equal(4, File.ReadAllBytes(path).Length);
    }

    [Fact]
    public void LeftoversOfTheFileAreRemovedAndNothingElse()
    {
        var path = _dir.Combine("prefs.json");
        File.WriteAllText(path, "store");
        // Only this name has both the target's full name as its prefix and the .tmp ending. The
        // next two each miss one of those and must survive.
        File.WriteAllText(path + ".123-4-0abc.tmp", "stray");
        File.WriteAllText(_dir.Combine("other.json.1-1-1.tmp"), "someone else's");
        File.WriteAllText(path + ".corrupt-20260101-000000", "aside");
        AtomicFile.RemoveLeftovers(path);
        Assert.Equal(
            ["other.json.1-1-1.tmp", "prefs.json", "prefs.json.corrupt-20260101-000000"],
            Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ANamedPipeAtTheTargetIsNeverReplaced()
    {
        // Elsewhere the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var path = _dir.Combine("shot.png");
        NonRegularFiles.MakeFifo(path);
        Assert.False(AtomicFile.TryWrite(path, "picture"u8.ToArray(), out var problem));
        Assert.Contains("named pipe", problem);
        Assert.Equal(FileKind.Pipe, UnixFiles.KindAt(path, followLink: false));
        // Lists entries of all kinds, so the pipe is counted and a leftover temporary file would
        // show up.
        Assert.Equal([path], Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void AnOutputAppearsOnlyWhenCommittedAndOneNeverCommittedLeavesNothing()
    {
        var path = _dir.Combine("out", "session.txt");
        using (var output = OutputFile.TryBegin(path, out var problem))
        {
            Assert.True(output != null, problem);
            output.Stream.Write("thumbarcade recording 1\n"u8);
            Assert.False(File.Exists(path));
        }
        // The folder itself must remain, since listing a missing one would throw.
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Combine("out")));

        // Starts again on the same path, which also shows that the abandoned attempt does not
        // block a later one.
        using (var output = OutputFile.TryBegin(path, out _)!)
        {
            output.Stream.Write("first\n"u8);
            Assert.True(output.Commit(out var problem), problem);
            // It stays open and grows in place after its rename.
            output.Stream.Write("second\n"u8);
        }
        Assert.Equal("first\nsecond\n", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_dir.Combine("out")));
    }

    [Fact]
    public void AnOutputsLeftoversAreRemovedOnlyWhenTheirWriterHasEnded()
    {
        var path = _dir.Combine("session.txt");
        // No process runs with the largest process number; this one runs.
        var ended = path + $".{int.MaxValue}-1-0abc1234.tmp";
        // The first number in the name is the writer's process number. Using this test's own makes
        // the writer count as still running.
        var running = path + $".{Environment.ProcessId}-1-0abc1234.tmp";
        File.WriteAllText(ended, "x");
        File.WriteAllText(running, "x");
        // Begun and dropped without a commit, only to set off the clean-up of older leftovers.
        using (OutputFile.TryBegin(path, out _)) { }
        Assert.False(File.Exists(ended));
        Assert.True(File.Exists(running));
    }
}
