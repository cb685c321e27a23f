using System.Collections;

namespace Tarnwick.Engine.Core;

/// <summary>Something a routine can wait on. The runner asks IsDone once per resume point.</summary>
public abstract class YieldInstruction
{
    internal virtual void Begin() { }
    internal abstract bool IsDone { get; }
    internal virtual bool AtEndOfFrame => false;
}

/// <summary>Waits seconds of scaled game time: stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float Seconds;
    float until;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    internal override void Begin() => until = Time.TimeSinceStart + Seconds;
    internal override bool IsDone => Time.TimeSinceStart >= until;
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float Seconds;
    float until;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    internal override void Begin() => until = Time.UnscaledTime + Seconds;
    internal override bool IsDone => Time.UnscaledTime >= until;
}

/// <summary>Resumes after the frame has been drawn (for screen capture).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool IsDone => true;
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

/// <summary>A running timed routine; yield it from another routine to wait for it.</summary>
public sealed class Routine : YieldInstruction
{
    internal Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal IEnumerator root;
    internal YieldInstruction waiting;
    internal bool finished;
    internal int startedFrame;
    internal string tag;
    public bool IsRunning => !finished;
    internal override bool IsDone => finished;
}

/// <summary>Runs timed routines after the per-frame step, and end-of-frame ones after drawing.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> routines = new();
    readonly List<Routine> adding = new();
    bool running;

    public int Count => routines.Count + adding.Count;

    internal Routine Start(Component owner, IEnumerator e, string tag = null)
    {
        if (e == null) return null;
        var r = new Routine { owner = owner, root = e, startedFrame = Time.CurrentFrameForWaits, tag = tag };
        r.stack.Push(e);
        if (owner != null && !owner.IsActiveAndEnabled && !(owner.GameObject?.ActiveInHierarchy ?? false))
        {
            Log.Warning($"Routine not started: {owner} is inactive");
            r.finished = true;
            return r;
        }
        // Runs at once up to its first wait, like a normal call.
        Advance(r);
        if (!r.finished) (running ? adding : routines).Add(r);
        return r;
    }

    internal void Stop(Routine r) { if (r != null) r.finished = true; }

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

    internal void StopTagged(Component owner, string tag, bool anyTag)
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
            if (w != null && !w.IsDone) continue;
            Advance(r);
        }
        running = false;
        routines.RemoveAll(static r => r.finished);
        if (adding.Count > 0) { routines.AddRange(adding); adding.Clear(); }
    }

    void Advance(Routine r)
    {
        r.waiting = null;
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
                case YieldInstruction y:
                    y.Begin();
                    r.waiting = y;
                    // A zero wait still yields a frame boundary.
                    return;
                default:
                    return;
            }
        }
        r.finished = true;
    }

    internal void Clear() { routines.Clear(); adding.Clear(); }
}
