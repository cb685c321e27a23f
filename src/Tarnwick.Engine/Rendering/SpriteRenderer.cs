using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

public enum BillboardMode
{
    /// <summary>Always faces the camera.</summary>
    FaceCamera,
    /// <summary>Turns about the world Y axis only (trees, signs, figures).</summary>
    Upright,
    /// <summary>Lies in the object's own XY plane.</summary>
    None,
}

/// <summary>A textured or coloured quad in the world, usually facing the camera. Drawn with the transparent things.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? Texture;
    public Color Color = Color.White;
    /// <summary>Width and height in world units (before the object's scale).</summary>
    public Vector2 Size = Vector2.One;
    public BillboardMode Mode = BillboardMode.FaceCamera;
    public bool Additive;

    internal override bool DrawsItself => true;

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = 0.5f * MathF.Max(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
            return new Bounds { Center = Transform.Position, Extents = new Vector3(r) };
        }
    }

    internal override void DrawImmediate(in RenderContext ctx)
    {
        if (Color.A == 0) return;
        var p = Transform.Position;
        var s = Transform.LossyScale;
        Vector3 right, up;
        switch (Mode)
        {
            case BillboardMode.Upright:
                // The camera's right, kept level, so pictures never come out mirrored.
                right = new Vector3(ctx.Right.X, 0, ctx.Right.Z);
                right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
                up = Vector3.UnitY;
                break;
            case BillboardMode.None:
                right = Transform.Right; up = Transform.Up;
                break;
            default:
                right = ctx.Right; up = ctx.Up;
                break;
        }
        if (Additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Billboard.Begin(Texture);
        Billboard.Quad(p, right, up, Size.X * 0.5f * MathF.Abs(s.X), Size.Y * 0.5f * MathF.Abs(s.Y), 0f,
            ctx.Fogged(Color, p), Texture != null && Texture.IsFlippedVertically);
        Billboard.End();
        if (Additive) { Rlgl.DrawRenderBatchActive(); Raylib.EndBlendMode(); }
    }
}
