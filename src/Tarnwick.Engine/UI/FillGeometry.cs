using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The visible part of a filled image as a polygon in the unit square (0..1, +Y up), drawn as a triangle
/// fan from its first point (radial slices past half a turn are not convex, but every point sees the centre).
/// Linear fills keep a strip from the origin side; radial fills keep a pie slice swept from the origin,
/// clockwise or not, about the centre (360), an edge's midpoint (180) or a corner (90), in proportion to the angle.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points a fill polygon can have.</summary>
    public const int MaxPoints = 8;

    /// <summary>Writes the polygon into points and returns how many there are (0 when nothing shows).</summary>
    public static int Compute(FillMethod method, int origin, float amount, bool clockwise, Span<Vector2> points)
    {
        amount = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float x0 = origin == FillOrigin.Right ? 1f - amount : 0f, x1 = x0 + amount;
                return Quad(points, x0, 0f, x1, 1f);
            }
            case FillMethod.Vertical:
            {
                float y0 = origin == FillOrigin.Top ? 1f - amount : 0f, y1 = y0 + amount;
                return Quad(points, 0f, y0, 1f, y1);
            }
            case FillMethod.Radial90:
            {
                // Corner centre; the sweep runs between the two edges that meet there.
                Vector2 c; float start;
                switch (origin & 3)
                {
                    case FillOrigin.BottomLeft: c = new(0, 0); start = clockwise ? 90f : 0f; break;
                    case FillOrigin.TopLeft: c = new(0, 1); start = clockwise ? 0f : 270f; break;
                    case FillOrigin.TopRight: c = new(1, 1); start = clockwise ? 270f : 180f; break;
                    default: c = new(1, 0); start = clockwise ? 180f : 90f; break;
                }
                return Pie(points, c, start, 90f * amount, clockwise);
            }
            case FillMethod.Radial180:
            {
                Vector2 c; float start;
                switch (origin & 3)
                {
                    case FillOrigin.EdgeBottom: c = new(0.5f, 0); start = clockwise ? 180f : 0f; break;
                    case FillOrigin.EdgeRight: c = new(1, 0.5f); start = clockwise ? 270f : 90f; break;
                    case FillOrigin.EdgeTop: c = new(0.5f, 1); start = clockwise ? 0f : 180f; break;
                    default: c = new(0, 0.5f); start = clockwise ? 90f : 270f; break;
                }
                return Pie(points, c, start, 180f * amount, clockwise);
            }
            default:
            {
                // Start at the origin edge's midpoint, seen from the centre.
                float start = (origin & 3) switch
                {
                    FillOrigin.EdgeBottom => 270f,
                    FillOrigin.EdgeRight => 0f,
                    FillOrigin.EdgeTop => 90f,
                    _ => 180f,
                };
                if (amount >= 1f) return Quad(points, 0f, 0f, 1f, 1f);
                return Pie(points, new Vector2(0.5f, 0.5f), start, 360f * amount, clockwise);
            }
        }
    }

    static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new(x0, y0); p[1] = new(x0, y1); p[2] = new(x1, y1); p[3] = new(x1, y0);
        return 4;
    }

    // Centre, the boundary point at the start angle, every square corner inside the sweep, the boundary point at the end.
    static int Pie(Span<Vector2> p, Vector2 c, float startDeg, float sweepDeg, bool clockwise)
    {
        int n = 0;
        p[n++] = c;
        float dir = clockwise ? -1f : 1f;
        float end = startDeg + dir * sweepDeg;
        p[n++] = Boundary(c, startDeg);
        // Corners in sweep order.
        Span<float> cornerAngles = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4] { new(1, 1), new(0, 1), new(0, 0), new(1, 0) };
        Span<float> along = stackalloc float[4];
        int m = 0;
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - c;
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            // How far along the sweep the corner lies (0..360).
            float rel = Wrap360(dir * (a - startDeg));
            if (rel > 1e-4f && rel < sweepDeg - 1e-4f) { cornerAngles[m] = a; along[m] = rel; m++; }
        }
        // Sort the few corners by their position along the sweep.
        for (int i = 1; i < m; i++)
            for (int j = i; j > 0 && along[j] < along[j - 1]; j--)
            {
                (along[j], along[j - 1]) = (along[j - 1], along[j]);
                (cornerAngles[j], cornerAngles[j - 1]) = (cornerAngles[j - 1], cornerAngles[j]);
            }
        for (int i = 0; i < m; i++) p[n++] = Boundary(c, cornerAngles[i]);
        p[n++] = Boundary(c, end);
        return n;
    }

    static float Wrap360(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Where a ray from c at the given angle leaves the unit square.</summary>
    static Vector2 Boundary(Vector2 c, float deg)
    {
        float r = deg * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = float.PositiveInfinity;
        if (d.X > 1e-6f) t = MathF.Min(t, (1f - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -c.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1f - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -c.Y / d.Y);
        if (!float.IsFinite(t)) t = 0f;
        var q = c + d * t;
        return new Vector2(Math.Clamp(q.X, 0f, 1f), Math.Clamp(q.Y, 0f, 1f));
    }

    /// <summary>Area of a polygon (shoelace), for checks.</summary>
    public static float Area(ReadOnlySpan<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var u = p[i]; var v = p[(i + 1) % p.Length];
            a += u.X * v.Y - v.X * u.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }
}
