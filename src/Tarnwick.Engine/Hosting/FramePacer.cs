using System.Diagnostics;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Holds the frame rate to a limit by waiting at the end of each frame, and measures the frame with and without
/// that wait. Deadlines follow a fixed grid, so a late frame is made up by a shorter wait after it instead of
/// shifting every frame behind it. The wait sleeps while more than a couple of milliseconds remain and spins the
/// rest: a sleep on a busy machine wakes up late by a millisecond or more.
/// </summary>
public sealed class FramePacer
{
    static readonly long spinTicks = Stopwatch.Frequency * 2 / 1000;
    long frameStart, deadline;
    /// <summary>Frames per second to hold; 0 or less is unlimited.</summary>
    public int Limit { get; set; }
    public double LastFrameMs { get; private set; }
    public double LastWorkMs { get; private set; }
    public float LastFrameSeconds => (float)(LastFrameMs / 1000.0);

    /// <summary>
    /// The last frame's length for the game clock: a frame that kept to its slot counts as exactly one slot. The
    /// measured length jitters by a fraction of a millisecond round the slot (the picture's swap), which gave one
    /// frame in ten two physics steps and the next none. The grid keeps the slots in step with real time.
    /// </summary>
    public float StepSeconds
    {
        get
        {
            if (Limit <= 0) return LastFrameSeconds;
            double slot = 1000.0 / Limit;
            return Math.Abs(LastFrameMs - slot) < slot * SlotTolerance ? (float)(slot / 1000.0) : LastFrameSeconds;
        }
    }

    // Within this share of a slot a frame counts as on time.
    const double SlotTolerance = 0.1;
    /// <summary>Runs about once a millisecond while the frame waits (the window host polls input there).</summary>
    public Action? WhileWaiting { get; set; }

    public void Start()
    {
        frameStart = Stopwatch.GetTimestamp();
        deadline = frameStart;
    }

    /// <summary>Ends the current frame: notes the work, waits for the limit, and starts the next frame's clock.</summary>
    public void EndFrame()
    {
        WaitForSlot();
        CloseFrame();
    }

    /// <summary>
    /// Waits until the frame's time is up. Whatever the caller does between this and <see cref="CloseFrame"/> (showing
    /// the picture) counts as the frame's work, not as the wait.
    /// </summary>
    public void WaitForSlot()
    {
        waited = 0;
        if (Limit <= 0) return;
        long workEnd = Stopwatch.GetTimestamp();
        long period = Stopwatch.Frequency / Limit;
        deadline += period;
        // More than a frame behind (a load, a breakpoint): start the grid again from now.
        if (workEnd - deadline > period) deadline = workEnd;
        Wait(deadline);
        waited = Stopwatch.GetTimestamp() - workEnd;
    }

    /// <summary>Closes the frame after <see cref="WaitForSlot"/> and starts the next frame's clock.</summary>
    public void CloseFrame()
    {
        long end = Stopwatch.GetTimestamp();
        LastFrameMs = Ms(end - frameStart);
        LastWorkMs = Ms(end - frameStart - waited);
        frameStart = end;
        if (Limit <= 0) deadline = end;
    }

    long waited;

    void Wait(long until)
    {
        while (until - Stopwatch.GetTimestamp() > spinTicks)
        {
            WhileWaiting?.Invoke();
            Thread.Sleep(1);
        }
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
