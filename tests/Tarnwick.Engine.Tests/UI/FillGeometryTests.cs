/*
 * Checks the polygon that FillGeometry.Compute writes for a partly filled unit square, with y
 * running up. One test compares the area and two sample points for chosen methods, origins and
 * directions; the other raises the amount step by step and also tries zero, NaN and an amount
 * above one. Compute fills the caller's buffer and returns how many points it used, so both tests
 * slice the buffer to that count before measuring. Inside, InTriangle and Cross rebuild the fan to
 * tell whether a point is covered.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class FillGeometryTests
{
    // method, origin, amount, clockwise, area, a point that shows, a point that does not
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, true, 0.3f, 0.1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, true, 0.3f, 0.9f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, true, 0.5f, 0.5f, 0.25f, 0.5f, 0.75f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, true, 0.25f, 0.5f, 0.9f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.EdgeBottom, 0.25f, true, 0.25f, 0.2f, 0.2f, 0.8f, 0.2f)]
    [InlineData(FillMethod.Radial360, FillOrigin.EdgeBottom, 0.25f, false, 0.25f, 0.8f, 0.2f, 0.2f, 0.2f)]
    [InlineData(FillMethod.Radial360, FillOrigin.EdgeTop, 0.5f, true, 0.5f, 0.8f, 0.5f, 0.2f, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.EdgeLeft, 0.75f, true, 0.75f, 0.2f, 0.8f, 0.2f, 0.2f)]
    [InlineData(FillMethod.Radial360, FillOrigin.EdgeBottom, 0.125f, true, 0.125f, 0.3f, 0.05f, 0.05f, 0.3f)]
    [InlineData(FillMethod.Radial180, FillOrigin.EdgeBottom, 0.5f, true, 0.5f, 0.2f, 0.5f, 0.8f, 0.5f)]
    [InlineData(FillMethod.Radial180, FillOrigin.EdgeLeft, 0.5f, false, 0.5f, 0.5f, 0.2f, 0.5f, 0.8f)]
    [InlineData(FillMethod.Radial90, FillOrigin.BottomLeft, 0.5f, true, 0.5f, 0.2f, 0.8f, 0.8f, 0.2f)]
    [InlineData(FillMethod.Radial90, FillOrigin.TopRight, 0.5f, false, 0.5f, 0.2f, 0.8f, 0.8f, 0.2f)]
    [InlineData(FillMethod.Radial90, FillOrigin.BottomRight, 1f, true, 1f, 0.5f, 0.5f, 2f, 2f)]
    public void FillShowsTheRightPart(FillMethod method, int origin, float amount, bool clockwise, float area,
        float inX, float inY, float outX, float outY)
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxPoints];
        int n = FillGeometry.Compute(method, origin, amount, clockwise, p);
        Assert.InRange(n, 3, FillGeometry.MaxPoints);
        Assert.Equal(area, FillGeometry.Area(p[..n]), 3);
        // The area alone would pass a fill of the right size on the wrong side. The points catch
        // that: a quarter from EdgeBottom holds (0.2, 0.2) when clockwise and (0.8, 0.2) when not.
        Assert.True(Inside(p[..n], new Vector2(inX, inY)), $"({inX}, {inY}) should show");
        Assert.False(Inside(p[..n], new Vector2(outX, outY)), $"({outX}, {outY}) should not show");
    }

    [Theory]
    [InlineData(FillMethod.Radial360)]
    [InlineData(FillMethod.Radial180)]
    [InlineData(FillMethod.Radial90)]
    [InlineData(FillMethod.Horizontal)]
    public void AreaGrowsWithTheAmountAndNothingShowsAtZeroOrNaN(FillMethod method)
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxPoints];
        Assert.Equal(0, FillGeometry.Compute(method, 0, 0f, true, p));
        Assert.Equal(0, FillGeometry.Compute(method, 0, float.NaN, true, p));
        float last = 0f;
        for (int i = 1; i <= 40; i++)
        {
            // Radial fills sweep by angle, so the area grows steadily but not in proportion.
            int n = FillGeometry.Compute(method, 0, i / 40f, true, p);
            float area = FillGeometry.Area(p[..n]);
            Assert.True(area > last, $"area at {i / 40f} did not grow");
            if (method == FillMethod.Horizontal) Assert.Equal(i / 40f, area, 3);
            last = area;
        }
        // An amount of 7 gives the same full square as 1. Compute runs while the argument of Area
        // is evaluated, so the buffer is filled by the time Area reads it.
        Assert.Equal(1f, FillGeometry.Area(p[..FillGeometry.Compute(method, 0, 7f, true, p)]), 3);
    }

    // The polygon is drawn as a fan from its first point: q shows when one fan triangle holds it.
    static bool Inside(ReadOnlySpan<Vector2> poly, Vector2 q)
    {
        for (int i = 1; i < poly.Length - 1; i++)
            if (InTriangle(poly[0], poly[i], poly[i + 1], q)) return true;
        return false;
    }

    static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 q)
    {
        float d1 = Cross(a, b, q), d2 = Cross(b, c, q), d3 = Cross(c, a, q);
        // Mixed signs mean q lies outside. A zero counts for neither side, so a point on an edge
        // is inside, and either winding order works.
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Twice the signed area of a, b, q: positive when q lies left of the line from a to b, so
    /// (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 q) => (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
}
