/*
 * Holds a timed path of positions and rotations and a clock that runs along it. Points go in
 * through AddPoint in time order, then Start sets the wrap mode and rewinds the clock, and Step
 * advances it. The sampling methods find the segment around the time they are given and blend its
 * two ends, without reading the clock. A closed path should be sampled only after Start, since the
 * tangents at its seam depend on the wrap mode.
 */
using System.Numerics;

namespace Tarnwick.Engine.Splines;

public enum SplineOrientationMode { NODE = 0, TANGENT = 1 }
public enum SplineWrapMode { ONCE = 0, LOOP = 1 }

/// <summary>
/// A cubic Hermite curve through timed points (Catmull-Rom tangents), with rotations eased between points.
/// Advance it with <see cref="Step"/>; it reports the end of a once-through run through the callback.
/// </summary>
public sealed class SplineInterpolator
{
    readonly List<Vector3> points = new();
    readonly List<Quaternion> rotations = new();
    readonly List<float> times = new();
    Action? onEnd;

    public SplineWrapMode WrapMode { get; private set; }
    public bool IsRunning { get; private set; }
    public bool IsFinished { get; private set; }
    public float CurrentTime { get; private set; }
    public float Duration => times.Count > 0 ? times[^1] : 0f;

    public void Reset()
    {
        points.Clear(); rotations.Clear(); times.Clear();
        IsRunning = false; IsFinished = false; CurrentTime = 0f; onEnd = null;
    }

    public void AddPoint(Vector3 position, Quaternion rotation, float time)
    {
        // An earlier time is raised to the last one, which keeps the order Segment relies on:
        // after a point at 2 s, one given 1.5 s is stored at 2 s.
        if (times.Count > 0 && time < times[^1]) time = times[^1];
        points.Add(position); rotations.Add(Quaternion.Normalize(rotation)); times.Add(time);
    }

    public void Start(SplineWrapMode wrap, Action? onEnd = null)
    {
        WrapMode = wrap;
        this.onEnd = onEnd;
        CurrentTime = 0f;
        IsFinished = false;
        // A positive duration also keeps the remainder taken in Step defined.
        IsRunning = points.Count >= 2 && Duration > 0f;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Moves time on; returns false once a once-through run has ended.</summary>
    public bool Step(float dt)
    {
        if (!IsRunning) return false;
        CurrentTime += MathF.Max(0f, dt);
        if (CurrentTime >= Duration)
        {
            // The remainder keeps the overshoot: with a duration of 10, a time of 10.2 becomes
            // 0.2.
            if (WrapMode == SplineWrapMode.LOOP) CurrentTime %= Duration;
            else
            {
                CurrentTime = Duration;
                IsRunning = false; IsFinished = true;
                // Cleared before the call, so a callback that calls Start again keeps its new
                // callback.
                var cb = onEnd; onEnd = null;
                cb?.Invoke();
                return false;
            }
        }
        return true;
    }

    int Segment(float t)
    {
        // Needs two points or more. With times 0, 5, 10, both t = 5 and t = 10 give 1, so i + 1
        // stays a valid index.
        int i = 0;
        while (i < times.Count - 2 && t >= times[i + 1]) i++;
        return i;
    }

    Vector3 Tangent(int i)
    {
        int n = points.Count;
        bool closed = WrapMode == SplineWrapMode.LOOP && n > 2 && Vector3.DistanceSquared(points[0], points[^1]) < 1e-8f;
        // The last point repeats the first, so the seam's neighbours are the second and
        // second-to-last points; sharing one tangent avoids a kink there.
        if (closed && (i == 0 || i == n - 1)) return (points[1] - points[n - 2]) * 0.5f;
        if (i == 0) return points[1] - points[0];
        if (i == n - 1) return points[n - 1] - points[n - 2];
        return (points[i + 1] - points[i - 1]) * 0.5f;
    }

    public Vector3 PositionAt(float t)
    {
        if (points.Count == 0) return Vector3.Zero;
        if (points.Count == 1) return points[0];
        int i = Segment(t);
        float span = times[i + 1] - times[i];
        // A segment with almost no length in time jumps to its end instead of dividing by zero.
        float u = span > 1e-6f ? Math.Clamp((t - times[i]) / span, 0f, 1f) : 1f;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        return h00 * points[i] + h10 * Tangent(i) + h01 * points[i + 1] + h11 * Tangent(i + 1);
    }

    /// <summary>Rotation between the two nearest points, eased in and out.</summary>
    public Quaternion RotationAt(float t)
    {
        if (rotations.Count == 0) return Quaternion.Identity;
        if (rotations.Count == 1) return rotations[0];
        int i = Segment(t);
        float span = times[i + 1] - times[i];
        float u = span > 1e-6f ? Math.Clamp((t - times[i]) / span, 0f, 1f) : 1f;
        // Smoothstep: 0.25 becomes 0.15625, and turning slows to rest at each point.
        u = u * u * (3f - 2f * u);
        return Quaternion.Slerp(rotations[i], rotations[i + 1], u);
    }

    /// <summary>Direction of travel at a time (unit length, or zero where the curve stands still).</summary>
    public Vector3 DirectionAt(float t)
    {
        const float h = 1e-3f;
        // At either end of the path the sample window becomes one-sided.
        float a = MathF.Max(0f, t - h), b = MathF.Min(Duration, t + h);
        var d = PositionAt(b) - PositionAt(a);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }
}
