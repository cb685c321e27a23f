/*
 * Turns calls such as a move, fade or delayed action into records held by the engine's
 * TweenRunner, which does the stepping. The factories pack their goal into a Vector4 and pass it
 * to Make, which creates the record and fills in what the runner needs to measure distance; the
 * Value overloads then add a start and a callback through the handle. With no current engine or no
 * target they return a default handle, whose setters do nothing, so callers can chain without
 * checks. An owner ties a tween to an object, for cancelling and for stopping when that object is
 * destroyed.
 */
using Tarnwick.Engine.UI;
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Tweening;

/// <summary>
/// Moves, scales, rotates and fades objects over time, and delays calls. Each call returns a handle with
/// chained setters: <c>Tween.MoveAnchoredX(rt, 0f, 0.5f).SetEase(Ease.OutExpo).OnComplete(Done)</c>.
/// Tweens run in scaled game time unless told otherwise, stop silently when their object is destroyed,
/// and start from the value the target has when the delay ends.
/// </summary>
public static class Tween
{
    static TweenRunner? Runner => GameEngine.Current?.Service<TweenRunner>();

    /// <summary>
    /// Target is what gets written and owner is what Cancel matches, so they are passed separately.
    /// </summary>
    static TweenHandle Make(TweenKind kind, GameObject? owner, object? target, Vector4 to, int dims, float duration)
    {
        var runner = Runner;
        if (runner == null || target == null) return default;
        var h = runner.Create(kind, owner, target, duration);
        // Set after Create, because Create clears the pooled record and would wipe both.
        if (h.Record is { } r) { r.To = to; r.Dimensions = dims; }
        return h;
    }

    /// <summary>
    /// Marks the one component that counts when SetSpeed derives a duration. A default handle
    /// passes through unchanged.
    /// </summary>
    static TweenHandle OnAxis(this TweenHandle h, int axis)
    {
        var r = h.Record;
        if (r != null) r.Axis = axis;
        return h;
    }

    static GameObject? Owner(Transform? t) => t?.GameObject;
    static Vector4 V(Vector3 v) => new(v, 0f);
    static Vector4 V(float x) => new(x, x, x, 0f);

    // ---- Transform ----
    public static TweenHandle Move(GameObject? go, Vector3 to, float duration) => Move(go?.Transform, to, duration);
    public static TweenHandle Move(Transform? t, Vector3 to, float duration) => Make(TweenKind.Move, Owner(t), t, V(to), 3, duration);
    public static TweenHandle MoveLocal(GameObject? go, Vector3 to, float duration) => MoveLocal(go?.Transform, to, duration);
    public static TweenHandle MoveLocal(Transform? t, Vector3 to, float duration) => Make(TweenKind.MoveLocal, Owner(t), t, V(to), 3, duration);
    /// <summary>
    /// In the single-axis moves the kind picks the component that is written and the index picks
    /// the one measured for speed, so the two must agree.
    /// </summary>
    public static TweenHandle MoveX(GameObject? go, float to, float duration) => MoveAxis(TweenKind.MoveX, go?.Transform, 0, to, duration);
    public static TweenHandle MoveY(GameObject? go, float to, float duration) => MoveAxis(TweenKind.MoveY, go?.Transform, 1, to, duration);
    public static TweenHandle MoveZ(GameObject? go, float to, float duration) => MoveAxis(TweenKind.MoveZ, go?.Transform, 2, to, duration);
    public static TweenHandle MoveLocalX(GameObject? go, float to, float duration) => MoveAxis(TweenKind.MoveLocalX, go?.Transform, 0, to, duration);
    public static TweenHandle MoveLocalY(GameObject? go, float to, float duration) => MoveAxis(TweenKind.MoveLocalY, go?.Transform, 1, to, duration);
    public static TweenHandle MoveLocalZ(GameObject? go, float to, float duration) => MoveAxis(TweenKind.MoveLocalZ, go?.Transform, 2, to, duration);

    // Only the moving axis is written (the others keep following whatever else moves them) and counts for speed.
    static TweenHandle MoveAxis(TweenKind kind, Transform? t, int axis, float to, float duration)
    {
        // The other components of the goal stay zero and are not real goals. Setting the axis
        // keeps them out of the distance: from (3, 4, 0) to x = 10 the distance is 7.
        var v = Vector4.Zero;
        v[axis] = to;
        return Make(kind, Owner(t), t, v, 4, duration).OnAxis(axis);
    }

    public static TweenHandle Scale(GameObject? go, Vector3 to, float duration) => Scale(go?.Transform, to, duration);
    public static TweenHandle Scale(Transform? t, Vector3 to, float duration) => Make(TweenKind.Scale, Owner(t), t, V(to), 3, duration);
    public static TweenHandle Scale(GameObject? go, float to, float duration) => Scale(go?.Transform, new Vector3(to), duration);

    /// <summary>Turns the local z angle (degrees) to a value; 0 → 360 spins a whole turn.</summary>
    public static TweenHandle RotateZ(GameObject? go, float toDegrees, float duration) =>
        Make(TweenKind.RotateZ, go, go?.Transform, new(toDegrees, 0, 0, 0), 1, duration);
    /// <summary>
    /// Each Euler angle is blended as a plain number, not along the shortest turn: 350 to 10 passes
    /// through 180.
    /// </summary>
    public static TweenHandle RotateLocal(GameObject? go, Vector3 toEuler, float duration) =>
        Make(TweenKind.RotateLocal, go, go?.Transform, V(toEuler), 3, duration);

    // ---- RectTransform ----
    public static TweenHandle MoveAnchored(RectTransform? rt, Vector2 to, float duration) =>
        Make(TweenKind.MoveAnchored, rt?.GameObject, rt, new(to, 0, 0), 2, duration);
    /// <summary>
    /// The zero for y is a filler: the step writes back the y the rect has at that moment.
    /// </summary>
    public static TweenHandle MoveAnchoredX(RectTransform? rt, float to, float duration) =>
        Make(TweenKind.MoveAnchoredX, rt?.GameObject, rt, new(to, 0, 0, 0), 2, duration).OnAxis(0);
    public static TweenHandle MoveAnchoredY(RectTransform? rt, float to, float duration) =>
        Make(TweenKind.MoveAnchoredY, rt?.GameObject, rt, new(0, to, 0, 0), 2, duration).OnAxis(1);
    public static TweenHandle MoveAnchored(GameObject? go, Vector2 to, float duration) => MoveAnchored(go?.GetComponent<RectTransform>(), to, duration);
    public static TweenHandle MoveAnchoredX(GameObject? go, float to, float duration) => MoveAnchoredX(go?.GetComponent<RectTransform>(), to, duration);
    public static TweenHandle MoveAnchoredY(GameObject? go, float to, float duration) => MoveAnchoredY(go?.GetComponent<RectTransform>(), to, duration);
    public static TweenHandle Size(RectTransform? rt, Vector2 to, float duration) =>
        Make(TweenKind.SizeDelta, rt?.GameObject, rt, new(to, 0, 0), 2, duration);

    // ---- Colour and alpha ----
    public static TweenHandle Alpha(Graphic? g, float to, float duration) => Make(TweenKind.AlphaGraphic, g?.GameObject, g, new(to, 0, 0, 0), 1, duration);
    public static TweenHandle Alpha(CanvasGroup? cg, float to, float duration) => Make(TweenKind.AlphaGroup, cg?.GameObject, cg, new(to, 0, 0, 0), 1, duration);

    /// <summary>Fades the object's canvas group if it has one, else its graphic (image or text).</summary>
    public static TweenHandle Alpha(GameObject? go, float to, float duration)
    {
        // Must come first, since the lookups below dereference the object.
        if (go is null) return default;
        var cg = go.GetComponent<CanvasGroup>();
        if (cg != null) return Alpha(cg, to, duration);
        return Alpha(go.GetComponent<Graphic>(), to, duration);
    }

    /// <summary>
    /// Channels are scaled from bytes to 0..1, the range the runner blends in. All four, alpha
    /// included, count towards the distance for SetSpeed.
    /// </summary>
    public static TweenHandle Color(Graphic? g, Color to, float duration) =>
        Make(TweenKind.ColorGraphic, g?.GameObject, g, new(to.R / 255f, to.G / 255f, to.B / 255f, to.A / 255f), 4, duration);
    public static TweenHandle Color(GameObject? go, Color to, float duration) => Color(go?.GetComponent<Graphic>(), to, duration);

    // ---- Values and calls ----
    static readonly object valueTarget = new();

    /// <summary>Animates a number; onUpdate gets each eased value. The owner (optional) lets Cancel stop it.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate) => Value(null, from, to, duration, onUpdate);
    public static TweenHandle Value(GameObject? owner, float from, float to, float duration, Action<float> onUpdate)
    {
        // Values have nothing to write to, so a shared placeholder stands as target; Make would
        // reject null. With a null owner, only the handle or CancelAll can stop the tween early.
        var h = Make(TweenKind.Value, owner, valueTarget, new(to, 0, 0, 0), 1, duration);
        var r = h.Record;
        // FromKnown keeps the runner from reading a start value when the tween begins, which for
        // this kind would replace From with zero.
        if (r != null) { r.From = new(from, 0, 0, 0); r.FromKnown = true; r.UpdateFloat = onUpdate; }
        return h;
    }

    public static TweenHandle Value(GameObject? owner, Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate)
    {
        // Two dimensions, so SetSpeed measures the straight-line length between the two vectors.
        var h = Make(TweenKind.Value, owner, valueTarget, new(to, 0, 0), 2, duration);
        var r = h.Record;
        if (r != null) { r.From = new(from, 0, 0); r.FromKnown = true; r.UpdateVector2 = onUpdate; }
        return h;
    }

    public static TweenHandle Value(GameObject? owner, Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
    {
        var h = Make(TweenKind.Value, owner, valueTarget, V(to), 3, duration);
        var r = h.Record;
        // The record has one callback field per value type; filling just this one decides the form
        // in which the blended vector is handed out.
        if (r != null) { r.From = V(from); r.FromKnown = true; r.UpdateVector3 = onUpdate; }
        return h;
    }

    public static TweenHandle Value(GameObject? owner, Color from, Color to, float duration, Action<Color> onUpdate)
    {
        var h = Make(TweenKind.Value, owner, valueTarget, new(to.R / 255f, to.G / 255f, to.B / 255f, to.A / 255f), 4, duration);
        var r = h.Record;
        // The callback gets a colour rebuilt from the blended 0..1 channels: halfway from 0 to 255
        // a channel is 127.5, which rounds to 128.
        if (r != null) { r.From = new(from.R / 255f, from.G / 255f, from.B / 255f, from.A / 255f); r.FromKnown = true; r.UpdateColor = onUpdate; }
        return h;
    }

    /// <summary>Calls an action after a delay of game seconds.</summary>
    public static TweenHandle DelayedCall(float delay, Action action) => DelayedCall(null, delay, action);
    /// <summary>
    /// The wait is stored as the tween's duration, so SetDelay on the handle adds to it. The action
    /// takes the completion slot: calling OnComplete with another action on the returned handle
    /// replaces it, and cancelling the tween drops it. A zero delay still waits for a runner update
    /// in which time moves on.
    /// </summary>
    public static TweenHandle DelayedCall(GameObject? owner, float delay, Action action)
    {
        var runner = Runner;
        if (runner == null) return default;
        var h = runner.Create(TweenKind.DelayedCall, owner, valueTarget, delay);
        return h.OnComplete(action);
    }

    // ---- Control ----
    /// <summary>Stops every tween of the object; their completions are not called.</summary>
    public static void Cancel(GameObject? go) => GameEngine.Current?.TryService<TweenRunner>()?.Cancel(go);
    /// <summary>
    /// Also true while a tween waits out its delay, and for delayed calls that the object owns.
    /// </summary>
    public static bool IsTweening(GameObject? go) => GameEngine.Current?.TryService<TweenRunner>()?.IsTweening(go) ?? false;
    /// <summary>
    /// Reaches tweens without an owner too, and drops pending delayed calls without running them.
    /// </summary>
    public static void CancelAll() => GameEngine.Current?.TryService<TweenRunner>()?.CancelAll();
}
