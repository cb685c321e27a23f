using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

public enum GraphicsQuality { Low = 0, Medium = 1, High = 2 }

/// <summary>
/// The player's graphics quality, render scale and frame limit: stored in the preferences, put onto the engine's
/// levers by <see cref="Apply"/> (at start, and by the setters on every change). Quality sets the draw distance and
/// shadows; High also asks for multisampling, which the window grants on a hardware GPU from the next start. The
/// render scale draws the 3D view smaller and stretches it over the window (the interface stays sharp).
/// </summary>
public static class GraphicsSettings
{
    /// <summary>The frame limits a player can choose, in frames per second; 0 is unlimited.</summary>
    public static readonly int[] FrameLimits = { 30, 60, 120, 0 };
    public static readonly GraphicsQuality[] Qualities = { GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High };
    /// <summary>The render scales a player can choose, in percent; 0 is auto (from the window size).</summary>
    public static readonly int[] RenderScales = { 0, 50, 70, 85, 100 };

    public static GraphicsQuality Quality
    {
        get => (GraphicsQuality)Math.Clamp(PreferenceStore.GetInt(PrefKeys.GraphicsQuality, PrefKeys.GraphicsQualityDefault), 0, 2);
        set { PreferenceStore.SetInt(PrefKeys.GraphicsQuality, (int)value); Apply(); }
    }

    /// <summary>The stored frame limit; a value that is not one of <see cref="FrameLimits"/> reads as the default.</summary>
    public static int FrameLimit
    {
        get
        {
            int v = PreferenceStore.GetInt(PrefKeys.FrameLimit, PrefKeys.FrameLimitDefault);
            return Array.IndexOf(FrameLimits, v) >= 0 ? v : PrefKeys.FrameLimitDefault;
        }
        set
        {
            if (Array.IndexOf(FrameLimits, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "not a frame limit the game offers");
            PreferenceStore.SetInt(PrefKeys.FrameLimit, value);
            Apply();
        }
    }

    /// <summary>The stored render scale in percent (0 = auto); a value outside 50-100 reads as auto.</summary>
    public static int RenderScale
    {
        get
        {
            int v = PreferenceStore.GetInt(PrefKeys.RenderScale, PrefKeys.RenderScaleDefault);
            return v >= 50 && v <= 100 ? v : PrefKeys.RenderScaleDefault;
        }
        set
        {
            if (value != 0 && (value < 50 || value > 100)) throw new ArgumentOutOfRangeException(nameof(value), value, "a render scale is 50-100 % or 0 for auto");
            PreferenceStore.SetInt(PrefKeys.RenderScale, value);
            Apply();
        }
    }

    public static string RenderScaleLabel(int percent) => percent <= 0 ? "Auto" : $"{percent} %";

    /// <summary>Whether the window should ask for 4x multisampling when it opens.</summary>
    public static bool WantsMsaa => Quality == GraphicsQuality.High;

    public static string QualityLabel(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => "Low",
        GraphicsQuality.Medium => "Medium",
        _ => "High",
    };

    public static string FrameLimitLabel(int fps) => fps <= 0 ? "Unlimited" : $"{fps} FPS";

    /// <summary>Draw distance (share of each scene's own) and shadows for a quality.</summary>
    public static (float drawDistance, bool shadows) Levers(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => (0.6f, false),
        GraphicsQuality.Medium => (0.8f, true),
        _ => (1f, true),
    };

    /// <summary>Puts the stored settings onto the engine: draw distance, shadows and the frame limit.</summary>
    public static void Apply()
    {
        var (reach, shadows) = Levers(Quality);
        RenderQuality.DrawDistance = reach;
        RenderQuality.Shadows = shadows;
        RenderQuality.RenderScale = RenderScale / 100f;
        Application.TargetFrameRate = FrameLimit;
    }
}
