using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

/// <summary>The window comes back where the player left it, when the monitors present still show that place.</summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class WindowPlaceTests
{
    private static readonly (int X, int Y, int Width, int Height)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    private readonly VirtualDisplay _display;

    public WindowPlaceTests(VirtualDisplay display) => _display = display;

    [Theory]
    [InlineData(100, 50, 540, 960, true)]
    [InlineData(2100, 10, 540, 960, true)] // on the second monitor
    [InlineData(1700, 10, 900, 960, true)] // across both
    [InlineData(-400, 300, 540, 600, true)] // partly off the left edge, its top still grabbable
    [InlineData(-520, 300, 540, 600, false)] // only a sliver left on screen
    [InlineData(300, -40, 540, 600, false)] // its top above the screen
    [InlineData(300, 1070, 540, 600, false)] // below the first monitor, beside the second's bottom
    [InlineData(3300, 100, 540, 960, false)] // on a monitor unplugged since
    [InlineData(100, 50, 2000, 960, false)] // wider than any monitor
    [InlineData(100, 50, 100, 100, false)] // smaller than the game's smallest window
    public void APlaceIsRestoredOnlyWhereTheMonitorsPresentShowIt(int x, int y, int width, int height, bool restored) =>
        Assert.Equal(restored, WindowPlace.Fits(new WindowPlacement(x, y, width, height), TwoMonitors));

    [SkippableFact]
    public void TheWindowComesBackAtTheSizeAndPlaceItHadWhenItWasClosed()
    {
        var skip = GameWindow.SkipReason(_display);
        Skip.If(skip != null, skip);
        string options;
        using (var first = new GameWindow(_display, "", null, 600))
        {
            first.Xdotool("windowsize", first.Window, "600", "800", "windowmove", first.Window, "100", "50");
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not close itself");
            options = File.ReadAllText(first.OptionsPath);
        }
        Assert.Contains("\"window\"", options);
        using (var again = new GameWindow(_display, "", options, 100000))
            Assert.Equal((100, 50, 600, 800), again.Geometry());

        // A place no monitor shows any more: the window opens where the system puts a new one.
        var gone = options.Replace("\"x\": 100", "\"x\": 5000", StringComparison.Ordinal);
        Assert.NotEqual(options, gone);
        using var elsewhere = new GameWindow(_display, "", gone, 100000);
        var (_, _, w, h) = elsewhere.Geometry();
        Assert.Equal((540, 960), (w, h));
    }
}
