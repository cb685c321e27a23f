using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine;

/// <summary>
/// A soft dark disc on the ground under the object (vehicles, props, figures): a shadow that costs a few
/// triangles instead of a second render pass. It lies on <see cref="RenderSettings.GroundHeight"/>, tilted
/// to the ground's slope, and fades as the object rises.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Half-size of the shadow along the object's right and forward axes.</summary>
    public Vector2 Size = new(1f, 1f);
    public float Opacity = 1f;
    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight = 6f;
    public float MaxDistance = 80f;
    /// <summary>Height of the object's middle above its pivot-ground; shifts the shadow away from the sun.</summary>
    public float CasterHeight = 0.5f;
    const int Segments = 14;
    const float Core = 0.6f; // share of the radius at full darkness

    protected internal override void OnEnable() => RenderService.Instance?.AddShadow(this);
    protected internal override void OnDisable() => RenderService.Instance?.RemoveShadow(this);

    /// <summary>Sizes the shadow from the object's renderers that cast shadows.</summary>
    public void FitToRenderers(float margin = 1.35f)
    {
        bool any = false;
        var b = default(Bounds);
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.CastShadows || r is not MeshRenderer) continue;
            var wb = r.WorldBounds;
            if (!any) { b = wb; any = true; } else b.Encapsulate(wb);
        }
        if (!any) return;
        // Project the world box onto the object's own horizontal axes.
        var right = Transform.Right; var fwd = Transform.Forward;
        float ex = MathF.Abs(right.X) * b.Extents.X + MathF.Abs(right.Z) * b.Extents.Z;
        float ez = MathF.Abs(fwd.X) * b.Extents.X + MathF.Abs(fwd.Z) * b.Extents.Z;
        Size = new Vector2(ex, ez) * margin;
        CasterHeight = MathF.Max(0.1f, b.Center.Y - RenderSettings.Ground(b.Center.X, b.Center.Z, b.Min.Y));
    }

    internal void DrawBlob(in RenderContext ctx)
    {
        var p = Transform.Position;
        float ground = RenderSettings.Ground(p.X, p.Z, p.Y - 1f);
        float height = p.Y - ground;
        if (height < -0.5f || height > FadeHeight + CasterHeight) return;
        float fade = 1f - Math.Clamp((height - CasterHeight) / MathF.Max(0.01f, FadeHeight), 0f, 1f);
        float alpha = RenderSettings.ShadowStrength * Opacity * fade;
        if (alpha <= 0.01f) return;

        var fwd = Transform.Forward; fwd.Y = 0;
        fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        float grow = 1f + MathF.Max(0f, height - CasterHeight) * 0.08f;
        // Slide the shadow the way the light goes, as far as a low sun would throw it (capped).
        var sun = ctx.SunDirection;
        var flat = new Vector2(sun.X, sun.Z);
        var shift = Vector2.Zero;
        if (sun.Y < -0.05f && flat.LengthSquared() > 1e-6f)
        {
            float len = MathF.Min(height * flat.Length() / -sun.Y, 1.2f * MathF.Max(Size.X, Size.Y));
            shift = Vector2.Normalize(flat) * len;
        }
        var centre = new Vector3(p.X + shift.X, 0, p.Z + shift.Y);
        centre.Y = RenderSettings.Ground(centre.X, centre.Z, ground) + Lift;
        byte a = (byte)(alpha * 255f);
        Rlgl.Begin(DrawMode.Triangles);
        var prevIn = RimPoint(centre, right, fwd, 0, grow * Core);
        var prevOut = RimPoint(centre, right, fwd, 0, grow);
        for (int i = 1; i <= Segments; i++)
        {
            var nextIn = RimPoint(centre, right, fwd, i, grow * Core);
            var nextOut = RimPoint(centre, right, fwd, i, grow);
            // Dark core, then a ring fading to nothing.
            Tri(centre, a, prevIn, a, nextIn, a);
            Tri(prevIn, a, prevOut, 0, nextOut, 0);
            Tri(prevIn, a, nextOut, 0, nextIn, a);
            prevIn = nextIn; prevOut = nextOut;
        }
        Rlgl.End();
    }

    const float Lift = 0.06f;

    static void Tri(Vector3 a, byte aa, Vector3 b, byte ba, Vector3 c, byte ca)
    {
        Rlgl.Color4ub(0, 0, 0, aa); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(0, 0, 0, ba); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(0, 0, 0, ca); Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }

    Vector3 RimPoint(Vector3 centre, Vector3 right, Vector3 fwd, int i, float grow)
    {
        float a = MathF.Tau * i / Segments;
        var q = centre + right * (MathF.Cos(a) * Size.X * grow) + fwd * (MathF.Sin(a) * Size.Y * grow);
        // Follow the ground under each rim point so the disc bends over slopes.
        q.Y = RenderSettings.Ground(q.X, q.Z, centre.Y) + Lift;
        return q;
    }
}
