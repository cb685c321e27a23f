using Raylib_cs;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Rounded rectangles and rings from a handful of quads: the straight parts are plain quads and each corner is one
/// quad that the plain-shape shader cuts to its arc, with a soft edge a pixel wide. raylib's own shapes build
/// every corner from segments, over a hundred vertices a shape, which the software rasteriser sets up one by one
/// on the frame's thread; a HUD draws dozens of them.
/// Must be drawn while <see cref="PlainShapes"/> is on (the UI pass); radii as raylib works them out from a
/// roundness: <c>roundness * min(width, height) / 2</c>.
/// </summary>
internal static class RoundedShapes
{
    /// <summary>A filled rectangle with round corners of radius (pixels, clamped to half the shorter side).</summary>
    public static void Fill(Rectangle r, float radius, Color c)
    {
        if (r.Width <= 0f || r.Height <= 0f || c.A == 0) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        Begin(c);
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        Plain(x0, y0 + radius, x1, y1 - radius);
        Plain(x0 + radius, y0, x1 - radius, y0 + radius);
        Plain(x0 + radius, y1 - radius, x1 - radius, y1);
        Corners(x0, y0, x1, y1, radius, 0f);
        End();
    }

    /// <summary>
    /// A band thick pixels wide round the outside of inner, whose corners have radius innerRadius (the band's
    /// outer corners have innerRadius + thick), as raylib's rounded lines draw it.
    /// </summary>
    public static void Ring(Rectangle inner, float innerRadius, float thick, Color c)
    {
        if (thick <= 0f || c.A == 0) return;
        innerRadius = Math.Clamp(innerRadius, 0f, MathF.Max(0f, MathF.Min(inner.Width, inner.Height) * 0.5f));
        float outer = innerRadius + thick;
        float x0 = inner.X - thick, y0 = inner.Y - thick, x1 = inner.X + inner.Width + thick, y1 = inner.Y + inner.Height + thick;
        Begin(c);
        Plain(x0 + outer, y0, x1 - outer, y0 + thick);
        Plain(x0 + outer, y1 - thick, x1 - outer, y1);
        Plain(x0, y0 + outer, x0 + thick, y1 - outer);
        Plain(x1 - thick, y0 + outer, x1, y1 - outer);
        Corners(x0, y0, x1, y1, outer, innerRadius / outer);
        End();
    }

    // A shape is at most eight quads.
    const int MaxVertices = 32;

    static void Begin(Color c)
    {
        // Room for the whole shape in the batch, as raylib's shapes make it first.
        Rlgl.CheckRenderBatchLimit(MaxVertices);
        // The shapes' texture: quads keep batching with raylib's own shapes and with each other.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Plain(float x0, float y0, float x1, float y1)
    {
        if (x1 - x0 <= 0f || y1 - y0 <= 0f) return;
        const float u = -2f;
        Quad(x0, y0, x1, y1, u, u, u, u);
    }

    // One quad per corner; its texture coordinates run from the arc's centre (0) to the rectangle's corner (1).
    static void Corners(float x0, float y0, float x1, float y1, float radius, float hole)
    {
        if (radius <= 0f) return;
        float band = PlainShapes.CornerHoleOffset(hole);
        float c = PlainShapes.CornerMark;
        Quad(x0, y0, x0 + radius, y0 + radius, c + 1f, band + 1f, c, band);
        Quad(x1 - radius, y0, x1, y0 + radius, c, band + 1f, c + 1f, band);
        Quad(x0, y1 - radius, x0 + radius, y1, c + 1f, band, c, band + 1f);
        Quad(x1 - radius, y1 - radius, x1, y1, c, band, c + 1f, band + 1f);
    }

    // Corners counter-clockwise on screen (top left, bottom left, bottom right, top right), as raylib's quads.
    static void Quad(float x0, float y0, float x1, float y1, float uLeft, float vTop, float uRight, float vBottom)
    {
        Rlgl.TexCoord2f(uLeft, vTop); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(uLeft, vBottom); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(uRight, vBottom); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(uRight, vTop); Rlgl.Vertex2f(x1, y0);
    }
}
