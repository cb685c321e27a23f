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
    const int Segments = 14;

    protected internal override void OnEnable() => RenderService.Instance?.AddShadow(this);
    protected internal override void OnDisable() => RenderService.Instance?.RemoveShadow(this);

    /// <summary>Sizes the shadow from the object's renderers that cast shadows.</summary>
    public void FitToRenderers(float margin = 1.1f)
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
    }

    internal void DrawBlob(in RenderContext ctx)
    {
        var p = Transform.Position;
        float ground = RenderSettings.Ground(p.X, p.Z, p.Y - 1f);
        float height = p.Y - ground;
        if (height < -0.5f || height > FadeHeight) return;
        float fade = 1f - Math.Clamp(height / MathF.Max(0.01f, FadeHeight), 0f, 1f);
        float alpha = RenderSettings.ShadowStrength * Opacity * fade;
        if (alpha <= 0.01f) return;

        var fwd = Transform.Forward; fwd.Y = 0;
        fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        float grow = 1f + height * 0.08f;
        var centre = new Vector3(p.X, ground, p.Z);
        var c = new Color((byte)0, (byte)0, (byte)0, (byte)(alpha * 255f));
        var edge = new Color((byte)0, (byte)0, (byte)0, (byte)0);
        Rlgl.Begin(DrawMode.Triangles);
        var prev = RimPoint(centre, right, fwd, 0, grow);
        for (int i = 1; i <= Segments; i++)
        {
            var next = RimPoint(centre, right, fwd, i, grow);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(centre.X, centre.Y + 0.06f, centre.Z);
            Rlgl.Color4ub(edge.R, edge.G, edge.B, edge.A);
            Rlgl.Vertex3f(prev.X, prev.Y, prev.Z);
            Rlgl.Vertex3f(next.X, next.Y, next.Z);
            prev = next;
        }
        Rlgl.End();
    }

    Vector3 RimPoint(Vector3 centre, Vector3 right, Vector3 fwd, int i, float grow)
    {
        float a = MathF.Tau * i / Segments;
        var q = centre + right * (MathF.Cos(a) * Size.X * grow) + fwd * (MathF.Sin(a) * Size.Y * grow);
        // Follow the ground under each rim point so the disc bends over slopes.
        q.Y = RenderSettings.Ground(q.X, q.Z, centre.Y) + 0.06f;
        return q;
    }
}
