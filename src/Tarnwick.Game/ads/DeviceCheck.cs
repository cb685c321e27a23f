using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ads;

/// <summary>Screen size in inches and a tablet guess, from the window and its monitor.</summary>
public sealed class DeviceCheck : Component
{
    /// <summary>Dots per inch assumed when the monitor does not report its physical size.</summary>
    public const float DefaultDpi = 96f;

    public static float DeviceDiagonalSizeInInches()
    {
        var (w, h, dpi) = Screen();
        return DiagonalInches(w, h, dpi);
    }

    public static bool isTablet()
    {
        var (w, h, dpi) = Screen();
        return IsTablet(w, h, dpi);
    }

    public static float DiagonalInches(float widthPx, float heightPx, float dpi)
    {
        float a = widthPx / dpi, b = heightPx / dpi;
        return MathF.Sqrt(a * a + b * b);
    }

    /// <summary>Tablet: diagonal over 6.5 inches and the long side less than twice the short one.</summary>
    public static bool IsTablet(int widthPx, int heightPx, float dpi)
    {
        int longSide = Math.Max(widthPx, heightPx), shortSide = Math.Min(widthPx, heightPx);
        if (shortSide <= 0) return false;
        int ratio = longSide / shortSide;
        return DiagonalInches(widthPx, heightPx, dpi) > 6.5f && ratio < 2;
    }

    static (int w, int h, float dpi) Screen()
    {
        if (!WindowHost.IsOpen)
        {
            var size = Input.State.WindowSize;
            return ((int)size.X, (int)size.Y, DefaultDpi);
        }
        int m = Raylib.GetCurrentMonitor();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int mw = Raylib.GetMonitorWidth(m), mmw = Raylib.GetMonitorPhysicalWidth(m);
        float dpi = mmw > 0 && mw > 0 ? mw / (mmw / 25.4f) : DefaultDpi;
        return (w, h, dpi);
    }
}
