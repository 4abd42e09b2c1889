/*
 * Runs the Linux install script against a temporary prefix and inspects what it leaves there. The
 * test finds the script through RepositoryRoot, runs it through Bash, checks the installed files,
 * then uninstalls and checks that they are gone. Dispose removes the prefix afterwards.
 */
using System.Diagnostics;

namespace ThumbArcade.Desktop.Tests;

/// <summary>The Linux install step: the game, its icon and its menu entry land where desktops look, and go again.</summary>
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps runs apart and away from a real installation.
    /// </summary>
    private readonly string _prefix = Path.Combine(Path.GetTempPath(), "thumbarcade-install-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing directory raises an IOException too, so this stays quiet when the test
        // returned before creating the prefix.
        try { Directory.Delete(_prefix, recursive: true); }
        catch (IOException) { }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries towards the file system root until a folder holds the
        // solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ThumbArcade.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    private static int Bash(string script, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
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
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var root = RepositoryRoot();
        var script = Path.Combine(root, "packaging", "linux", "install.sh");
        // Any file stands in for the published build.
        var build = Path.Combine(_prefix, "ThumbArcade");
        Directory.CreateDirectory(_prefix);
        // Written without the execute bit, so the check on the installed copy shows that the
        // script sets it.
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
        // A PNG stores its width at byte 16 and its height at byte 20, high byte first.
        Assert.Equal((256, 256), (BigEndian(png, 16), BigEndian(png, 20)));

        var lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Name=Thumb Arcade", lines);
        Assert.Contains("Icon=thumbarcade", lines);
        Assert.Contains($"Exec=\"{exe}\"", lines);

        Assert.Equal(0, Bash(script, "--uninstall", build, _prefix));
        Assert.False(File.Exists(exe) || File.Exists(icon) || File.Exists(entry));
        // A build that does not exist must make the script fail, not report success.
        Assert.NotEqual(0, Bash(script, Path.Combine(_prefix, "absent"), _prefix));
    }

    /// <summary>
    /// The bytes 0, 0, 1, 0 give 1 &lt;&lt; 8, which is 256.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
