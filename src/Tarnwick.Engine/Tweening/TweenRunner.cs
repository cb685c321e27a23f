/*
 * Owns the tween records and advances them once per Update. Create takes a record from the pool
 * and lists its slot as active; Step then waits out the delay, reads the start value, eases the
 * progress, writes the result to the target and handles loops and completion. Ending or cancelling
 * a tween only marks its record dead, and a sweep at the end of Update returns the slot to the
 * pool. That split lets callbacks create and cancel tweens while the list is being walked. Handles
 * find their record by slot and version, so one left over from an earlier use finds nothing.
 */
using Tarnwick.Engine.UI;
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Tweening;

/// <summary>What a tween writes to each step.</summary>
internal enum TweenKind
{
    /// <summary>
    /// Kinds that differ only by axis read the same start vector but write back a single component.
    /// </summary>
    Move, MoveLocal, MoveX, MoveY, MoveZ, MoveLocalX, MoveLocalY, MoveLocalZ,
    MoveAnchored, MoveAnchoredX, MoveAnchoredY,
    Scale, RotateZ, RotateLocal, SizeDelta,
    AlphaGraphic, AlphaGroup, ColorGraphic,
    Value, DelayedCall,
}

/// <summary>
/// Restart runs each leg from start to goal, while PingPong flips the direction after each leg.
/// </summary>
public enum LoopType { None, Restart, PingPong }

/// <summary>One running tween. Records are pooled and reused; handles carry a version to spot stale use.</summary>
internal sealed class TweenRecord
{
    /// <summary>
    /// Goes up on each reuse of the record and is left alone by Clear; resetting it would let old
    /// handles match again.
    /// </summary>
    public int Version;
    public bool Alive;
    public TweenKind Kind;
    /// <summary>
    /// Null means the tween is tied to no object, so neither an object's destruction nor Cancel by
    /// object ends it.
    /// </summary>
    public GameObject? Owner;
    public object? Target;
    /// <summary>
    /// Single numbers sit in X, but a one-axis move uses the component of its own axis. Colours and
    /// alpha are held as 0..1.
    /// </summary>
    public Vector4 From, To;
    public bool FromKnown;      // the start value was given rather than read when the tween starts
    public bool Started;
    /// <summary>
    /// All in seconds except Speed, in units per second; a positive Speed replaces Duration when
    /// the tween begins.
    /// </summary>
    public float Duration, Delay, Elapsed, Speed;
    public Ease Ease;
    public bool IgnoreTimeScale;
    public LoopType Loop;
    public int LoopsLeft;       // -1 = forever
    public bool Backwards;
    public Action? Complete;
    public GameObject? CompleteTarget;
    public string? CompleteMethod;
    public Action<float>? UpdateFloat;
    public Action<Vector2>? UpdateVector2;
    public Action<Vector3>? UpdateVector3;
    public Action<Color>? UpdateColor;
    public Action<float>? UpdateProgress;
    /// <summary>
    /// How many leading components Distance measures; it has no effect on what is written.
    /// </summary>
    public int Dimensions;
    public int Axis = -1;       // single-axis moves: only this component counts for speed

    public void Clear()
    {
        Alive = false; Started = false; FromKnown = false; Backwards = false;
        Owner = null; Target = null; Complete = null; CompleteTarget = null; CompleteMethod = null;
        UpdateFloat = null; UpdateVector2 = null; UpdateVector3 = null; UpdateColor = null; UpdateProgress = null;
        Duration = Delay = Elapsed = Speed = 0f; Ease = Ease.Linear; IgnoreTimeScale = false;
        Loop = LoopType.None; LoopsLeft = 0; Dimensions = 1; Axis = -1; From = To = default;
    }
}

/// <summary>
/// Steps every tween once per frame in scaled time (time scale 0 freezes them) unless a tween ignores the
/// time scale. Records are pooled so a steady state allocates nothing.
/// </summary>
public sealed class TweenRunner : IEngineService
{
    public int Order => 100;
    readonly List<TweenRecord> records = new();   // index = handle slot
    readonly Stack<int> free = new();
    /// <summary>
    /// Slots in creation order. A slot is either here or in the free stack, not both, which is what
    /// keeps one record from being stepped twice in a frame.
    /// </summary>
    readonly List<int> active = new();
    readonly List<int> finishing = new();

    const float TimeEpsilon = 1e-5f;

    internal TweenHandle Create(TweenKind kind, GameObject? owner, object target, float duration)
    {
        int slot;
        if (free.Count > 0) slot = free.Pop();
        else { slot = records.Count; records.Add(new TweenRecord()); }
        var r = records[slot];
        r.Clear();
        // The version rises after the wipe and before the handle is made, so handles from the
        // slot's previous use stop matching.
        r.Version++;
        r.Alive = true;
        r.Kind = kind; r.Owner = owner; r.Target = target;
        // A negative, infinite or NaN duration becomes zero, and the tween then reaches its goal
        // on its first step.
        r.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        active.Add(slot);
        return new TweenHandle(this, slot, r.Version);
    }

    internal TweenRecord? Get(int slot, int version)
    {
        // The unsigned cast rejects negative slots with the same comparison.
        if ((uint)slot >= (uint)records.Count) return null;
        var r = records[slot];
        return r.Alive && r.Version == version ? r : null;
    }

    public void Update()
    {
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        // Iterate by index: callbacks may start new tweens (appended, first stepped next frame) or cancel others.
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            int slot = active[i];
            var r = records[slot];
            if (!r.Alive) continue;
            // Checked before stepping, so nothing is written for an object that is gone and no
            // completion is called.
            if (r.Owner is not null && r.Owner.IsDestroyed) { Kill(r); continue; }
            // A failure ends this tween alone and the rest of the list still gets its step.
            try { Step(r, r.IgnoreTimeScale ? unscaled : scaled); }
            catch (Exception e) { Log.Exception(e, "tween"); Kill(r); }
        }
        // Return dead records to the pool.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            // Walking backwards keeps removal from skipping entries. Slots are freed only here, so
            // one cancelled during the loop above cannot be handed out again while it is still
            // listed.
            int slot = active[i];
            if (!records[slot].Alive) { active.RemoveAt(i); free.Push(slot); }
        }
    }

    void Step(TweenRecord r, float dt)
    {
        // With no time passing, nothing begins or is written, not even a zero-length tween.
        if (dt <= 0f) return;
        if (r.Delay > 0f)
        {
            r.Delay -= dt;
            if (r.Delay > TimeEpsilon) return;
            // Time left over from the delay goes to the tween: a delay of 0.1 and a step of 0.25
            // leave 0.15 to play.
            dt = -r.Delay;
            r.Delay = 0f;
        }
        if (!r.Started) Begin(r);
        // Begin kills the record when its target cannot supply a start value.
        if (!r.Alive) return;
        r.Elapsed += dt;
        // Frame times summed in floats fall a hair short: a 1 s tween must end on frame 60 at 60 FPS.
        float t = r.Duration <= 0f || r.Elapsed >= r.Duration - TimeEpsilon ? 1f : r.Elapsed / r.Duration;
        // Progress is reversed before easing, so the way back retraces the same curve instead of
        // easing afresh.
        float p = r.Backwards ? 1f - t : t;
        Apply(r, Easing.Evaluate(r.Ease, p), p);
        // An update callback may have cancelled the tween, in which case its completion must not
        // run.
        if (!r.Alive || t < 1f) return;

        if (r.Loop != LoopType.None && r.LoopsLeft != 0)
        {
            // With a count of 1, the end of the first leg brings it to 0, one more leg plays, and
            // then the tween finishes. A count of -1 is not touched and so does not run out.
            if (r.LoopsLeft > 0) r.LoopsLeft--;
            // Overshoot carries into the next leg, so long loops do not drift: 1.02 of a 1 s leg
            // leaves 0.02.
            r.Elapsed = r.Duration > 0f ? r.Elapsed - r.Duration : 0f;
            if (r.Loop == LoopType.PingPong) r.Backwards = !r.Backwards;
            // A zero-length endless loop returns here too, playing one leg per step.
            if (r.Duration > 0f || r.LoopsLeft != 0) return;
        }
        Finish(r);
    }

    void Begin(TweenRecord r)
    {
        r.Started = true;
        // Read now rather than at creation, so movement during the delay is taken into account.
        if (!r.FromKnown && !ReadCurrent(r, out r.From)) { Kill(r); return; }
        if (r.Speed > 0f)
        {
            float dist = Distance(r);
            // A distance of 50 at a speed of 200 gives 0.25 s; no distance gives zero, which ends
            // the leg in this same step.
            r.Duration = dist / r.Speed;
        }
    }

    float Distance(TweenRecord r)
    {
        var d = r.To - r.From;
        // Takes precedence over Dimensions, because the other components of a one-axis goal are
        // fillers.
        if (r.Axis >= 0) return MathF.Abs(d[r.Axis]);
        return r.Dimensions switch
        {
            1 => MathF.Abs(d.X),
            2 => new Vector2(d.X, d.Y).Length(),
            3 => new Vector3(d.X, d.Y, d.Z).Length(),
            _ => d.Length(),
        };
    }

    void Finish(TweenRecord r)
    {
        var complete = r.Complete;
        var target = r.CompleteTarget;
        var method = r.CompleteMethod;
        // The callbacks are copied out first because Kill clears them. Killing before calling
        // means the handle is already inactive in the callback, which can start a new tween on the
        // same object.
        Kill(r);
        if (complete != null)
        {
            // Caught here so that the message below is still sent.
            try { complete(); } catch (Exception e) { Log.Exception(e, "tween completion"); }
        }
        if (method != null && target is not null && !target.IsDestroyed) target.SendMessage(method);
    }

    /// <summary>
    /// Drops the references so that a pooled record does not keep objects or closures in memory.
    /// The slot stays in the active list until the next sweep.
    /// </summary>
    static void Kill(TweenRecord r)
    {
        r.Alive = false;
        r.Owner = null; r.Target = null; r.Complete = null; r.CompleteTarget = null;
        r.UpdateFloat = null; r.UpdateVector2 = null; r.UpdateVector3 = null; r.UpdateColor = null; r.UpdateProgress = null;
    }

    internal void Cancel(TweenRecord? r) { if (r != null && r.Alive) Kill(r); }

    /// <summary>Stops every tween of the object without calling its completion.</summary>
    public int Cancel(GameObject? owner)
    {
        // Without this, null would match the tweens that have no owner and stop them all.
        if (owner is null) return 0;
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = records[active[i]];
            if (r.Alive && ReferenceEquals(r.Owner, owner)) { Kill(r); n++; }
        }
        return n;
    }

    public bool IsTweening(GameObject? owner)
    {
        if (owner is null) return false;
        for (int i = 0; i < active.Count; i++)
        {
            var r = records[active[i]];
            if (r.Alive && ReferenceEquals(r.Owner, owner)) return true;
        }
        return false;
    }

    public void CancelAll()
    {
        // Marks records dead but leaves the list intact, so a callback may call this in the middle
        // of Update.
        for (int i = 0; i < active.Count; i++) { var r = records[active[i]]; if (r.Alive) Kill(r); }
    }

    public void SceneUnloaded(Scene scene)
    {
        // Tweens of objects that went with the scene stop; the next Update returns their records.
        for (int i = 0; i < active.Count; i++)
        {
            var r = records[active[i]];
            // Tweens without an owner play on across the unload.
            if (r.Alive && r.Owner is not null && r.Owner.IsDestroyed) Kill(r);
        }
    }

    public void Shutdown() => CancelAll();

    /// <summary>
    /// Returns false when the target is not of the type the kind needs, and Begin then drops the
    /// tween. One-axis kinds get the whole vector, of which one component is used.
    /// </summary>
    static bool ReadCurrent(TweenRecord r, out Vector4 v)
    {
        v = default;
        switch (r.Kind)
        {
            case TweenKind.Move: case TweenKind.MoveX: case TweenKind.MoveY: case TweenKind.MoveZ:
                if (r.Target is not Transform t1) return false;
                v = new Vector4(t1.Position, 0f); return true;
            case TweenKind.MoveLocal: case TweenKind.MoveLocalX: case TweenKind.MoveLocalY: case TweenKind.MoveLocalZ:
                if (r.Target is not Transform t2) return false;
                v = new Vector4(t2.LocalPosition, 0f); return true;
            case TweenKind.Scale:
                if (r.Target is not Transform t3) return false;
                v = new Vector4(t3.LocalScale, 0f); return true;
            case TweenKind.RotateZ:
                if (r.Target is not Transform t4) return false;
                // The z angle is moved into X, where one-number tweens keep their value; Apply
                // puts it back.
                v = new Vector4(t4.LocalEulerAngles.Z, 0, 0, 0); return true;
            case TweenKind.RotateLocal:
                if (r.Target is not Transform t5) return false;
                v = new Vector4(t5.LocalEulerAngles, 0f); return true;
            case TweenKind.MoveAnchored: case TweenKind.MoveAnchoredX: case TweenKind.MoveAnchoredY:
                if (r.Target is not RectTransform rt) return false;
                v = new Vector4(rt.AnchoredPosition, 0f, 0f); return true;
            case TweenKind.SizeDelta:
                if (r.Target is not RectTransform rs) return false;
                v = new Vector4(rs.SizeDelta, 0f, 0f); return true;
            case TweenKind.AlphaGraphic:
                if (r.Target is not Graphic g) return false;
                v = new Vector4(g.Color.A / 255f, 0, 0, 0); return true;
            case TweenKind.AlphaGroup:
                if (r.Target is not CanvasGroup cg) return false;
                v = new Vector4(cg.Alpha, 0, 0, 0); return true;
            case TweenKind.ColorGraphic:
                if (r.Target is not Graphic gc) return false;
                v = ToVector(gc.Color); return true;
            default:
                return true; // values and delayed calls carry their own start
        }
    }

    static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    /// <summary>
    /// Clamped after rounding, so an eased value outside 0..1 stops at the limit instead of
    /// wrapping: 1.1 gives 255.
    /// </summary>
    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
    internal static Color ToColor(Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));

    static void Apply(TweenRecord r, float e, float linear)
    {
        // The factor is not clamped, so an ease that goes past 1 carries the value beyond its
        // goal.
        var v = r.From + (r.To - r.From) * e;
        var target = r.Target ?? throw new InvalidOperationException("a live tween always has a target");
        switch (r.Kind)
        {
            case TweenKind.Move: ((Transform)target).Position = new Vector3(v.X, v.Y, v.Z); break;
            // The position is read afresh and one component replaced, so changes made to the other
            // axes since the last step survive.
            case TweenKind.MoveX: { var t = (Transform)target; var p = t.Position; p.X = v.X; t.Position = p; break; }
            case TweenKind.MoveY: { var t = (Transform)target; var p = t.Position; p.Y = v.Y; t.Position = p; break; }
            case TweenKind.MoveZ: { var t = (Transform)target; var p = t.Position; p.Z = v.Z; t.Position = p; break; }
            case TweenKind.MoveLocal: ((Transform)target).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.MoveLocalX: { var t = (Transform)target; var p = t.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case TweenKind.MoveLocalY: { var t = (Transform)target; var p = t.LocalPosition; p.Y = v.Y; t.LocalPosition = p; break; }
            case TweenKind.MoveLocalZ: { var t = (Transform)target; var p = t.LocalPosition; p.Z = v.Z; t.LocalPosition = p; break; }
            case TweenKind.Scale: ((Transform)target).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.RotateZ:
            {
                var t = (Transform)target; var eu = t.LocalEulerAngles; eu.Z = v.X; t.LocalEulerAngles = eu; break;
            }
            case TweenKind.RotateLocal: ((Transform)target).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.MoveAnchored: ((RectTransform)target).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.MoveAnchoredX: { var rt = (RectTransform)target; rt.AnchoredPosition = new Vector2(v.X, rt.AnchoredPosition.Y); break; }
            case TweenKind.MoveAnchoredY: { var rt = (RectTransform)target; rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v.Y); break; }
            case TweenKind.SizeDelta: ((RectTransform)target).SizeDelta = new Vector2(v.X, v.Y); break;
            // Only alpha is replaced, which lets a separate change to the graphic's colour show
            // through.
            case TweenKind.AlphaGraphic: { var g = (Graphic)target; var c = g.Color; c.A = ToByte(v.X); g.Color = c; break; }
            case TweenKind.AlphaGroup: ((CanvasGroup)target).Alpha = Math.Clamp(v.X, 0f, 1f); break;
            case TweenKind.ColorGraphic: ((Graphic)target).Color = ToColor(v); break;
            case TweenKind.Value:
                // An exception in a callback is logged here and the tween goes on, whereas one
                // that reaches Update ends it.
                try
                {
                    r.UpdateFloat?.Invoke(v.X);
                    r.UpdateVector2?.Invoke(new Vector2(v.X, v.Y));
                    r.UpdateVector3?.Invoke(new Vector3(v.X, v.Y, v.Z));
                    r.UpdateColor?.Invoke(ToColor(v));
                }
                catch (Exception ex) { Log.Exception(ex, "tween update"); }
                break;
        }
        if (r.UpdateProgress != null)
        {
            // Gets the progress before easing, which runs from 1 down to 0 on a backward leg.
            try { r.UpdateProgress(linear); } catch (Exception ex) { Log.Exception(ex, "tween update"); }
        }
    }
}
