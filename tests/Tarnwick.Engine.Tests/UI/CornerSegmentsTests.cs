using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class CornerSegmentsTests
{
    // Corners get fewer triangles when small, but never so few that the steps show (0.2 px) and never more
    // than the eight big buttons always had.
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(3f, 4)]
    [InlineData(12f, 5)]
    [InlineData(20f, 6)]
    [InlineData(60f, 8)]
    [InlineData(500f, 8)]
    public void CornersUseJustEnoughSegments(float radiusPx, int expected)
    {
        int n = UiPainter.CornerSegments(radiusPx);
        Assert.Equal(expected, n);
        if (n < 8)
        {
            float gap = radiusPx * (1f - MathF.Cos(MathF.PI / (4f * n)));
            Assert.True(gap <= 0.2001f, $"{n} segments leave {gap:F2} px at radius {radiusPx}");
        }
    }
}
