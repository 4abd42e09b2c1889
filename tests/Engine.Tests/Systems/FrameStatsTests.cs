/*
 * Checks the mean, nearest-rank percentiles and maximum of a run of frame times, where warm-up
 * samples are counted but left out of the figures.
 */
namespace ThumbArcade.Engine.Tests.Systems;

public class FrameStatsTests
{
    [Fact]
    public void FiguresLeaveOutTheWarmUpAndUseNearestRank()
    {
        var stats = new FrameStats(warmUp: 2);
        foreach (var ms in new double[] { 100, 90, 7, 3, 10, 1, 5, 9, 2, 8, 4, 6 }) stats.Add(ms);
        Assert.Equal(12, stats.Count);
        // The samples 1 to 10 remain: the median is rank 5, and 0.95 * 10 = 9.5 rounds up to rank
        // 10.
        Assert.Equal((5.5, 5.0, 10.0, 10.0), (stats.Mean, stats.Median, stats.Percentile(0.95), stats.Max));
        stats.Add(50);
        Assert.Equal(50, stats.Max);
    }

    [Fact]
    public void RunShorterThanTheWarmUpCountsEverySampleAndEmptyGivesZero()
    {
        var stats = new FrameStats(warmUp: 10);
        Assert.Equal((0.0, 0.0, 0.0), (stats.Mean, stats.Median, stats.Max));
        stats.Add(4);
        stats.Add(2);
        Assert.Equal((3.0, 2.0, 4.0), (stats.Mean, stats.Median, stats.Max));
    }
}
