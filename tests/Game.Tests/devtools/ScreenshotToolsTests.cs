/*
 * Drives the two capture tools by key presses in a ToolsFixture world and checks the files,
 * requests, log lines and folder openings that follow. Space makes ScreenshotHandler render its
 * list of resolutions to files, while A and H make takeScreenShot ask for a normal or a high
 * screen capture numbered by a stored counter. The fixture's fixed clock makes the time in the
 * file names predictable. The last test uses a plain world to check when the tools are added to a
 * scene at all.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.devtools;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using Tools = ThumbArcade.Game.devtools.DevTools;

namespace ThumbArcade.Game.Tests.devtools;

public sealed class ScreenshotToolsTests
{
    [Fact]
    public void ScreenshotNameFollowsThePatternWithTheLocalTime()
    {
        using var f = new ToolsFixture();
        var name = f.Handler.ScreenshotName(ScreenshotHandler.PlatformText, "1080", "1920");
        Assert.Equal(f.DataFolder + "/../screenshots/_ANDROID+screen_1080x1920_2024-05-01_14-03-22.png", name);
    }

    /// <summary>
    /// Each row gives the sizes asked for, the files expected and the one warning, or null for
    /// none. In the third row 720x0 ends the series, so the valid 640x480 after it is not rendered
    /// while the first file stays.
    /// </summary>
    public static TheoryData<Resolution[], string[], string?> Series() => new()
    {
        { Array.Empty<Resolution>(), Array.Empty<string>(), "no resolution found !" },
        {
            new[] { new Resolution(1080, 1920), new Resolution(720, 1280) },
            new[] { "_ANDROID+screen_1080x1920_2024-05-01_14-03-22.png", "_ANDROID+screen_720x1280_2024-05-01_14-03-22.png" },
            null
        },
        {
            new[] { new Resolution(1080, 1920), new Resolution(720, 0), new Resolution(640, 480) },
            new[] { "_ANDROID+screen_1080x1920_2024-05-01_14-03-22.png" },
            "Resolution can't be 0 !"
        },
        { new[] { new Resolution(0, 1920), new Resolution(640, 480) }, Array.Empty<string>(), "Resolution can't be 0 !" },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void ShotKeyCapturesEachSizeInOrderUntilAZeroSize(Resolution[] sizes, string[] files, string? warning)
    {
        using var f = new ToolsFixture();
        f.Handler.Resolutions = sizes;
        f.Press(Key.Enter); // another key does nothing
        Assert.Empty(f.Capture.Renders);

        f.Press(Key.Space);
        // Files() sorts by name, so it cannot prove the order of capture by itself; the log
        // messages compared below do that.
        Assert.Equal(files, f.Files());
        Assert.Equal(files.Length, f.Capture.Renders.Count);
        Assert.All(f.Capture.Renders, r => Assert.False(r.Alpha));
        Assert.Equal(warning == null ? Array.Empty<string>() : new[] { warning }, f.Warnings());
        var took = f.World.Log.Captured().Where(e => e.Message.StartsWith("Took screenshot to: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(files.Length, took.Length);
        for (var i = 0; i < files.Length; i++) Assert.EndsWith("/../screenshots/" + files[i], took[i].Message);
        // The folder is opened once per file, not once per series. A trailing separator is trimmed
        // because it makes no difference to which folder is meant.
        Assert.Equal(Enumerable.Repeat(f.ScreenshotFolder, files.Length), f.Opener.Opened.Select(p => Path.TrimEndingDirectorySeparator(p)));
    }

    [Fact]
    public void ALaterSeriesInTheSameSecondReplacesTheFileAndTransparencyAsksForAlpha()
    {
        using var f = new ToolsFixture();
        f.Handler.Resolutions = new[] { new Resolution(300, 200) };
        f.Handler.IsTransparent = true;
        f.Handler.OpenFileDirecoty = false;
        f.Press(Key.Space);
        f.Press(Key.Space);
        // The fixed clock gives both presses the same file name, so two renders leave one file.
        Assert.Single(f.Files());
        Assert.Equal(new[] { (300, 200, true), (300, 200, true) }, f.Capture.Renders);
        Assert.Empty(f.Opener.Opened);
    }

    [Fact]
    public void AAndHInOneFrameGiveConsecutiveNumbersAndTheCounterSurvivesARestart()
    {
        var root = Path.Combine(Path.GetTempPath(), "thumbarcade-devtools-" + Guid.NewGuid().ToString("N"));
        var prefsPath = Path.Combine(root, "prefs.dat");
        Directory.CreateDirectory(root);
        string folder;
        // Each run opens the store on disk afresh, as a restarted game does.
        var store = FilePreferenceStore.Open(prefsPath, new Log());
        // The fixture deletes its own root when disposed. Giving it a subfolder keeps prefs.dat,
        // one level up, alive for the second run.
        using (var f = new ToolsFixture(store, root: root + "/run1"))
        {
            folder = f.ScreenshotFolder;
            f.Press(Key.A, Key.H);
            // Both keys go down in one frame and A is handled before H, so A takes number 0 and H
            // takes 1, leaving 2 stored for the next picture. The name keeps the plain screen size
            // even where the factor is 5.
            Assert.Equal(new[]
            {
                (Path.Combine(f.DataFolder + "/../screenshots/", "Game_ScreenShot-1080X1920-0.png"), 1),
                (Path.Combine(f.DataFolder + "/../screenshots/", "Game_HIGH_ScreenShot-1080X1920-1.png"), 5),
            }, f.Capture.ScreenCaptures);
            Assert.Equal("1080X1920", f.Shots.resolution);
            Assert.Equal(2, store.GetInt(PrefKeys.Number));
            Assert.True(Directory.Exists(folder));
        }
        store = FilePreferenceStore.Open(prefsPath, new Log());
        using (var f = new ToolsFixture(store, root: root + "/run2"))
        {
            f.Capture.ScreenSize = (720, 1280);
            f.Press(Key.H);
            // A new store and a new world carry on at 2, which can only have come from the file on
            // disk.
            Assert.Equal(Path.Combine(f.DataFolder + "/../screenshots/", "Game_HIGH_ScreenShot-720X1280-2.png"), Assert.Single(f.Capture.ScreenCaptures).Path);
            Assert.Equal(3, store.GetInt(PrefKeys.Number));
        }
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Dots, slashes, backslashes, colons and control characters are dropped from the product name
    /// while letters and inner spaces stay: "a/b\c:d" becomes "abcd".
    /// </summary>
    [Theory]
    [InlineData("../../../etc/evil", "etcevil")]
    [InlineData("a/b\\c:d", "abcd")]
    [InlineData("Ga\u0001me\n", "Game")]
    [InlineData("....", "")]
    [InlineData("Thumb Arcade", "Thumb Arcade")]
    public void TheProductNameCannotLeaveTheScreenshotFolder(string product, string expected)
    {
        using var f = new ToolsFixture(productName: product);
        f.Press(Key.A);
        var path = Assert.Single(f.Capture.ScreenCaptures).Path;
        Assert.Equal(expected + "_ScreenShot-1080X1920-0.png", Path.GetFileName(path));
        // The path still contains "data/..", so it is resolved before the folders are compared.
        Assert.Equal(f.ScreenshotFolder, Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    [Fact]
    public void WithoutAScreenCaptureEachToolWarnsOnceAndWritesNothing()
    {
        using var f = new ToolsFixture(withCapture: false);
        f.Handler.Resolutions = new[] { new Resolution(1080, 1920) };
        f.Press(Key.A, Key.H, Key.Space);
        f.Press(Key.A, Key.Space);
        // Five key presses over two frames give two warnings: one from takeScreenShot, which
        // serves A and H, and one from ScreenshotHandler, which serves Space.
        Assert.Equal(2, f.Warnings().Length);
        Assert.False(Directory.Exists(f.ScreenshotFolder));
        // The counter moves only when a capture is made; a refused press uses up no number.
        Assert.Equal(0, f.World.Prefs.GetInt(PrefKeys.Number, 0));
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void AnUnwritableScreenshotFolderIsAWarningNotACrash()
    {
        var root = Path.Combine(Path.GetTempPath(), "thumbarcade-devtools-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        // The data folder sits below a plain file, so no folder can be made beside it.
        File.WriteAllText(Path.Combine(root, "file"), "x");
        // The fixture creates only the root, so this impossible data folder does no harm until a
        // tool tries to write.
        using var f = new ToolsFixture(root: root, dataFolder: Path.Combine(root, "file", "data"));
        f.Handler.Resolutions = new[] { new Resolution(64, 64) };
        f.Press(Key.Space, Key.A);
        // One warning for each key, as each tool meets the folder problem on its own.
        Assert.Equal(2, f.Warnings().Length);
        Assert.Empty(f.Capture.ScreenCaptures);
        Assert.Equal(0, f.World.Prefs.GetInt(PrefKeys.Number, 0));
        Assert.DoesNotContain(f.World.Log.Captured(), e => e.Message.StartsWith("Took screenshot", StringComparison.Ordinal));
        Assert.Empty(f.Faults);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ScenesCarryTheToolsOnlyWithTheDeveloperOption(bool? devTools, bool carried)
    {
        var world = new World();
        // With null no RunOptions service is registered, and that must count the same as the
        // option being off.
        if (devTools is { } on) world.Services.Set(new RunOptions { DevTools = on });
        var added = Tools.AddTo(world);
        Assert.Equal(carried, added != null);
        Assert.Equal(carried, world.FindFirstOfType<ScreenshotHandler>() != null && world.FindFirstOfType<takeScreenShot>() != null);
    }
}
