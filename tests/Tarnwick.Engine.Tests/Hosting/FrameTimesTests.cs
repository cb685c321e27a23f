using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Hosting;

public class FrameTimesTests
{
    [Fact]
    public void PercentilesMatchTheSortedFramesWithinOneBucket()
    {
        var rng = new Random(3);
        var times = new FrameTimes(skip: 1);
        var kept = new List<double>();
        times.Add(400); // the first frame builds the scene: left out
        for (int i = 0; i < 20000; i++)
        {
            // Mostly a steady frame, a tail of slower ones and a few hitches past the histogram's end.
            double ms = i % 997 == 0 ? 300 + rng.NextDouble() * 50 : 6 + rng.NextDouble() * (i % 50 == 0 ? 20 : 3);
            times.Add(ms);
            kept.Add(ms);
        }
        kept.Sort();
        double Exact(double q) => kept[(int)Math.Ceiling(q * kept.Count) - 1];
        foreach (var q in new[] { 0.5, 0.95, 0.99 })
            Assert.InRange(times.Percentile(q) - Exact(q), 0, FrameTimes.BucketMs + 1e-9);
        Assert.Equal(kept[^1], times.Max);
        Assert.Equal(kept.Count, times.Count);
        Assert.Equal(kept.Count(x => x > 33), times.Over33);
        var f = times.Figures();
        Assert.Equal(new[] { "median", "p95", "p99", "max", "mean", "frames", "over20", "over33" }, f.Keys);
    }

    [Fact]
    public void ALongRunKeepsItsFiguresWithoutGrowing()
    {
        // A week of frames at 60 FPS would have been 36 million list entries; here it is the same few kilobytes.
        var clock = new FrameClock();
        clock.Add(16.7, 3.1);
        // Warmed first: the runtime's own tier-up of this loop may allocate on the thread, which is not the clock's.
        Fill(clock, 200_000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fill(clock, 1_800_000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2_000_000, clock.Frame.Count);
        Assert.Equal(0, clock.AllocationFigures()["bytesPerFrame"]);
        Assert.InRange(clock.Work.Percentile(0.5), 3.3, 3.5);
    }

    static void Fill(FrameClock clock, int frames)
    {
        for (int i = 0; i < frames; i++) clock.Add(16.7 + (i % 7) * 0.1, 3 + (i % 5) * 0.2);
    }

    [Fact]
    public void AnEmptyRunReportsZeros()
    {
        var f = new FrameTimes().Figures();
        Assert.All(f.Values, v => Assert.Equal(0, v));
    }
}
