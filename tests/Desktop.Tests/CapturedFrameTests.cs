namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// The fast drawing path (instanced meshes, the composited UI layer) must show the player what the direct path
/// (one call per mesh, the UI drawn element by element) shows: the same frame of a battle is drawn through both in
/// the real window and the pictures are compared pixel by pixel.
/// </summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class CapturedFrameTests
{
    // Lighting worked out in another order rounds differently by a step or two; a pixel off by more than this is a
    // different picture.
    private const int ChannelTolerance = 8;

    private readonly VirtualDisplay _display;

    public CapturedFrameTests(VirtualDisplay display) => _display = display;

    [SkippableTheory]
    [InlineData("level 1")]
    [InlineData("stress")]
    public void TheFastPathDrawsTheSamePictureAsTheDirectPath(string level)
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("captured-frame").FullName;
        try
        {
            var args = new List<string> { "draw", "--capture", dir };
            if (level == "stress") args.Add("--stress");
            var run = SmokeRun.Run(SmokeRun.BenchPath, _display.Display, null, TimeSpan.FromMinutes(3), args.ToArray());
            Assert.True(run.ExitCode == 0, run.Output);
            var fast = Picture.Load(Path.Combine(dir, "fast.png"));
            var direct = Picture.Load(Path.Combine(dir, "direct.png"));
            Assert.Equal((direct.Width, direct.Height), (fast.Width, fast.Height));
            // A picture of the battle (ground, characters, HUD), not a blank window that would match any other.
            Assert.True(direct.DistinctColours() > 200, $"the direct picture has only {direct.DistinctColours()} colours");
            var different = fast.CountDifferent(direct, ChannelTolerance);
            Assert.True(different <= fast.Width * fast.Height / 2000, $"{different} pixels differ by more than {ChannelTolerance}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
