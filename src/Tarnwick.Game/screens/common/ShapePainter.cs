using System.Numerics;
using Color = Raylib_cs.Color;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// A small anti-aliased vector painter on the CPU: filled circles, rounded boxes, polygons and thick strokes,
/// composited with alpha. The menu icons and the title logo are drawn with it, so they stay crisp at any scale
/// they are shown and need no image files.
/// </summary>
public sealed class ShapePainter
{
    public readonly int Width, Height;
    readonly Vector4[] px; // premultiplied RGBA

    public ShapePainter(int width, int height) { Width = width; Height = height; px = new Vector4[width * height]; }

    static Vector4 Pm(Color c) { float a = c.A / 255f; return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a); }

    void Blend(int i, Vector4 src, float coverage)
    {
        var s = src * coverage;
        px[i] = s + px[i] * (1f - s.W);
    }

    /// <summary>Fills wherever the signed distance (in pixels, negative inside) is below zero, smoothed over one pixel.</summary>
    public void Fill(Func<Vector2, float> sdf, Color color, Vector2 min, Vector2 max, Func<Vector2, Color> shader = null)
    {
        int x0 = Math.Max(0, (int)min.X - 2), x1 = Math.Min(Width - 1, (int)max.X + 2);
        int y0 = Math.Max(0, (int)min.Y - 2), y1 = Math.Min(Height - 1, (int)max.Y + 2);
        var col = Pm(color);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = sdf(p);
                float cov = Math.Clamp(0.5f - d, 0f, 1f);
                if (cov <= 0f) continue;
                Blend(y * Width + x, shader != null ? Pm(shader(p)) : col, cov);
            }
    }

    public void Fill(Func<Vector2, float> sdf, Color color) => Fill(sdf, color, Vector2.Zero, new Vector2(Width, Height));

    float[] coverage;

    /// <summary>
    /// Fills the union of several shapes, each evaluated only inside its own box, then composited once: the
    /// result of one big union, at the cost of the parts (no double blending where parts overlap).
    /// </summary>
    public void FillUnion(IReadOnlyList<(Func<Vector2, float> sdf, Vector2 min, Vector2 max)> parts, Color color, Func<Vector2, Color> shader = null)
    {
        coverage ??= new float[Width * Height];
        Array.Clear(coverage);
        int ux0 = Width, uy0 = Height, ux1 = 0, uy1 = 0;
        foreach (var (sdf, min, max) in parts)
        {
            int x0 = Math.Max(0, (int)min.X - 2), x1 = Math.Min(Width - 1, (int)max.X + 2);
            int y0 = Math.Max(0, (int)min.Y - 2), y1 = Math.Min(Height - 1, (int)max.Y + 2);
            ux0 = Math.Min(ux0, x0); uy0 = Math.Min(uy0, y0); ux1 = Math.Max(ux1, x1); uy1 = Math.Max(uy1, y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float cov = Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                    int i = y * Width + x;
                    if (cov > coverage[i]) coverage[i] = cov;
                }
        }
        var col = Pm(color);
        for (int y = uy0; y <= uy1; y++)
            for (int x = ux0; x <= ux1; x++)
            {
                int i = y * Width + x;
                float cov = coverage[i];
                if (cov <= 0f) continue;
                Blend(i, shader != null ? Pm(shader(new Vector2(x + 0.5f, y + 0.5f))) : col, cov);
            }
    }

    /// <summary>A stroke with the box it can touch, for <see cref="FillUnion"/>.</summary>
    public static (Func<Vector2, float>, Vector2, Vector2) StrokePart(float width, Vector2[] pts)
    {
        var min = pts[0]; var max = pts[0];
        foreach (var q in pts) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
        var pad = new Vector2(width * 0.5f + 1f);
        return (Stroke(width, pts), min - pad, max + pad);
    }

    public Color[] ToPixels()
    {
        var o = new Color[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            var v = px[i];
            float a = v.W;
            if (a <= 0f) { o[i] = new Color((byte)255, (byte)255, (byte)255, (byte)0); continue; }
            o[i] = new Color((byte)Math.Clamp(v.X / a * 255f, 0, 255), (byte)Math.Clamp(v.Y / a * 255f, 0, 255),
                (byte)Math.Clamp(v.Z / a * 255f, 0, 255), (byte)Math.Clamp(a * 255f, 0, 255));
        }
        return o;
    }

    // ---- Distance functions (pixels) ----

    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ring(Vector2 c, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f;

    public static Func<Vector2, float> Box(Vector2 c, Vector2 half, float radius = 0f) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>A polyline stroked with round caps and joins.</summary>
    public static Func<Vector2, float> Stroke(float width, params Vector2[] pts) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
        return d - width * 0.5f;
    };

    /// <summary>A filled polygon (any winding): distance to the edges, negative inside.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => p =>
    {
        float d = float.MaxValue;
        foreach (var f in parts) d = MathF.Min(d, f(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));
}
