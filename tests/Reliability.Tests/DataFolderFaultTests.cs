/*
 * Starts the game as a separate process on prepared folders and judges it by its exit code, its
 * error lines and the files left behind. There are two outcomes: a bad file inside the data folder
 * is survived with a warning and exit code 0, while a bad path on the command line is refused with
 * exit code 2. Each test works in its own temporary directory and deletes it at the end. The pipes
 * are made and checked with the Unix commands mkfifo and test.
 */
using System.Diagnostics;
using ThumbArcade.Engine;

namespace ThumbArcade.Reliability.Tests;

/// <summary>
/// The real game started on a data folder a hostile user prepared: it neither hangs nor crashes, runs to its end,
/// says what happened in exactly one warning (no error lines), and touches nothing it could not read.
/// </summary>
public class DataFolderFaultTests
{
    /// <summary>
    /// The first text selects the setup in the switch below, so the two must match letter for
    /// letter; the second must appear in the warning.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "data folder below a plain file", "cannot be used" },
        { "prefs.json is a folder", "is a folder, not a file" },
        { "prefs.json is a named pipe", "is a named pipe" },
        { "prefs.json links to /dev/zero", "is a device" },
        { "prefs.json holds Coin as a text", "\"Coin\" holds a text" },
        { "log.txt links outside the folder", "is a symbolic link" },
        { "log.txt is a named pipe", "is a named pipe" },
        { "settings.json links to /dev/zero", "is a device" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task TheGameRunsOnAndSaysSoInOneWarning(string what, string words)
    {
        var root = Directory.CreateTempSubdirectory("thumbarcade-folder-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            Directory.CreateDirectory(data);
            var prefs = DataFolders.PreferencesPath(data);
            var log = DataFolders.LogPath(data);
            // The target of the log link. Its content is compared after the run to show that
            // nothing was written through the link.
            var outside = Path.Combine(root.FullName, "outside.txt");
            File.WriteAllText(outside, "keep\n");
            switch (what)
            {
                case "data folder below a plain file":
                    Directory.Delete(data);
                    File.WriteAllText(Path.Combine(root.FullName, "blocker"), "x");
                    // Points the game at a folder beneath a plain file, a path that cannot be
                    // created.
                    data = Path.Combine(root.FullName, "blocker", "data");
                    break;
                case "prefs.json is a folder": Directory.CreateDirectory(prefs); break;
                case "prefs.json is a named pipe": MakeFifo(prefs); break;
                case "prefs.json links to /dev/zero": File.CreateSymbolicLink(prefs, "/dev/zero"); break;
                // One unusable value beside a good one: Coin is the text "500" where a number
                // belongs, while Level is a proper 3.
                case "prefs.json holds Coin as a text": File.WriteAllText(prefs, """{"version":1,"values":{"Coin":"500","Level":3}}"""); break;
                case "log.txt links outside the folder": File.CreateSymbolicLink(log, outside); break;
                case "log.txt is a named pipe": MakeFifo(log); break;
                case "settings.json links to /dev/zero": File.CreateSymbolicLink(Path.Combine(data, "settings.json"), "/dev/zero"); break;
            }

            var (exit, _, errors) = await GameProcess.RunAsync("--headless", "--frames", "30", "--data-dir", data);

            Assert.Equal(0, exit);
            // Everything that is not an INFO line counts as a problem, so an error line would fail
            // the test as surely as a second warning.
            var problems = errors.Where(l => !l.Contains(" INFO ")).ToArray();
            var warning = Assert.Single(problems);
            Assert.Contains(" WARN ", warning);
            Assert.Contains(words, warning);
            Assert.Equal("keep\n", File.ReadAllText(outside));
            if (what == "prefs.json is a folder") Assert.True(Directory.Exists(prefs));
            if (what == "prefs.json holds Coin as a text")
            {
                var store = FilePreferenceStore.Open(prefs, new Log());
                // The good value survives a run that met the bad one; Level still reads 3 from the
                // file.
                Assert.Equal(3, store.GetInt("Level"));
            }
        }
        finally
        {
            // The recursive delete removes the symbolic links themselves and does not follow them
            // to their targets.
            root.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("--settings")]
    [InlineData("--scenario")]
    public async Task ACommandLineFileThatIsADeviceOrAPipeIsRefusedWithExitTwo(string option)
    {
        var root = Directory.CreateTempSubdirectory("thumbarcade-cli-");
        try
        {
            var fifo = Path.Combine(root.FullName, "pipe");
            MakeFifo(fifo);
            // Three things that exist but are not regular files: a pipe, a device and a folder.
            // Opening the pipe for reading could block for good, as nothing writes to it.
            foreach (var file in new[] { fifo, "/dev/zero", root.FullName })
            {
                var (exit, _, errors) = await GameProcess.RunAsync("--headless", option, file, "--data-dir", Path.Combine(root.FullName, "data"));
                Assert.Equal(2, exit);
                Assert.Contains(file, Assert.Single(errors));
            }
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Pairs both output options with all 14 targets, 28 cases in all. Targets are file names
    /// inside the data folder, except for the few descriptions that the test turns into special
    /// paths.
    /// </summary>
    public static TheoryData<string, string> RefusedOutputs()
    {
        var data = new TheoryData<string, string>();
        foreach (var option in new[] { "--record", "--screenshot" })
        {
            foreach (var target in new[]
            {
                "prefs.json", "options.json", "settings.json", "log.txt", "instance.lock", "analytics-events.log",
                "prefs.json.4242-1-0abc1234.tmp", "prefs.json.corrupt-20260101-000000", "log.txt.1",
                "./sub/../prefs.json", "link to the folder/prefs.json", "a named pipe", "/dev/null", "the data folder",
            })
            {
                data.Add(option, target);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RefusedOutputs))]
    public async Task AnOutputOnTheDataFoldersOwnFilesOrOnAnythingButARegularFileIsRefusedWithExitTwo(string option, string target)
    {
        var root = Directory.CreateTempSubdirectory("thumbarcade-output-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            // The folder "sub" has to exist for "./sub/../prefs.json" to lead back to the
            // preferences file.
            Directory.CreateDirectory(Path.Combine(data, "sub"));
            var prefs = DataFolders.PreferencesPath(data);
            const string store = """{"version":1,"values":{"Coin":500,"Level":7}}""";
            File.WriteAllText(prefs, store);
            var pipe = Path.Combine(root.FullName, "pipe");
            MakeFifo(pipe);
            File.CreateSymbolicLink(Path.Combine(root.FullName, "link"), data);
            // Path.Combine keeps "./sub/.." as written, so the game receives the detour and has to
            // see for itself where it ends. The link case reaches the same file through a second
            // name for the folder.
            var path = target switch
            {
                "a named pipe" => pipe,
                "/dev/null" => "/dev/null",
                "the data folder" => data,
                "link to the folder/prefs.json" => Path.Combine(root.FullName, "link", "prefs.json"),
                _ => Path.Combine(data, target),
            };
            // Temporary, corrupt-copy and rotated-log names are tried as existing files. Names
            // such as options.json are not created here, so they must be refused although nothing
            // is there yet.
            if (path.EndsWith(".tmp", StringComparison.Ordinal) || path.Contains(".corrupt-") || path.EndsWith(".1", StringComparison.Ordinal)) File.WriteAllText(path, "kept");

            var (exit, output, errors) = await GameProcess.RunAsync("--data-dir", data, option, path, "--frames", "30");

            Assert.Equal(2, exit);
            Assert.Equal("", output);
            // The single error line must repeat the path as it was given.
            Assert.Contains(path, Assert.Single(errors));
            // Exit code 2 alone would not show that the refusal came before any writing, so the
            // store is compared with its first content and the pipe must still be a pipe.
            Assert.Equal(store, File.ReadAllText(prefs));
            Assert.True(IsFifo(pipe), "the named pipe was replaced");
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    private static bool IsFifo(string path)
    {
        // "test -p" exits with 0 when the path is a named pipe, and looks at it without opening
        // it.
        using var p = Process.Start(new ProcessStartInfo("test", ["-p", path]) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private static void MakeFifo(string path)
    {
        // The path is passed as one separate argument without a shell, so spaces in it need no
        // quoting.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
