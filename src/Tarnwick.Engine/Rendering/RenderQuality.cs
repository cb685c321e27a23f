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
}
