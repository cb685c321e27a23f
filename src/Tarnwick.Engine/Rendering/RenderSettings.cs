using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

public enum FogMode { Off, Linear, Exponential }

/// <summary>Scene-wide look: ambient light, fog, sky gradient and shadows. Reset when a scene loads.</summary>
public static class RenderSettings
{
    public static Color AmbientColor;
    /// <summary>Sky gradient: top of the sky, at the horizon, and the haze below the horizon fades to GroundColor.</summary>
    public static Color SkyTop, SkyHorizon, GroundColor;
    public static FogMode Fog;
    public static Color FogColor;
    public static float FogStart, FogEnd, FogDensity;
    public static bool Shadows;
    /// <summary>Darkness of blob shadows, 0..1.</summary>
    public static float ShadowStrength;
    /// <summary>
    /// Ground height under a point, for laying shadows on the terrain; null puts them on the plane y = 0.
    /// The world builder sets it to the terrain's height function.
    /// </summary>
    public static Func<float, float, float>? GroundHeight;

    static RenderSettings() => Reset();

    public static void Reset()
    {
        AmbientColor = new Color(135, 142, 160, 255);
        SkyTop = new Color(72, 132, 214, 255);
        SkyHorizon = new Color(196, 218, 236, 255);
        GroundColor = new Color(120, 128, 110, 255);
        Fog = FogMode.Linear;
        FogColor = new Color(196, 212, 226, 255);
        FogStart = 60f; FogEnd = 260f; FogDensity = 0.006f;
        Shadows = true;
        ShadowStrength = 0.55f;
        GroundHeight = null;
    }

    internal static float Ground(float x, float z, float fallback)
    {
        var f = GroundHeight;
        if (f == null) return 0f;
        try { return f(x, z); } catch { return fallback; }
    }
}
