using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>How a surface looks: colour (multiplied with vertex colours), optional texture, lighting and transparency.</summary>
public sealed class Material
{
    public string Name;
    public Color Color = Color.White;
    public Texture? MainTexture;
    public Vector2 TextureOffset = Vector2.Zero;
    public Vector2 TextureScale = Vector2.One;
    /// <summary>Ignores sun and ambient light (glowing signs, sky props, effects). Fog still applies.</summary>
    public bool Unlit;
    /// <summary>Both sides drawn (leaves, flags, single quads).</summary>
    public bool DoubleSided;
    /// <summary>Not affected by fog (UI-like world markers).</summary>
    public bool NoFog;
    /// <summary>Additive blending (fire, sparks, glows).</summary>
    public bool Additive;

    public Material(string name = "Material") { Name = name; }
    public Material(Color color, string name = "Material") { Name = name; Color = color; }

    /// <summary>A copy with every setting of the original.</summary>
    public Material(Material other)
    {
        Name = other.Name; Color = other.Color; MainTexture = other.MainTexture;
        TextureOffset = other.TextureOffset; TextureScale = other.TextureScale;
        Unlit = other.Unlit; DoubleSided = other.DoubleSided; NoFog = other.NoFog; Additive = other.Additive;
    }

    /// <summary>Opacity 0..1 (the colour's alpha).</summary>
    public float Alpha
    {
        get => Color.A / 255f;
        set => Color.A = (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
    }

    /// <summary>Drawn after opaque surfaces, far to near, without writing depth.</summary>
    public bool IsTransparent => Color.A < 255 || Additive;

    public override string ToString() => $"Material '{Name}'";
}
