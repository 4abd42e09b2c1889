namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// Every screen state of the game (consent, hub, options, camp with its purchase captions, battle with its world
/// labels and menus, the coin flight, the race from its start to its end, the hat shop with each caption), drawn in the
/// real window at a phone's, a wide window's and a narrow window's shape with the font the renderer loads: no two
/// visible texts overlap, none is cut by a panel over it or leaves its panel or the screen, no coin flies over a text,
/// no button peeks out from under a panel, and no world label is hidden where it has room.
/// </summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class ScreenReadingTests
{
    private readonly VirtualDisplay _display;

    public ScreenReadingTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void EveryScreenReadsCleanlyAtThreeWindowShapes()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var run = SmokeRun.Run(SmokeRun.ScreensPath, _display.Display, null, TimeSpan.FromMinutes(3));
        Assert.True(run.ExitCode == 0, run.Output);
        // The walk ran through every state at every shape (not an empty walk that found nothing).
        Assert.Matches(@"\b(1[0-9]{2}|[2-9][0-9]{2}) screens, 0 problems", run.Output);
    }
}
