using System.Numerics;

namespace Tarnwick.Game.World;

/// <summary>
/// A road's centre line sampled evenly from its control points (Catmull-Rom through every point),
/// with the height the road keeps at each sample once it is laid over the land.
/// </summary>
public sealed class RoadPath
{
    public RoadData Data { get; }
    /// <summary>Centre-line samples on the ground plane (x, z).</summary>
    public Vector2[] Points { get; }
    /// <summary>Road surface height at each sample (filled by <see cref="FitHeights"/>).</summary>
    public float[] Heights { get; }
    public float Length { get; }
    public float HalfWidth => Data.Width * 0.5f;

    public RoadPath(RoadData data, float spacing = 2f)
    {
        Data = data;
        Points = Sample(data.Points, data.Closed, spacing);
        Heights = new float[Points.Length];
        float len = 0f;
        for (int i = 1; i < Points.Length; i++) len += Vector2.Distance(Points[i - 1], Points[i]);
        Length = len;
    }

    /// <summary>
    /// Lays the road over the land: the ground height along it, smoothed so it rolls instead of bumping.
    /// Samples where <paramref name="pinned"/> holds (where the road joins one laid before) keep the ground's
    /// height, so both roads meet at one level.
    /// </summary>
    public void FitHeights(Func<float, float, float> ground, Func<float, float, bool> pinned = null, int smoothRadius = 8, int passes = 4)
    {
        int n = Points.Length;
        if (n == 0) return;
        var fixedAt = new bool[n];
        for (int i = 0; i < n; i++)
        {
            Heights[i] = ground(Points[i].X, Points[i].Y);
            fixedAt[i] = pinned != null && pinned(Points[i].X, Points[i].Y);
        }
        var tmp = new float[n];
        bool closed = Data.Closed && n > 2;
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < n; i++)
            {
                if (fixedAt[i]) { tmp[i] = Heights[i]; continue; }
                float sum = 0f; int count = 0;
                for (int k = -smoothRadius; k <= smoothRadius; k++)
                {
                    int j = i + k;
                    if (closed) j = ((j % (n - 1)) + (n - 1)) % (n - 1);
                    else if (j < 0 || j >= n) continue;
                    sum += Heights[j]; count++;
                }
                tmp[i] = sum / count;
            }
            Array.Copy(tmp, Heights, n);
        }
        if (closed) Heights[n - 1] = Heights[0];
    }

    /// <summary>Unit direction of travel at a sample.</summary>
    public Vector2 Direction(int i)
    {
        int n = Points.Length;
        if (n < 2) return Vector2.UnitY;
        int a = Math.Max(0, i - 1), b = Math.Min(n - 1, i + 1);
        var d = Points[b] - Points[a];
        return d.LengthSquared() < 1e-10f ? Vector2.UnitY : Vector2.Normalize(d);
    }

    /// <summary>Distance from a point to the centre line (brute force; for placement checks, not per frame).</summary>
    public float DistanceTo(Vector2 p) => DistanceTo(p, out _);

    public float DistanceTo(Vector2 p, out float height)
    {
        float best = float.MaxValue; height = 0f;
        for (int i = 1; i < Points.Length; i++)
        {
            float d = SegmentDistance(p, Points[i - 1], Points[i], out float t);
            if (d < best) { best = d; height = Heights[i - 1] + (Heights[i] - Heights[i - 1]) * t; }
        }
        if (Points.Length == 1) { best = Vector2.Distance(p, Points[0]); height = Heights[0]; }
        return best;
    }

    /// <summary>Distance from p to segment ab; t is where along ab the closest point lies (0..1).</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Evenly spaced points along a Catmull-Rom curve through the control points.</summary>
    public static Vector2[] Sample(IReadOnlyList<Vector2> ctrl, bool closed, float spacing)
    {
        if (ctrl.Count == 0) return Array.Empty<Vector2>();
        if (ctrl.Count == 1) return new[] { ctrl[0] };
        spacing = MathF.Max(0.1f, spacing);
        // Dense curve first, then walk it at the wanted spacing.
        var dense = new List<Vector2>();
        int segs = closed ? ctrl.Count : ctrl.Count - 1;
        for (int s = 0; s < segs; s++)
        {
            Vector2 p0 = At(ctrl, s - 1, closed), p1 = At(ctrl, s, closed), p2 = At(ctrl, s + 1, closed), p3 = At(ctrl, s + 2, closed);
            int steps = Math.Max(4, (int)(Vector2.Distance(p1, p2) / (spacing * 0.25f)));
            for (int k = 0; k < steps; k++) dense.Add(CatmullRom(p0, p1, p2, p3, k / (float)steps));
        }
        dense.Add(closed ? ctrl[0] : ctrl[^1]);

        var result = new List<Vector2> { dense[0] };
        float carried = 0f;
        for (int i = 1; i < dense.Count; i++)
        {
            var a = dense[i - 1]; var b = dense[i];
            float seg = Vector2.Distance(a, b);
            float pos = spacing - carried;
            while (pos <= seg)
            {
                result.Add(Vector2.Lerp(a, b, pos / seg));
                pos += spacing;
            }
            carried = seg - (pos - spacing);
        }
        var end = dense[^1];
        if (Vector2.Distance(result[^1], end) > spacing * 0.3f) result.Add(end);
        else result[^1] = end;
        return result.ToArray();
    }

    static Vector2 At(IReadOnlyList<Vector2> c, int i, bool closed)
    {
        int n = c.Count;
        if (closed) return c[((i % n) + n) % n];
        if (i < 0) return c[0] * 2f - c[1];              // mirror the first point so the curve starts straight
        if (i >= n) return c[n - 1] * 2f - c[n - 2];
        return c[i];
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
