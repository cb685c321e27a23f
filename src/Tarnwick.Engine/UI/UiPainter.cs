using RlTexture = Raylib_cs.Texture2D;
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.UI;

/// <summary>Where a graphic draws this frame: its own space, the way to window pixels, the faded alpha.</summary>
internal readonly struct UiDrawContext
{
    public readonly Matrix3x2 LocalToCanvas;
    public readonly Matrix3x2 LocalToScreen;
    public readonly Rect Local;
    public readonly float Alpha;
    public readonly float Scale;

    public UiDrawContext(Matrix3x2 localToCanvas, Rect local, float alpha, float scale, Vector2 window)
    {
        LocalToCanvas = localToCanvas; Local = local; Alpha = alpha; Scale = scale;
        LocalToScreen = localToCanvas * new Matrix3x2(scale, 0, 0, -scale, 0, window.Y);
    }

    /// <summary>No rotation: the rectangle stays axis-aligned on screen.</summary>
    public bool AxisAligned => MathF.Abs(LocalToCanvas.M12) < 1e-5f && MathF.Abs(LocalToCanvas.M21) < 1e-5f;

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>Screen rectangle of a local rectangle (axis-aligned case).</summary>
    public Rectangle ScreenRect(Rect r)
    {
        var a = ToScreen(r.Min); var b = ToScreen(r.Max);
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Uniform size factor from local units to pixels (for radii, outlines and fonts).</summary>
    public float PixelScale => new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length();

    public float RotationDegrees => MathF.Atan2(LocalToCanvas.M12, LocalToCanvas.M11) * MathUtil.Rad2Deg;
}

/// <summary>Draws UI graphics with raylib (window only).</summary>
internal static class UiPainter
{
    // raylib works out its own count below four: stay in the range where ours is used.
    const int MinCornerSegments = 4, MaxCornerSegments = 8;
    // Largest gap in pixels between a drawn corner and the true arc: below it the steps cannot be seen.
    const float CornerTolerancePx = 0.2f;

    /// <summary>
    /// Segments per corner for a corner of this radius in pixels: just enough that the chords stay within
    /// <see cref="CornerTolerancePx"/> of the arc. Small HUD panels and markers need far fewer than big
    /// buttons, and every segment is triangles the software rasteriser sets up.
    /// </summary>
    internal static int CornerSegments(float radiusPx)
    {
        if (radiusPx <= CornerTolerancePx) return MinCornerSegments;
        float half = MathF.Acos(1f - CornerTolerancePx / radiusPx);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / (4f * half)), MinCornerSegments, MaxCornerSegments);
    }

    // The radius raylib draws for a roundness on this rectangle.
    static float RadiusOf(Rectangle r, float roundness) => roundness * MathF.Min(r.Width, r.Height) * 0.5f;
    static int SegmentsFor(Rectangle r, float roundness) => CornerSegments(RadiusOf(r, roundness));

    public static void DrawImage(Image img, in UiDrawContext ctx)
    {
        DrawImageBody(img, ctx, img.Tinted(ctx.Alpha), false);
        if (img.highlight > 0.01f)
        {
            // Hover: the same shape again, added on top.
            byte k = (byte)(32f * img.highlight);
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawImageBody(img, ctx, new Color(k, k, k, (byte)(255f * Math.Clamp(ctx.Alpha * img.Color.A / 255f, 0f, 1f))), true);
            UiLayers.EndGraphicBlend();
        }
    }

    static void DrawImageBody(Image img, in UiDrawContext ctx, Color color, bool overlay)
    {
        if (color.A == 0) return;
        var r = ctx.Local;
        RlTexture tex = default;
        bool hasTex = img.Sprite?.Texture != null && img.Sprite.Texture.TryGetHandle(out tex);
        // hasTex is only true for an image with a sprite.
        if (hasTex && img.PreserveAspect) r = FitAspect(r, img.Sprite!.Aspect);

        if (img.Type == ImageType.Filled && img.FillAmount < 1f)
        {
            DrawFilled(img, ctx, r, color, hasTex, tex);
            return;
        }
        if (hasTex)
        {
            bool replace = img.Opaque && color.A == 255 && !overlay;
            if (replace) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); }
            DrawTextureQuad(tex, img.Sprite!.Rect, ctx, r, color, img.Sprite.Texture!.IsFlippedVertically);
            if (replace) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
            return;
        }

        // Turned elements arrive here upright (the UI system rotates the matrix), so rectangles stay axis-aligned.
        var sr = ctx.ScreenRect(r);
        float radius = img.CornerRadius * ctx.PixelScale;
        float fade = ctx.Alpha * img.Color.A / 255f;
        if (img.ShadowSize > 0f && !overlay) DrawShadow(img, ctx, sr, radius, fade, color.A >= 230);
        var outline = Graphic.Tint(img.OutlineColor, Vector4.One, fade);
        float outlinePx = img.OutlineWidth * ctx.PixelScale;
        if (radius > 0.5f)
        {
            float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(sr.Width, sr.Height)), 0f, 1f);
            RoundedShapes.Fill(sr, RadiusOf(sr, roundness), color);
            if (outlinePx > 0f && !overlay) {
                var ring = Inset(sr, outlinePx * 0.5f);
                RoundedShapes.Ring(ring, RadiusOf(ring, roundness), outlinePx, outline);
            }
        }
        else
        {
            if (img.BottomColor is Color bottom && !overlay)
                Raylib.DrawRectangleGradientV((int)MathF.Round(sr.X), (int)MathF.Round(sr.Y), (int)MathF.Round(sr.Width), (int)MathF.Round(sr.Height),
                    color, Graphic.Tint(bottom, Vector4.One, ctx.Alpha));
            else Raylib.DrawRectangleRec(sr, color);
            if (outlinePx > 0f && !overlay) Raylib.DrawRectangleLinesEx(sr, outlinePx, outline);
        }
    }

    // Layers of growing, fading rounded rectangles: a cheap soft edge. Under a shape that hides what is behind it
    // each layer is only its rim, so the pixels it covers are not blended three times for nothing.
    static void DrawShadow(Image img, in UiDrawContext ctx, Rectangle sr, float radius, float fade, bool coveredInside)
    {
        float s = ctx.PixelScale;
        var off = new Vector2(img.ShadowOffset.X * s, -img.ShadowOffset.Y * s);
        float shift = MathF.Max(MathF.Abs(off.X), MathF.Abs(off.Y));
        const int layers = 3;   // each layer blends its whole area: keep them few
        for (int i = layers; i >= 1; i--)
        {
            float grow = img.ShadowSize * s * i / layers;
            var r = new Rectangle(sr.X + off.X - grow, sr.Y + off.Y - grow, sr.Width + 2 * grow, sr.Height + 2 * grow);
            float rad = radius + grow;
            var c = img.ShadowColor;
            c.A = (byte)Math.Clamp((int)(c.A * fade / layers * 1.4f), 0, 255);
            // The hole: the layer shrunk until it lies within the shape, whatever the offset.
            float rim = grow + shift;
            var hole = Inset(r, rim);
            float holeRadius = rad - rim;
            if (coveredInside && holeRadius >= 1f && hole.Width > 2f && hole.Height > 2f)
            {
                float holeRoundness = Math.Clamp(2f * holeRadius / MathF.Min(hole.Width, hole.Height), 0f, 1f);
                RoundedShapes.Ring(hole, RadiusOf(hole, holeRoundness), rim, c);
                continue;
            }
            float roundness = Math.Clamp(2f * rad / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
            RoundedShapes.Fill(r, RadiusOf(r, roundness), c);
        }
    }

    static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0, r.Width - 2 * d), MathF.Max(0, r.Height - 2 * d));

    static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f) return r;
        float ra = r.Width / r.Height;
        if (ra > aspect) { float w = r.Height * aspect; return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>A texture region over a local rectangle (rotation and flips honoured).</summary>
    static void DrawTextureQuad(RlTexture tex, Rect src, in UiDrawContext ctx, Rect r, Color color, bool flipY)
    {
        var source = new Rectangle(src.X, src.Y, src.Width, flipY ? -src.Height : src.Height);
        var sr = ctx.ScreenRect(r);
        // Mirrored scales flip the picture.
        if (ctx.LocalToScreen.M11 < 0) source.Width = -source.Width;
        if (ctx.LocalToScreen.M22 > 0) source.Height = -source.Height;
        Raylib.DrawTexturePro(tex, source, sr, Vector2.Zero, 0f, color);
    }

    static void DrawFilled(Image img, in UiDrawContext ctx, Rect r, Color color, bool hasTex, RlTexture tex)
    {
        Span<Vector2> poly = stackalloc Vector2[FillGeometry.MaxPoints];
        int n = FillGeometry.Compute(img.FillMethod, img.FillOrigin, img.FillAmount, img.FillClockwise, poly);
        if (n < 3) return;
        Span<Vector2> screen = stackalloc Vector2[FillGeometry.MaxPoints];
        for (int i = 0; i < n; i++) screen[i] = ctx.ToScreen(new Vector2(r.X + poly[i].X * r.Width, r.Y + poly[i].Y * r.Height));
        if (hasTex)
        {
            // Quads like raylib's own texture drawing (a triangle is a quad with its last corner twice):
            // switching the batch to triangles would drop the bound texture.
            var src = img.Sprite!.Rect;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int i = 1; i < n - 1; i++)
            {
                int b = i, c = i + 1;
                if (!OnScreenCounterClockwise(screen[0], screen[b], screen[c])) (b, c) = (c, b);
                Vertex(tex, src, poly[0], screen[0]);
                Vertex(tex, src, poly[b], screen[b]);
                Vertex(tex, src, poly[c], screen[c]);
                Vertex(tex, src, poly[c], screen[c]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        else
        {
            for (int i = 1; i < n - 1; i++) Triangle(screen[0], screen[i], screen[i + 1], color);
        }
    }

    static void Vertex(RlTexture tex, Rect src, Vector2 uv, Vector2 screen)
    {
        // uv is +Y up in the image; texture rows run top to bottom.
        float u = (src.X + uv.X * src.Width) / MathF.Max(1, tex.Width);
        float v = (src.Y + (1f - uv.Y) * src.Height) / MathF.Max(1, tex.Height);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    // With +Y down, corners that run counter-clockwise as seen have a negative cross product.
    static bool OnScreenCounterClockwise(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0f;

    /// <summary>raylib culls triangles that run clockwise on screen: order the corners counter-clockwise.</summary>
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    public static void DrawRawImage(RawImage img, in UiDrawContext ctx)
    {
        var color = img.Tinted(ctx.Alpha);
        if (color.A == 0 || img.Texture == null || !img.Texture.TryGetHandle(out var tex)) return;
        var uv = img.UvRect;
        var src = new Rect(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        DrawTextureQuad(tex, src, ctx, ctx.Local, color, img.FlipVertically != img.Texture.IsFlippedVertically);
    }

    public static void DrawText(Text t, in UiDrawContext ctx)
    {
        var color = t.Tinted(ctx.Alpha);
        if (color.A == 0 || t.ShownLength == 0) return;
        t.EnsureLayout(ctx.Local.Size);
        var lay = t.layout;
        float s = ctx.PixelScale;
        float px = lay.FontSize * s;
        if (px < 1f) return;
        if (!FontLibrary.TryGetAtlas(px, t.Bold, out var font)) return;
        var box = ctx.Local;
        float lineH = lay.LineHeight;
        float top = TextTop(t, box);
        int hAlign = (int)t.Alignment % 3;
        float fade = color.A / 255f;
        var outline = Graphic.Tint(t.OutlineColor, Vector4.One, fade);
        var shadow = Graphic.Tint(t.ShadowColor, Vector4.One, fade);
        float outlinePx = t.OutlineSize * s;
        // raylib sizes a font by its ascent-to-descent height and draws glyph boxes from the top of it:
        // centre that box in the line.
        float glyphTopInset = (lineH - lay.FontSize) * 0.5f;
        for (int li = 0; li < lay.Lines.Count; li++)
        {
            var (start, length, width) = lay.Lines[li];
            float x = hAlign switch { 0 => box.X, 1 => box.X + (box.Width - width) * 0.5f, _ => box.XMax - width };
            float y = top - li * lineH - glyphTopInset;
            var p = ctx.ToScreen(new Vector2(x, y));
            if (t.Shadow)
                DrawRun(font, t, start, length, p + new Vector2(t.ShadowOffset.X, -t.ShadowOffset.Y) * s, px, lay.FontSize, s, shadow);
            if (outlinePx > 0.25f)
            {
                // Four diagonal copies make a thin outline; thick ones need the four straight ones too.
                float o = MathF.Max(1f, outlinePx);
                float d = outlinePx < 2.5f ? o : o * 0.7071f;
                bool straight = outlinePx >= 2.5f;
                // One pass that adds the copies up in its shader; the copies themselves where it cannot.
                if (TextOutline.Begin(font, px, MathF.Round(d), straight ? MathF.Round(o) : 0f))
                {
                    DrawRun(font, t, start, length, p, px, lay.FontSize, s, outline);
                    TextOutline.End();
                }
                else
                {
                    DrawRun(font, t, start, length, p + new Vector2(-d, -d), px, lay.FontSize, s, outline);
                    DrawRun(font, t, start, length, p + new Vector2(d, -d), px, lay.FontSize, s, outline);
                    DrawRun(font, t, start, length, p + new Vector2(-d, d), px, lay.FontSize, s, outline);
                    DrawRun(font, t, start, length, p + new Vector2(d, d), px, lay.FontSize, s, outline);
                    if (straight)
                    {
                        DrawRun(font, t, start, length, p + new Vector2(-o, 0), px, lay.FontSize, s, outline);
                        DrawRun(font, t, start, length, p + new Vector2(o, 0), px, lay.FontSize, s, outline);
                        DrawRun(font, t, start, length, p + new Vector2(0, -o), px, lay.FontSize, s, outline);
                        DrawRun(font, t, start, length, p + new Vector2(0, o), px, lay.FontSize, s, outline);
                    }
                }
            }
            DrawRun(font, t, start, length, p, px, lay.FontSize, s, color);
        }
    }

    // Vertical placement in canvas units (+Y up): top of the first line.
    static float TextTop(Text t, Rect box)
    {
        float blockH = t.layout.LineCount * t.layout.LineHeight;
        return t.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.YMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y + blockH,
            _ => box.Y + (box.Height + blockH) * 0.5f,
        };
    }

    /// <summary>
    /// The local rectangle a graphic's pixels fall in, shadows and outlines included (a text's lines, not its box):
    /// what a cached layer needs room for.
    /// </summary>
    internal static Rect DrawnRect(Graphic g, Rect box)
    {
        if (g is Image img)
        {
            if (img.ShadowSize <= 0f) return box;
            float reach = img.ShadowSize + MathF.Max(MathF.Abs(img.ShadowOffset.X), MathF.Abs(img.ShadowOffset.Y));
            return new Rect(box.X - reach, box.Y - reach, box.Width + 2 * reach, box.Height + 2 * reach);
        }
        if (g is not Text t || t.ShownLength == 0) return box;
        t.EnsureLayout(box.Size);
        var lay = t.layout;
        float w = lay.Extent.X, h = lay.LineCount * lay.LineHeight;
        int hAlign = (int)t.Alignment % 3;
        float x = hAlign switch { 0 => box.X, 1 => box.X + (box.Width - w) * 0.5f, _ => box.XMax - w };
        float pad = t.OutlineSize + (t.Shadow ? MathF.Max(MathF.Abs(t.ShadowOffset.X), MathF.Abs(t.ShadowOffset.Y)) : 0f);
        return new Rect(x - pad, TextTop(t, box) - h - pad, w + 2 * pad, h + 2 * pad);
    }

    static void DrawRun(Font font, Text t, int start, int length, Vector2 pos, float px, int fontSize, float s, Color color)
    {
        float x = pos.X;
        for (int i = start; i < start + length; i++)
        {
            char c = t[i];
            if (c != ' ' && c != '\t' && c != '\r')
                Raylib.DrawTextCodepoint(font, c, new Vector2(MathF.Round(x), MathF.Round(pos.Y)), px, color);
            x += FontLibrary.Advance(c, fontSize, t.Bold) * s;
        }
    }

    public static void DrawFocusRing(Selectable sel)
    {
        var rt = sel.RectTransform;
        var r = rt.ScreenRect;
        float scale = rt.RootCanvas?.Scale ?? Canvas.CurrentScale;
        float gap = WidgetStyle.FocusRingGap * scale, w = WidgetStyle.FocusRingWidth * scale;
        var rect = new Rectangle(r.X - gap - w, r.Y - gap - w, r.Width + 2 * (gap + w), r.Height + 2 * (gap + w));
        float radius = sel.FocusRingRadius >= 0f ? sel.FocusRingRadius
            : sel.TargetGraphic is Image img ? img.CornerRadius : WidgetStyle.ButtonCornerRadius;
        radius = (radius + WidgetStyle.FocusRingGap + WidgetStyle.FocusRingWidth) * scale;
        float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
        float pulse = 0.85f + 0.15f * MathF.Sin(Time.UnscaledTime * 6f);
        var c = WidgetStyle.FocusRing;
        c.A = (byte)(255 * pulse);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, SegmentsFor(rect, roundness), w, c);
    }
}
