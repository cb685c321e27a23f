namespace Tarnwick.Engine.Rendering;

/// <summary>
/// The player's graphics levers, kept across scene loads (unlike <see cref="RenderSettings"/>, which each scene
/// sets for its own look). The game maps its quality setting onto these.
/// </summary>
public static class RenderQuality
{
    /// <summary>Scales every draw distance and the fog with it, so far things fade out sooner instead of popping.</summary>
    public static float DrawDistance { get; set => field = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f; } = 1f;
    /// <summary>Blob shadows under vehicles, trees and props.</summary>
    public static bool Shadows { get; set; } = true;

    /// <summary>The 3D view's size as a share of the window's (0.5-1), or 0 for auto: see <see cref="ScaleFor"/>.</summary>
    public static float RenderScale { get; set => field = !float.IsFinite(value) || value <= 0f ? 0f : Math.Clamp(value, MinScale, 1f); }

    public const float MinScale = 0.5f;
    /// <summary>
    /// What auto lets the 3D view have. A smaller view has to be finished by the rasteriser before it is stretched
    /// over the window, and the stretch is a filtered copy of every window pixel: on software GL that cost more than
    /// the pixels saved at 2560 × 1440 and 3840 × 2160 (both hold 60 FPS drawn whole), so auto scales only beyond.
    /// </summary>
    public const float AutoPixels = 3840f * 2160f;

    /// <summary>
    /// The 3D view's scale for a window of this size: the chosen one, or on auto the largest (in steps of 5 %) that
    /// keeps the view within <see cref="AutoPixels"/>.
    /// </summary>
    public static float ScaleFor(float windowWidth, float windowHeight)
    {
        if (RenderScale > 0f) return RenderScale;
        float pixels = MathF.Max(1f, windowWidth) * MathF.Max(1f, windowHeight);
        float s = MathF.Sqrt(AutoPixels / pixels);
        return Math.Clamp(MathF.Floor(s * 20f + 1e-3f) / 20f, MinScale, 1f);
    }
}
