using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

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
    /// <summary>Height of the shadow-casting middle above the ground when the object rests (a tree's crown,
    /// a car's body); shifts the shadow away from the sun. Rising above it fades the shadow.</summary>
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

    // Rim points laid on the ground, kept while the object, its size and the sun stay put (trees, parked props).
    // Made with the shadow, so the first sight of it allocates nothing.
    readonly Vector3[] inner = new Vector3[Segments + 1], outer = new Vector3[Segments + 1];
    bool laid;
    Vector3 cachedCentre, cachedFwd;
    Vector2 cachedSize;
    float cachedGrow;
    int cachedSegments;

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
        float grow = 1f + MathF.Max(0f, height - CasterHeight) * 0.08f;
        // Slide the shadow the way the light goes, as far as the sun would throw the object's middle (capped).
        var sun = ctx.SunDirection;
        var flat = new Vector2(sun.X, sun.Z);
        var shift = Vector2.Zero;
        if (sun.Y < -0.05f && flat.LengthSquared() > 1e-6f)
        {
            float len = MathF.Min(MathF.Max(height, CasterHeight) * flat.Length() / -sun.Y, 1.2f * MathF.Max(Size.X, Size.Y));
            shift = Vector2.Normalize(flat) * len;
        }
        var centre = new Vector3(p.X + shift.X, 0, p.Z + shift.Y);
        // Near shadows get a dark core and a soft ring; far ones a plain fading fan.
        bool near = Vector3.DistanceSquared(centre, ctx.Eye) < 30f * 30f;
        int segs = near ? Segments : 8;
        if (!laid || centre.X != cachedCentre.X || centre.Z != cachedCentre.Z || fwd != cachedFwd || Size != cachedSize
            || grow != cachedGrow || segs != cachedSegments)
            Lay(centre, fwd, grow, segs, ground);

        byte a = (byte)(alpha * 255f);
        var c = cachedCentre;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < segs; i++)
        {
            if (near)
            {
                Tri(c, a, inner[i], a, inner[i + 1], a);
                Tri(inner[i], a, outer[i], 0, outer[i + 1], 0);
                Tri(inner[i], a, outer[i + 1], 0, inner[i + 1], a);
            }
            else Tri(c, a, outer[i], 0, outer[i + 1], 0);
        }
        Rlgl.End();
    }

    void Lay(Vector3 centre, Vector3 fwd, float grow, int segs, float ground)
    {
        laid = true;
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        cachedFwd = fwd; cachedSize = Size; cachedGrow = grow; cachedSegments = segs;
        cachedCentre = centre;
        cachedCentre.Y = RenderSettings.Ground(centre.X, centre.Z, ground) + Lift;
        for (int i = 0; i <= segs; i++)
        {
            inner[i] = RimPoint(cachedCentre, right, fwd, i, segs, grow * Core);
            outer[i] = RimPoint(cachedCentre, right, fwd, i, segs, grow);
        }
    }

    const float Lift = 0.06f;

    static void Tri(Vector3 a, byte aa, Vector3 b, byte ba, Vector3 c, byte ca)
    {
        Rlgl.Color4ub(0, 0, 0, aa); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(0, 0, 0, ba); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(0, 0, 0, ca); Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }

    Vector3 RimPoint(Vector3 centre, Vector3 right, Vector3 fwd, int i, int segs, float grow)
    {
        float a = MathF.Tau * i / segs;
        var q = centre + right * (MathF.Cos(a) * Size.X * grow) + fwd * (MathF.Sin(a) * Size.Y * grow);
        // Follow the ground under each rim point so the disc bends over slopes.
        q.Y = RenderSettings.Ground(q.X, q.Z, centre.Y) + Lift;
        return q;
    }
}
