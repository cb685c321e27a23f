namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Frame durations kept as a histogram of fixed size, so a run of any length costs the same memory.
/// Buckets are 0.05 ms wide up to 250 ms; longer frames share the last bucket, and the longest is kept exactly.
/// Percentiles are the upper edge of their bucket (at most 0.05 ms above the true value).
/// </summary>
public sealed class FrameTimes
{
    public const double BucketMs = 0.05;
    public const int BucketCount = 5000;
    readonly int[] buckets = new int[BucketCount];
    /// <summary>Frames left out at the start (the one that builds the first scene and uploads it).</summary>
    public int Skip { get; }
    public long Count { get; private set; }
    public long Seen { get; private set; }
    public double Max { get; private set; }
    public double Sum { get; private set; }
    public int Over20 { get; private set; }
    public int Over33 { get; private set; }

    public FrameTimes(int skip = 1) => Skip = Math.Max(0, skip);

    public void Add(double ms)
    {
        if (Seen++ < Skip) return;
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        int i = (int)(ms / BucketMs);
        buckets[i < BucketCount ? i : BucketCount - 1]++;
        Count++;
        Sum += ms;
        if (ms > Max) Max = ms;
        if (ms > 20.0) Over20++;
        if (ms > 33.0) Over33++;
    }

    public void Clear()
    {
        Array.Clear(buckets);
        Count = Seen = 0; Max = Sum = 0; Over20 = Over33 = 0;
    }

    /// <summary>The q-quantile (0..1) in milliseconds: the smallest bucket edge with at least q of the frames at or below it.</summary>
    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        long need = Math.Max(1, (long)Math.Ceiling(Math.Clamp(q, 0, 1) * Count));
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += buckets[i];
            if (seen >= need) return Math.Min(Max, (i + 1) * BucketMs);
        }
        return Max;
    }

    /// <summary>The report's figures: median, p95, p99 and max, the frame count and how many frames went over 20 and 33 ms.</summary>
    public Dictionary<string, double> Figures() => new()
    {
        ["median"] = Math.Round(Percentile(0.5), 3),
        ["p95"] = Math.Round(Percentile(0.95), 3),
        ["p99"] = Math.Round(Percentile(0.99), 3),
        ["max"] = Math.Round(Max, 3),
        ["mean"] = Count == 0 ? 0 : Math.Round(Sum / Count, 3),
        ["frames"] = Count,
        ["over20"] = Over20,
        ["over33"] = Over33,
    };
}

/// <summary>
/// The frame figures a host keeps: the whole loop, the work before any wait for the frame limit, how long the
/// picture's swap waited for the rasteriser (part of the work), and what the main thread allocated per frame (a
/// steady frame should allocate nothing).
/// </summary>
public sealed class FrameClock
{
    public FrameTimes Frame { get; } = new();
    public FrameTimes Work { get; } = new();
    public FrameTimes Raster { get; } = new();
    long allocBefore = -1, allocTotal, allocFrames, allocatingFrames;

    public void Add(double frameMs, double workMs, double rasterMs = 0)
    {
        Frame.Add(frameMs);
        Work.Add(workMs);
        Raster.Add(rasterMs);
        long now = GC.GetAllocatedBytesForCurrentThread();
        // The first frame builds the scene: like the times, its allocations are left out.
        if (allocBefore >= 0 && Frame.Count > 0)
        {
            long d = now - allocBefore;
            allocTotal += d; allocFrames++;
            if (d > 0) allocatingFrames++;
        }
        allocBefore = now;
    }

    /// <summary>Main-thread bytes allocated per frame on average, and how many frames allocated at all.</summary>
    public Dictionary<string, double> AllocationFigures() => new()
    {
        ["bytesPerFrame"] = allocFrames == 0 ? 0 : Math.Round(allocTotal / (double)allocFrames, 1),
        ["framesAllocating"] = allocatingFrames,
        ["frames"] = allocFrames,
    };
}
