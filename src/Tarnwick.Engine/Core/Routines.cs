using System.Collections;

namespace Tarnwick.Engine.Core;

/// <summary>
/// Something a routine can wait on. Instructions hold no per-routine state, so one cached instance
/// (a static WaitForSeconds, say) can serve any number of routines at once.
/// </summary>
public abstract class YieldInstruction
{
    /// <summary>A timed wait: the moment it ends on the scaled or the real clock.</summary>
    internal virtual bool Timed(out float until, out bool realtime) { until = 0f; realtime = false; return false; }
    internal virtual bool IsDone => true;
    internal virtual bool AtEndOfFrame => false;
}

/// <summary>
/// Waits seconds of scaled game time: stands still while the time scale is 0. The length is read when the wait is
/// yielded, so a routine can keep one and set a new length each time instead of making a new one.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float Seconds { get; set; }
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    internal override bool Timed(out float until, out bool realtime) { until = Time.TimeSinceStart + Seconds; realtime = false; return true; }
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    internal override bool Timed(out float until, out bool realtime) { until = Time.UnscaledTime + Seconds; realtime = true; return true; }
}

/// <summary>Resumes after the frame has been drawn (for screen capture).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool AtEndOfFrame => true;
}

public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
    internal override bool IsDone => condition();
}

public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition; }
    internal override bool IsDone => !condition();
}

/// <summary>
/// A started routine; yield it from another routine to wait for it. The runner reuses its records, so this
/// handle carries the record's version: a handle to a routine that has ended stays ended and stops nothing.
/// </summary>
public readonly struct Routine
{
    readonly RoutineRecord? record;
    readonly int version;

    internal Routine(RoutineRecord record) { this.record = record; version = record.version; }

    internal RoutineRecord? Record => record != null && record.version == version ? record : null;

    /// <summary>True once a routine was started through this handle (a default handle never was).</summary>
    public bool WasStarted => record != null;
    public bool IsRunning => Record is { finished: false };
}

/// <summary>The runner's state of one routine; pooled, so starting a routine allocates nothing.</summary>
internal sealed class RoutineRecord
{
    internal int version;
    internal Component? owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal IEnumerator? root;
    internal YieldInstruction? waiting;
    internal Routine awaited;
    internal bool awaiting, timed, realtime;
    internal float until;
    internal bool finished;
    internal int startedFrame;
    internal string? tag;

    internal void Recycle()
    {
        version++;
        owner = null; root = null; waiting = null; awaited = default; awaiting = timed = false; tag = null;
        stack.Clear();
        finished = true;
    }
}

/// <summary>Runs timed routines after the per-frame step, and end-of-frame ones after drawing.</summary>
public sealed class RoutineRunner
{
    readonly List<RoutineRecord> routines = new();
    readonly List<RoutineRecord> adding = new();
    readonly Stack<RoutineRecord> pool = new();
    bool running;

    public int Count => routines.Count + adding.Count;

    internal Routine Start(Component? owner, IEnumerator? e, string? tag = null)
    {
        if (e == null) return default;
        var r = pool.Count > 0 ? pool.Pop() : new RoutineRecord();
        r.finished = false;
        r.owner = owner; r.root = e; r.startedFrame = Time.CurrentFrameForWaits; r.tag = tag;
        r.stack.Push(e);
        var handle = new Routine(r);
        if (owner != null && !owner.IsActiveAndEnabled && !(owner.GameObject?.ActiveInHierarchy ?? false))
        {
            Log.Warning($"Routine not started: {owner} is inactive");
            Release(r);
            return handle;
        }
        // Runs at once up to its first wait, like a normal call.
        Advance(r);
        if (r.finished) Release(r);
        else (running ? adding : routines).Add(r);
        return handle;
    }

    void Release(RoutineRecord r)
    {
        r.Recycle();
        pool.Push(r);
    }

    internal void Stop(Routine h) { var r = h.Record; if (r != null) r.finished = true; }

    internal void Stop(Component owner, IEnumerator e)
    {
        foreach (var r in routines) if (r.owner == (object)owner && r.root == e) r.finished = true;
        foreach (var r in adding) if (r.owner == (object)owner && r.root == e) r.finished = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines) if (ReferenceEquals(r.owner, owner)) r.finished = true;
        foreach (var r in adding) if (ReferenceEquals(r.owner, owner)) r.finished = true;
    }

    internal void StopTagged(Component owner, string? tag, bool anyTag)
    {
        foreach (var r in routines) if (ReferenceEquals(r.owner, owner) && r.tag != null && (anyTag || r.tag == tag)) r.finished = true;
        foreach (var r in adding) if (ReferenceEquals(r.owner, owner) && r.tag != null && (anyTag || r.tag == tag)) r.finished = true;
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in routines) if (r.owner is not null && ReferenceEquals(r.owner.GameObject, go)) r.finished = true;
        foreach (var r in adding) if (r.owner is not null && ReferenceEquals(r.owner.GameObject, go)) r.finished = true;
    }

    /// <summary>Resumes every routine whose wait is over (normal phase or end-of-frame phase).</summary>
    internal void Step(bool endOfFrame)
    {
        running = true;
        int frame = Time.FrameCount;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.finished) continue;
            var w = r.waiting;
            bool atEnd = w != null && w.AtEndOfFrame;
            if (atEnd != endOfFrame) continue;
            // Never resumed in the frame it yielded, except for the end-of-frame wait.
            if (!atEnd && r.startedFrame == frame) continue;
            if (!WaitOver(r)) continue;
            Advance(r);
        }
        running = false;
        // Ended routines go back to the pool, keeping the order of the rest.
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.finished) Release(r);
            else routines[kept++] = r;
        }
        routines.RemoveRange(kept, routines.Count - kept);
        if (adding.Count > 0) { routines.AddRange(adding); adding.Clear(); }
    }

    static bool WaitOver(RoutineRecord r)
    {
        if (r.awaiting) return !r.awaited.IsRunning;
        if (r.timed) return (r.realtime ? Time.UnscaledTime : Time.TimeSinceStart) >= r.until;
        return r.waiting == null || r.waiting.IsDone;
    }

    void Advance(RoutineRecord r)
    {
        r.waiting = null;
        r.awaiting = r.timed = false;
        r.startedFrame = Time.CurrentFrameForWaits;
        while (r.stack.Count > 0)
        {
            var e = r.stack.Peek();
            bool more;
            try { more = e.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, r.owner?.ToString() ?? "routine");
                r.finished = true;
                return;
            }
            if (r.finished) return;
            if (!more) { r.stack.Pop(); continue; }
            switch (e.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    r.awaited = other;
                    r.awaiting = true;
                    return;
                case YieldInstruction y:
                    r.waiting = y;
                    r.timed = y.Timed(out r.until, out r.realtime);
                    // A zero wait still yields a frame boundary.
                    return;
                default:
                    return;
            }
        }
        r.finished = true;
    }

    internal void Clear()
    {
        foreach (var r in routines) Release(r);
        foreach (var r in adding) Release(r);
        routines.Clear(); adding.Clear();
    }
}
