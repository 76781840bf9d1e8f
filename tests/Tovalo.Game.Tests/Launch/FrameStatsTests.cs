using System.Diagnostics;
using Tovalo.Engine.Tests;

namespace Tovalo.Game.Tests;

public class FrameStatsTests
{
    /// <summary>Frames of 1 to 100 ms in a shuffled order: the nearest-rank percentiles are the frame times themselves.</summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(95, 95)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    public void Percentiles_are_the_frame_time_that_many_frames_do_not_exceed(double percent, double ms)
    {
        var stats = new FrameStats(16); // less room than frames: the room grows
        foreach (int i in Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101)) stats.Add(i);

        Assert.Equal(ms, stats.Percentile(percent));
        Assert.Equal(100, stats.Count);
        Assert.Equal(50.5, stats.Mean, 9);
        Assert.Equal(100, stats.Worst);
    }

    /// <summary>A few hitches among smooth frames: the mean hides them, the 99th percentile and the worst do not.</summary>
    [Theory]
    [InlineData(1, 2, 40)]  // one hitch in 200: past the 99th percentile, only the worst shows it
    [InlineData(3, 40, 40)] // three: the 99th percentile is a hitch
    public void Hitches_show_in_the_slow_end(int hitches, double p99, double worst)
    {
        var stats = new FrameStats();
        for (int i = 0; i < 200; i++) stats.Add(i < hitches ? 40 : 2);

        Assert.True(stats.Mean < 3, $"mean {stats.Mean}");
        Assert.Equal(2, stats.Percentile(50));
        Assert.Equal(p99, stats.Percentile(99));
        Assert.Equal(worst, stats.Worst);
    }

    [Fact]
    public void Frames_of_the_first_second_are_left_out_and_marking_allocates_nothing()
    {
        var stats = new FrameStats(1000) { SkipSeconds = 1 };
        long tick = Stopwatch.Frequency / 100; // a frame of 10 ms
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i <= 200; i++) stats.Mark(i * tick); // two seconds of frames after the first mark
        }, tries: 1);

        Assert.Equal(101, stats.Count); // the frames ending at 1.00 s up to 2.00 s
        Assert.Equal(10, stats.Mean, 6);
        Assert.Equal(0, bytes);
        Assert.StartsWith("101 frames in 1.01 s after the first second: 100.0 fps, frame mean 10.00 ms, median 10.00, p95 10.00, p99 10.00, worst 10.00", stats.FrameRateLine());
    }
}
