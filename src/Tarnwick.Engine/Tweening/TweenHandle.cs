namespace Tarnwick.Engine.Tweening;

/// <summary>
/// A running tween, with chained setters. A handle to a tween that has finished or was cancelled is
/// harmless: its setters do nothing.
/// </summary>
public readonly struct TweenHandle
{
    readonly TweenRunner runner;
    readonly int slot, version;

    internal TweenHandle(TweenRunner runner, int slot, int version)
    {
        this.runner = runner; this.slot = slot; this.version = version;
    }

    internal TweenRecord? Record => runner?.Get(slot, version);

    /// <summary>True while the tween waits or runs.</summary>
    public bool IsActive => Record != null;

    public TweenHandle SetDelay(float seconds)
    {
        var r = Record;
        if (r != null && !r.Started) r.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    public TweenHandle SetEase(Ease ease) { var r = Record; if (r != null) r.Ease = ease; return this; }

    /// <summary>Duration from the distance to travel: units (or degrees) per second. Replaces the given duration.</summary>
    public TweenHandle SetSpeed(float unitsPerSecond)
    {
        var r = Record;
        if (r != null && float.IsFinite(unitsPerSecond) && unitsPerSecond > 0f) r.Speed = unitsPerSecond;
        return this;
    }

    public TweenHandle SetIgnoreTimeScale(bool ignore = true) { var r = Record; if (r != null) r.IgnoreTimeScale = ignore; return this; }

    /// <summary>Plays there and back; count is the number of extra legs (-1 forever).</summary>
    public TweenHandle SetLoopPingPong(int count = -1)
    {
        var r = Record;
        if (r != null) { r.Loop = LoopType.PingPong; r.LoopsLeft = count; }
        return this;
    }

    public TweenHandle OnComplete(Action action) { var r = Record; if (r != null) r.Complete = action; return this; }

    /// <summary>Calls a method by name on the target's components when the tween ends (skipped if the target is gone).</summary>
    public TweenHandle OnComplete(GameObject target, string methodName)
    {
        var r = Record;
        if (r != null) { r.CompleteTarget = target; r.CompleteMethod = methodName; }
        return this;
    }

    public void Cancel() => runner?.Cancel(Record);
}
