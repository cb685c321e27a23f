using System.Diagnostics;
using System.Runtime;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// What the frames over 20 ms did: how long each part of the loop took, whether the runtime collected or compiled
/// in them, what the main thread allocated, and whether a scene loaded. Kept for the first frames only, so a long
/// run costs the same memory; the report lists them.
/// </summary>
public sealed class SlowFrames
{
    public const double ThresholdMs = 20.0;
    public const int Capacity = 60;
    /// <summary>The loop's parts, in the order a frame runs them.</summary>
    public static readonly string[] Phases = { "tick", "prepare", "draw", "end", "wait", "swap" };

    public readonly record struct Entry(long Frame, double Time, string Scene, double FrameMs, double WorkMs,
        double[] PhaseMs, int Gen0, int Gen1, int Gen2, double GcPauseMs, double JitMs, long JitMethods,
        long Bytes, bool SceneLoaded);

    readonly List<Entry> entries = new(Capacity);
    public IReadOnlyList<Entry> Entries => entries;
    /// <summary>Slow frames seen, also those past the capacity.</summary>
    public int Seen { get; private set; }

    readonly long[] marks = new long[Phases.Length + 1];
    int gen0, gen1, gen2;
    long jitMethods;
    long bytes;
    TimeSpan gcPause, jit;
    bool sceneLoaded;

    /// <summary>Starts a frame: takes the runtime's counters.</summary>
    public void Begin(long start)
    {
        Array.Clear(marks);
        marks[0] = start;
        gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
        gcPause = GC.GetTotalPauseDuration();
        jit = JitInfo.GetCompilationTime(currentThread: true);
        jitMethods = JitInfo.GetCompiledMethodCount(currentThread: true);
        bytes = GC.GetAllocatedBytesForCurrentThread();
        sceneLoaded = false;
    }

    /// <summary>Marks the end of one part of the loop (an index into <see cref="Phases"/>).</summary>
    public void Mark(int phase) => marks[phase + 1] = Stopwatch.GetTimestamp();

    public void NoteSceneLoaded() => sceneLoaded = true;

    /// <summary>Ends a frame; keeps it when it was slow (a skipped first frame never counts).</summary>
    public void End(bool counted, double frameMs, double workMs, long frame, double time, string scene)
    {
        if (!counted || frameMs <= ThresholdMs) return;
        Seen++;
        if (entries.Count >= Capacity) return;
        // Read before this entry's own allocations.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var phaseMs = new double[Phases.Length];
        for (int i = 0; i < Phases.Length; i++)
        {
            // A part the frame did not run has no mark and takes nothing. A loading frame runs the parts in
            // another order (the swap before the load), so each part starts at the mark just before its own.
            long end = marks[i + 1];
            if (end == 0) continue;
            long start = marks[0];
            foreach (var m in marks) if (m < end && m > start) start = m;
            phaseMs[i] = Math.Round((end - start) * 1000.0 / Stopwatch.Frequency, 2);
        }
        entries.Add(new Entry(frame, Math.Round(time, 2), scene, Math.Round(frameMs, 2), Math.Round(workMs, 2), phaseMs,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
            Math.Round((GC.GetTotalPauseDuration() - gcPause).TotalMilliseconds, 2),
            Math.Round((JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds, 2),
            JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethods,
            allocated, sceneLoaded));
    }

    /// <summary>The report's list: one object per slow frame.</summary>
    public List<Dictionary<string, object>> Figures()
    {
        var list = new List<Dictionary<string, object>>(entries.Count);
        foreach (var e in entries)
        {
            var phases = new Dictionary<string, double>();
            for (int i = 0; i < Phases.Length; i++) phases[Phases[i]] = e.PhaseMs[i];
            list.Add(new()
            {
                ["frame"] = e.Frame, ["time"] = e.Time, ["scene"] = e.Scene, ["frameMs"] = e.FrameMs, ["workMs"] = e.WorkMs,
                ["phasesMs"] = phases, ["gc"] = new[] { e.Gen0, e.Gen1, e.Gen2 }, ["gcPauseMs"] = e.GcPauseMs,
                ["jitMs"] = e.JitMs, ["jitMethods"] = e.JitMethods, ["bytes"] = e.Bytes, ["sceneLoaded"] = e.SceneLoaded,
            });
        }
        return list;
    }
}
