using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A procedural motion an animator state plays. Enter captures what it will move, Apply sets the pose for a
/// time in the state, Exit puts things back. Clips keep per-object state, so each animator has its own.
/// </summary>
public abstract class AnimationClip
{
    protected internal virtual void Enter(Animator a) { }
    protected internal abstract void Apply(Animator a, float time);
    protected internal virtual void Exit(Animator a) { }
    public virtual AnimationClip Clone() => (AnimationClip)MemberwiseClone();

    /// <summary>Finds a descendant by name at any depth (done on Enter, never per frame).</summary>
    protected static Transform? FindDeep(Transform? root, string? name)
    {
        if (root == null || string.IsNullOrEmpty(name)) return null;
        foreach (var c in root.Children)
        {
            if (c.GameObject.Name == name) return c;
            var f = FindDeep(c, name);
            if (f != null) return f;
        }
        return null;
    }
}

/// <summary>Walking: the body bobs and the named limbs swing about their local X axis in opposite pairs.</summary>
public sealed class WalkClip : AnimationClip
{
    public string[] LeftParts = { "LeftLeg", "RightArm" };
    public string[] RightParts = { "RightLeg", "LeftArm" };
    /// <summary>Named child that bobs up and down (null: the animator's own object).</summary>
    public string? Body;
    public float StepsPerSecond = 2f;
    public float SwingDegrees = 30f;
    public float BobHeight = 0.06f;

    Transform? body;
    Vector3 bodyRest;
    (Transform t, Quaternion rest, float sign)[] limbs = Array.Empty<(Transform, Quaternion, float)>();

    protected internal override void Enter(Animator a)
    {
        body = Body == null ? a.Transform : FindDeep(a.Transform, Body);
        bodyRest = body?.LocalPosition ?? default;
        var list = new List<(Transform, Quaternion, float)>();
        foreach (var n in LeftParts) { var t = FindDeep(a.Transform, n); if (t != null) list.Add((t, t.LocalRotation, 1f)); }
        foreach (var n in RightParts) { var t = FindDeep(a.Transform, n); if (t != null) list.Add((t, t.LocalRotation, -1f)); }
        limbs = list.ToArray();
    }

    protected internal override void Apply(Animator a, float time)
    {
        float phase = time * StepsPerSecond * MathF.PI; // one swing per step
        float swing = MathF.Sin(phase) * SwingDegrees * MathUtil.Deg2Rad;
        foreach (var (t, rest, sign) in limbs)
            if (t != null) t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * sign) * rest;
        // The body's own position is left to whoever moves it; only children bob (or the body's rest height is kept).
        if (body != null && body != a.Transform) body.LocalPosition = bodyRest + new Vector3(0, MathF.Abs(MathF.Sin(phase)) * BobHeight, 0);
    }

    protected internal override void Exit(Animator a)
    {
        foreach (var (t, rest, _) in limbs) if (t != null) t.LocalRotation = rest;
        if (body != null && body != a.Transform) body.LocalPosition = bodyRest;
    }

    public override AnimationClip Clone()
    {
        var c = (WalkClip)base.Clone();
        c.limbs = Array.Empty<(Transform, Quaternion, float)>(); c.body = null;
        return c;
    }
}

/// <summary>Fades the alpha of every renderer (its own material copy) and UI graphic under the object.</summary>
public sealed class FadeClip : AnimationClip
{
    public float From = 1f, To = 0f, Duration = 1f;
    Renderer[] renderers = Array.Empty<Renderer>();
    SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    Graphic[] graphics = Array.Empty<Graphic>();

    protected internal override void Enter(Animator a)
    {
        renderers = a.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        sprites = a.GameObject.GetComponentsInChildren<SpriteRenderer>(true);
        graphics = a.GameObject.GetComponentsInChildren<Graphic>(true);
    }

    protected internal override void Apply(Animator a, float time)
    {
        float k = Duration <= 0f ? 1f : Math.Clamp(time / Duration, 0f, 1f);
        float alpha = From + (To - From) * k;
        byte b = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        foreach (var r in renderers) if (r != null) r.Material.Alpha = alpha;
        foreach (var s in sprites) if (s != null) s.Color.A = b;
        foreach (var g in graphics) if (g != null) g.Color.A = b;
    }

    public override AnimationClip Clone()
    {
        var c = (FadeClip)base.Clone();
        c.renderers = Array.Empty<Renderer>(); c.sprites = Array.Empty<SpriteRenderer>(); c.graphics = Array.Empty<Graphic>();
        return c;
    }
}

/// <summary>Breathing scale: rest × (1 + Amount × sin), one beat per Period seconds (buttons that ask to be pressed).</summary>
public sealed class PulseClip : AnimationClip
{
    public float Amount = 0.12f, Period = 0.8f;
    Vector3 rest;
    bool captured;

    protected internal override void Enter(Animator a) { rest = a.Transform.LocalScale; captured = true; }

    protected internal override void Apply(Animator a, float time)
    {
        float k = 1f + Amount * MathF.Sin(time / MathF.Max(0.01f, Period) * MathF.Tau);
        a.Transform.LocalScale = rest * k;
    }

    protected internal override void Exit(Animator a) { if (captured) a.Transform.LocalScale = rest; captured = false; }
}

/// <summary>Shooting: the named muzzle-flash child blinks on and off, and the gun kicks back a little.</summary>
public sealed class FireClip : AnimationClip
{
    public string Flash = "MuzzleFlash";
    public float OnSeconds = 0.05f, OffSeconds = 0.1f;
    Transform? flash;
    Vector3 rest;

    protected internal override void Enter(Animator a)
    {
        flash = FindDeep(a.Transform, Flash);
        rest = a.Transform.LocalPosition;
    }

    protected internal override void Apply(Animator a, float time)
    {
        float cycle = OnSeconds + OffSeconds;
        bool on = cycle <= 0f || time % cycle < OnSeconds;
        if (flash != null && flash.GameObject.ActiveSelf != on) flash.GameObject.SetActive(on);
    }

    protected internal override void Exit(Animator a)
    {
        if (flash != null) flash.GameObject.SetActive(false);
    }

    public override AnimationClip Clone() { var c = (FireClip)base.Clone(); c.flash = null; return c; }
}

/// <summary>Falling over: turns the object about its local axis by Degrees over Duration (ease-in, a small bounce at the end) and stays down.</summary>
public sealed class DeathClip : AnimationClip
{
    public Vector3 Axis = Vector3.UnitX;
    public float Degrees = -90f, Duration = 0.7f;
    /// <summary>How far the pivot sinks while falling (a figure's pivot is at its feet, so usually 0).</summary>
    public float Sink;
    Quaternion rest;
    Vector3 restPos;

    protected internal override void Enter(Animator a) { rest = a.Transform.LocalRotation; restPos = a.Transform.LocalPosition; }

    protected internal override void Apply(Animator a, float time)
    {
        float k = Duration <= 0f ? 1f : Math.Clamp(time / Duration, 0f, 1f);
        float e = k * k; // falls faster and faster
        if (k >= 1f) e = 1f;
        else if (k > 0.85f) e = 1f + MathF.Sin((k - 0.85f) / 0.15f * MathF.PI) * 0.04f;
        var axis = Axis.LengthSquared() > 1e-8f ? Vector3.Normalize(Axis) : Vector3.UnitX;
        a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(axis, Degrees * e * MathUtil.Deg2Rad) * rest;
        if (Sink != 0f) a.Transform.LocalPosition = restPos - new Vector3(0, Sink * Math.Min(e, 1f), 0);
    }
}
