namespace ThumbArcade.Desktop.Tests;

/// <summary>The game itself in the real window under a virtual display: a few hundred frames of the hub, then its picture; a stored fullscreen option.</summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class HubSmokeTests
{
    private readonly VirtualDisplay _display;

    public HubSmokeTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void TheGameOpensTheHubAndDrawsIt()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("hub-smoke").FullName;
        try
        {
            var shot = Path.Combine(dir, "hub.png");
            var run = SmokeRun.Run(SmokeRun.AppPath, _display.Display, null, TimeSpan.FromMinutes(3),
                "--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[Error]", run.Output);
            var picture = Picture.Load(shot);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            // Not blank and not one colour: the hub's buttons, titles and the consent panel of a fresh start.
            Assert.True(picture.DistinctColours() > 50, $"only {picture.DistinctColours()} colours");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void AStoredFullscreenOptionOpensTheGameOverTheWholeScreen()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("fullscreen-smoke").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "options.json"), "{\"version\": 1, \"fullscreen\": true}");
            var shot = Path.Combine(dir, "hub.png");
            var run = SmokeRun.Run(SmokeRun.AppPath, _display.Display, null, TimeSpan.FromMinutes(3),
                "--frames", "60", "--screenshot", shot, "--data-dir", data);
            Assert.True(run.ExitCode == 0, run.Output);
            var picture = Picture.Load(shot);
            // The virtual screen is 1280 x 1024; the window would be 540 x 960.
            Assert.Equal((1280, 1024), (picture.Width, picture.Height));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
