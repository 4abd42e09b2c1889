using System.Diagnostics;

namespace ThumbArcade.Desktop.Tests;

/// <summary>The Linux install step: the game, its icon and its menu entry land where desktops look, and go again.</summary>
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own GUID and folder. The
    /// folder is not created here; a test must do so before writing into it.
    /// </summary>
    private readonly string _prefix = Path.Combine(Path.GetTempPath(), "thumbarcade-install-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that returned early never made the folder; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed.
        try { Directory.Delete(_prefix, recursive: true); }
        catch (IOException) { }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until a folder holds the solution file; `Parent`
        // is null at the file system's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ThumbArcade.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    private static int Bash(string script, params string[] args) => Bash(null, script, args);

    /// <summary>
    /// Returns the script's exit code and discards its output. The given variables are laid over
    /// the inherited environment; null leaves it as it is.
    /// </summary>
    private static int Bash(IReadOnlyDictionary<string, string>? environment, string script, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (environment != null) foreach (var (k, v) in environment) start.Environment[k] = v;
        // ArgumentList hands over each argument verbatim, so quotes, spaces or a line break in a
        // prefix reach the script unchanged.
        start.ArgumentList.Add(script);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    [Fact]
    public void TheInstallStepPutsTheGameItsIconAndItsMenuEntryInPlaceAndTheUninstallTakesThemAway()
    {
        if (!OperatingSystem.IsLinux()) return;
        var root = RepositoryRoot();
        var script = Path.Combine(root, "packaging", "linux", "install.sh");
        // Any file stands in for the published build.
        var build = Path.Combine(_prefix, "ThumbArcade");
        Directory.CreateDirectory(_prefix);
        File.WriteAllText(build, "#!/bin/sh\n");

        Assert.Equal(0, Bash(script, build, _prefix));
        var exe = Path.Combine(_prefix, "bin", "thumbarcade");
        var icon = Path.Combine(_prefix, "share", "icons", "hicolor", "256x256", "apps", "thumbarcade.png");
        var entry = Path.Combine(_prefix, "share", "applications", "thumbarcade.desktop");
        Assert.True(File.Exists(exe));
        Assert.True((File.GetUnixFileMode(exe) & UnixFileMode.UserExecute) != 0);

        // A 256 × 256 PNG, as its folder says.
        var png = File.ReadAllBytes(icon);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG's header chunk follows 8 signature bytes, a 4-byte length and a 4-byte type, which
        // puts the width at byte 16 and the height at byte 20.
        Assert.Equal((256, 256), (BigEndian(png, 16), BigEndian(png, 20)));

        var lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Name=Thumb Arcade", lines);
        Assert.Contains("Icon=thumbarcade", lines);
        Assert.Contains($"Exec=\"{exe}\"", lines);

        Assert.Equal(0, Bash(script, "--uninstall", build, _prefix));
        Assert.False(File.Exists(exe) || File.Exists(icon) || File.Exists(entry));
        // A build that does not exist must make the install fail.
        Assert.NotEqual(0, Bash(script, Path.Combine(_prefix, "absent"), _prefix));
    }

    private static string Script => Path.Combine(RepositoryRoot(), "packaging", "linux", "install.sh");

    private string FakeBuild()
    {
        var build = Path.Combine(_prefix, "ThumbArcade");
        Directory.CreateDirectory(_prefix);
        File.WriteAllText(build, "#!/bin/sh\n");
        return build;
    }

    private static string Entry(string prefix) => Path.Combine(prefix, "share", "applications", "thumbarcade.desktop");

    [Theory]
    [InlineData("with & and |")]
    [InlineData("quote \" dollar $ backtick ` backslash \\ percent % apostrophe ' and spaces")]
    public void AnyPrefixIsNamedByOneQuotedArgumentOfTheMenuEntrysExecLine(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        var prefix = Path.Combine(_prefix, name);
        Assert.Equal(0, Bash(Script, FakeBuild(), prefix));
        var exec = Assert.Single(File.ReadAllLines(Entry(prefix)), l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // Comparing with a one-element list also fails when a space in the prefix splits the path
        // into several arguments.
        Assert.Equal([Path.Combine(prefix, "bin", "thumbarcade")], ExecArguments(exec["Exec=".Length..]));
    }

    [Fact]
    public void ALinkInPlaceOfAnInstalledFileIsReplacedNeverWrittenThrough()
    {
        if (!OperatingSystem.IsLinux()) return;
        var other = Path.Combine(_prefix, "someone-elses.desktop");
        Directory.CreateDirectory(Path.Combine(_prefix, "share", "applications"));
        File.WriteAllText(other, "keep");
        File.SetUnixFileMode(other, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(Entry(_prefix), other);

        Assert.Equal(0, Bash(Script, FakeBuild(), _prefix));
        Assert.Equal("keep", File.ReadAllText(other));
        // The mode is checked as well as the text, because a chmod on the entry's path would
        // follow the link and change this file.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(other));
        Assert.Null(new FileInfo(Entry(_prefix)).LinkTarget);
        Assert.Contains("Name=Thumb Arcade", File.ReadAllLines(Entry(_prefix)));
    }

    [Fact]
    public void APrefixAMenuEntryCannotNameIsRefusedBeforeAnythingIsInstalled()
    {
        if (!OperatingSystem.IsLinux()) return;
        var build = FakeBuild();
        var prefix = Path.Combine(_prefix, "line\nbreak");
        Assert.NotEqual(0, Bash(Script, build, prefix));
        // `FakeBuild` creates only the parent folder, so a directory here could only have come
        // from the script.
        Assert.False(Directory.Exists(prefix));
    }

    [Fact]
    public void UninstallRemovesTheNativeLibrariesOlderBuildsUnpackedAndNothingElse()
    {
        if (!OperatingSystem.IsLinux()) return;
        var home = Path.Combine(_prefix, "home");
        var unpacked = Directory.CreateDirectory(Path.Combine(home, ".net", "ThumbArcade", "3f2a")).FullName;
        File.WriteAllText(Path.Combine(unpacked, "libraylib.so"), "x");
        var other = Directory.CreateDirectory(Path.Combine(home, ".net", "OtherGame")).FullName;
        // HOME points into the temporary folder, where the unpacked libraries were planted.
        // Nothing was installed first, so uninstalling from a bare prefix must succeed too.
        Assert.Equal(0, Bash(new Dictionary<string, string> { ["HOME"] = home }, Script, "--uninstall", FakeBuild(), _prefix));
        Assert.False(Directory.Exists(Path.Combine(home, ".net", "ThumbArcade")));
        Assert.True(Directory.Exists(other));
    }

    // The Exec value read back as a desktop reads it: the text value's escapes first, then quoted arguments (with
    // backslash escapes inside the quotes) and doubled percent signs.
    private static List<string> ExecArguments(string value)
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length) { text.Append(value[i]); continue; }
            var c = value[++i];
            // An unlisted escape yields the character itself, which is how a doubled backslash
            // becomes one.
            text.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => c });
        }
        var args = new List<string>();
        var line = text.ToString();
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == ' ') continue;
            var arg = new System.Text.StringBuilder();
            if (line[i] == '"')
            {
                // Stops on the closing quote, which the outer loop's increment then steps over.
                for (i++; i < line.Length && line[i] != '"'; i++)
                {
                    if (line[i] == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '`' or '$' or '\\') i++;
                    arg.Append(line[i]);
                }
            }
            else for (; i < line.Length && line[i] != ' '; i++) arg.Append(line[i]);
            args.Add(arg.ToString().Replace("%%", "%", StringComparison.Ordinal));
        }
        return args;
    }

    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
