using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Draws this object and everything below it once into a picture of its own and shows that picture while nothing
/// in it changes: a panel's soft shadow, outline and outlined text then cost one textured quad a frame instead of
/// a dozen blended passes. Any change that shows (text, colour, size, position, the window or UI scale, a press
/// or hover) draws the picture again. Parts under a <see cref="LiveLayer"/> change nearly every frame and are drawn
/// over the picture instead of into it. A canvas with <see cref="Canvas.CacheWidgets"/> makes a layer of every
/// widget on it by itself. A layer with a clipped part, or inside another layer, draws as usual.
/// </summary>
public sealed class CachedLayer : Component
{
    protected internal override void Awake() => RectTransform.Of(GameObject).cache = this;

    protected internal override void OnDestroy()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null && rt.cache == this) rt.cache = null;
    }
}

/// <summary>A layer's picture and what it showed when it was drawn.</summary>
internal sealed class UiLayerCache
{
    /// <summary>Room round what the parts draw, in canvas units, for soft edges and rounding to whole pixels.</summary>
    public const float Margin = 3f;
    // A layer that changes this many frames running is an animation: it draws as usual until it stands still.
    const int ChangingRun = 3, StillToCache = 30;

    RenderTexture? picture;
    int lastHash, changedRun, stillRun;
    uint targetId;
    bool drawn, animating;
    /// <summary>Where the picture goes in the window, in whole pixels.</summary>
    public int X0, Y0, Width, Height;
    /// <summary>Times the picture was drawn again (for tests and tools).</summary>
    public int Redraws;

    /// <summary>
    /// Notes this frame's look: false while the layer animates (its parts then draw as usual), else whether the
    /// picture must be drawn again.
    /// </summary>
    public bool Note(int hash, out bool redraw)
    {
        bool changed = !drawn || hash != lastHash;
        lastHash = hash;
        if (changed) { changedRun++; stillRun = 0; }
        else { stillRun++; changedRun = 0; }
        if (changedRun >= ChangingRun) animating = true;
        else if (animating && stillRun >= StillToCache) animating = false;
        if (animating) { drawn = false; redraw = false; return false; }
        redraw = changed;
        return true;
    }

    /// <summary>True when this look would draw the picture again (a layer that animates draws as usual instead).</summary>
    public bool WouldRedraw(int hash) => !animating && (!drawn || hash != lastHash);

    /// <summary>True when a picture this big needs a new render target.</summary>
    public bool NeedsTarget(int w, int h) => picture == null || picture.Width < w || picture.Height < h;

    /// <summary>The picture's render target, at least this big (grown in steps, so a text that widens does not make it again each time).</summary>
    public bool TryGetTarget(int w, int h, out RenderTexture2D target)
    {
        if (picture == null || picture.Width < w || picture.Height < h)
        {
            int pw = Math.Max(picture?.Width ?? 0, RoundUp(w)), ph = Math.Max(picture?.Height ?? 0, RoundUp(h));
            picture?.Dispose();
            picture = new RenderTexture(pw, ph, "UI layer");
            drawn = false;
        }
        if (!picture.TryGetTarget(out target)) return false;
        // A picture freed while unused comes back blank.
        if (target.Id != targetId) drawn = false;
        return true;
    }

    public bool Drawn => drawn;
    public int PictureHeight => picture?.Height ?? 0;

    /// <summary>
    /// What is shown: a plain copy of the picture. Sampling the render target itself would make the software
    /// rasteriser finish everything drawn so far in the frame first, once for every layer.
    /// </summary>
    public bool TryGetStill(out RlTexture texture)
    {
        texture = default;
        return drawn && picture != null && picture.TryGetHandle(out texture);
    }

    public void Drew(RenderTexture2D target)
    {
        targetId = target.Id;
        Redraws++;
        var pic = picture ?? throw new InvalidOperationException("a layer is drawn only into its own picture");
        pieces.Clear();
        pic.KeepStill(seen ??= FindPieces);
        drawn = pic.TryGetHandle(out var still) && still.Id != target.Texture.Id;
        // Shown pixel for pixel: the nearest texel is exact and the cheapest fetch.
        if (drawn) Raylib.SetTextureFilter(still, TextureFilter.Point);
    }

    static int RoundUp(int v) => (Math.Max(1, v) + 63) / 64 * 64;

    // ---- Pieces: the parts of the picture that hold anything ----

    /// <summary>Side of the square cells a picture is cut into when it is shown: a cell with nothing in it is left out.</summary>
    public const int Cell = 16;
    /// <summary>
    /// Rectangles of the drawing (top-left origin, in pixels) that hold every visible pixel of it. Showing only
    /// these leaves out what lies between a row's buttons and round a panel's corners: a software rasteriser
    /// pays for every pixel of a quad, see-through or not. Empty when the picture could not be read (shown whole).
    /// </summary>
    public readonly List<RectI> pieces = new();
    /// <summary>Rectangles of the drawing (as <see cref="pieces"/>) that live parts cover with opaque pixels.</summary>
    internal readonly List<RectI> covered = new();
    /// <summary>This frame's covered rectangles in window pixels, while the look is worked out.</summary>
    internal readonly List<RectI> coverScratch = new();
    RenderTexture.PixelsSeen? seen;
    int[] bandRuns = Array.Empty<int>();

    public readonly record struct RectI(int X, int Y, int Width, int Height);

    void FindPieces(ReadOnlySpan<Color> pixels, int texW, int texH)
    {
        int w = Math.Min(Width, texW), h = Math.Min(Height, texH);
        int cols = (w + Cell - 1) / Cell;
        if (bandRuns.Length < cols * 2) bandRuns = new int[cols * 2 + 2];
        int open = 0; // pieces made by the band above, still growing down while the runs stay the same
        for (int by = 0; by < h; by += Cell)
        {
            int bh = Math.Min(Cell, h - by);
            int runs = 0, runStart = -1;
            for (int c = 0; c <= cols; c++)
            {
                bool any = c < cols && !Covered(c * Cell, by, Math.Min(Cell, w - c * Cell), bh)
                    && CellHasInk(pixels, texW, texH, c * Cell, by, Math.Min(Cell, w - c * Cell), bh);
                if (any && runStart < 0) runStart = c;
                else if (!any && runStart >= 0) { bandRuns[runs * 2] = runStart * Cell; bandRuns[runs * 2 + 1] = Math.Min(w, c * Cell); runs++; runStart = -1; }
            }
            // Same runs as the band above: those pieces grow down instead of new ones starting.
            bool same = runs == open && runs > 0;
            for (int i = 0; same && i < runs; i++)
            {
                var q = pieces[pieces.Count - runs + i];
                same = q.X == bandRuns[i * 2] && q.X + q.Width == bandRuns[i * 2 + 1];
            }
            if (same)
            {
                for (int i = 0; i < runs; i++)
                {
                    int k = pieces.Count - runs + i;
                    pieces[k] = pieces[k] with { Height = pieces[k].Height + bh };
                }
            }
            else
            {
                for (int i = 0; i < runs; i++) pieces.Add(new RectI(bandRuns[i * 2], by, bandRuns[i * 2 + 1] - bandRuns[i * 2], bh));
                open = runs;
            }
        }
        // A picture with nothing in it still shows as nothing, not as the whole.
        if (pieces.Count == 0) pieces.Add(new RectI(0, 0, 0, 0));
    }

    bool Covered(int x, int y, int cw, int ch)
    {
        foreach (var r in covered)
            if (x >= r.X && y >= r.Y && x + cw <= r.X + r.Width && y + ch <= r.Y + r.Height) return true;
        return false;
    }

    // The drawing's row y (from its top) is the picture's row texH - 1 - y (read back bottom row first).
    static bool CellHasInk(ReadOnlySpan<Color> pixels, int texW, int texH, int x, int y, int cw, int ch)
    {
        for (int r = 0; r < ch; r++)
        {
            var row = pixels.Slice((texH - 1 - (y + r)) * texW + x, cw);
            for (int i = 0; i < row.Length; i++) if (row[i].A != 0) return true;
        }
        return false;
    }
}

/// <summary>Marks a part of a <see cref="CachedLayer"/> that changes nearly every frame (a speed readout, a moving marker).</summary>
public sealed class LiveLayer : Component
{
    /// <summary>
    /// This part draws opaque pixels over its whole rectangle every frame (a map picture): the layer's picture
    /// leaves out what lies under it.
    /// </summary>
    public bool Covers;

    protected internal override void Awake() => RectTransform.Of(GameObject).live = this;

    protected internal override void OnDestroy()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null && rt.live == this) rt.live = null;
    }
}

/// <summary>What a graphic looks like as a number: equal numbers draw equal pixels (given the same place and size).</summary>
internal static class DrawSignature
{
    public static void Add(ref HashCode h, Color c) => h.Add((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A);
    public static void Add(ref HashCode h, Vector2 v) { h.Add(v.X); h.Add(v.Y); }
    public static void Add(ref HashCode h, Rect r) { h.Add(r.X); h.Add(r.Y); h.Add(r.Width); h.Add(r.Height); }

    public static void Add(ref HashCode h, Matrix3x2 m)
    {
        h.Add(m.M11); h.Add(m.M12); h.Add(m.M21); h.Add(m.M22); h.Add(m.M31); h.Add(m.M32);
    }

    public static void Add(ref HashCode h, Texture? t)
    {
        h.Add(t);
        // A picture that was uploaded again (or a map's new still) has a new handle.
        if (t != null && t.TryGetHandle(out var handle)) h.Add(handle.Id);
    }
}

/// <summary>
/// How much picture drawing a frame may do. A screen that opens makes all its pictures at once (a level's HUD,
/// fifteen of them, took 7 ms); past the budget a layer draws its parts as usual this frame and gets its picture
/// on a later one, so the work spreads over a few frames and the look stays the same.
/// </summary>
internal struct UiLayerBudget
{
    /// <summary>Pictures a frame may draw at most, however quick they are.</summary>
    public const int MaxPerFrame = 4;
    static readonly long limit = System.Diagnostics.Stopwatch.Frequency * 3 / 2000;   // 1.5 ms
    readonly long start;
    int taken;

    public UiLayerBudget(long start) { this.start = start; taken = 0; }

    /// <summary>True when one more picture may be drawn now; the first of a frame always may.</summary>
    public bool Take()
    {
        if (taken >= MaxPerFrame || taken > 0 && System.Diagnostics.Stopwatch.GetTimestamp() - start > limit) return false;
        taken++;
        return true;
    }
}

/// <summary>Draws cached layers into their pictures and shows them.</summary>
internal static class UiLayers
{
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>True while a layer's picture is being drawn.</summary>
    internal static bool DrawingPicture { get; private set; }

    /// <summary>
    /// Into a clear picture, colour blends as usual while coverage adds up: the picture ends up with premultiplied
    /// colour and the true coverage, which <see cref="Show"/> lays over the window exactly as the parts would have.
    /// </summary>
    internal static void BeginPictureBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to the blending of the current target after a graphic's own (a hover's additive layer).</summary>
    internal static void EndGraphicBlend()
    {
        if (DrawingPicture) BeginPictureBlend();
        else Raylib.EndBlendMode();
    }

    /// <summary>Works out the layer's look this frame and draws its picture again when that changed; false to draw its parts as usual.</summary>
    internal static bool Prepare(UiSystem ui, in UiLayerSpan span, Vector2 window, ref UiLayerBudget budget)
    {
        var nodes = ui.nodes;
        var h = new HashCode();
        DrawSignature.Add(ref h, window);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var cache = span.Cache;
        cache.coverScratch.Clear();
        for (int j = span.Start; j < span.End; j++)
        {
            var n = nodes[j];
            if (n.Live)
            {
                // Where a live part paints over everything, the picture need not be shown; where it sits is part of the look.
                if (n.Rect.live is { Covers: true } && n.Rect.graphic is { } lg && lg.IsActiveAndEnabled && n.Alpha >= 0.999f)
                {
                    var lc = new UiDrawContext(n.LocalToCanvas, n.Local, n.Alpha, n.Scale, window);
                    if (lc.AxisAligned)
                    {
                        var a = lc.ToScreen(new Vector2(n.Local.X, n.Local.Y));
                        var b = lc.ToScreen(new Vector2(n.Local.XMax, n.Local.YMax));
                        // Whole pixels well inside it: its edges may be soft.
                        int cx0 = (int)MathF.Ceiling(MathF.Min(a.X, b.X)) + 1, cy0 = (int)MathF.Ceiling(MathF.Min(a.Y, b.Y)) + 1;
                        int cx1 = (int)MathF.Floor(MathF.Max(a.X, b.X)) - 1, cy1 = (int)MathF.Floor(MathF.Max(a.Y, b.Y)) - 1;
                        if (cx1 > cx0 && cy1 > cy0)
                        {
                            cache.coverScratch.Add(new UiLayerCache.RectI(cx0, cy0, cx1 - cx0, cy1 - cy0));
                            h.Add(cx0); h.Add(cy0); h.Add(cx1); h.Add(cy1);
                        }
                    }
                }
                continue;
            }
            var g = n.Rect.graphic;
            if (g == null || !g.IsActiveAndEnabled || n.Alpha <= 0.002f) continue;
            // A mask's scissor would cut the picture in the wrong place.
            if (n.Clipped) return false;
            h.Add(j - span.Start);
            DrawSignature.Add(ref h, n.LocalToCanvas);
            DrawSignature.Add(ref h, n.Local);
            h.Add(n.Alpha); h.Add(n.Scale);
            g.Sign(ref h);
            var ctx = new UiDrawContext(n.LocalToCanvas, n.Local, n.Alpha, n.Scale, window);
            var l = UiPainter.DrawnRect(g, n.Local);
            for (int k = 0; k < 4; k++)
            {
                var p = ctx.ToScreen(new Vector2((k & 1) == 0 ? l.X : l.XMax, (k & 2) == 0 ? l.Y : l.YMax));
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        if (minX > maxX) return false;
        float margin = UiLayerCache.Margin * nodes[span.Start].Scale;
        int x0 = Math.Max(0, (int)MathF.Floor(minX - margin)), y0 = Math.Max(0, (int)MathF.Floor(minY - margin));
        int x1 = Math.Min((int)window.X, (int)MathF.Ceiling(maxX + margin)), y1 = Math.Min((int)window.Y, (int)MathF.Ceiling(maxY + margin));
        if (x1 - x0 < 1 || y1 - y0 < 1) return false;
        h.Add(x0); h.Add(y0); h.Add(x1); h.Add(y1);

        int hash = h.ToHashCode();
        // Over budget, a picture that would be drawn (or its target made) waits for a later frame, unnoted.
        if ((cache.WouldRedraw(hash) || cache.NeedsTarget(x1 - x0, y1 - y0)) && !budget.Take()) return false;
        if (!cache.TryGetTarget(x1 - x0, y1 - y0, out var target)) return false;
        if (!cache.Note(hash, out bool redraw)) return false;
        if (!redraw && cache.Drawn) return true;

        cache.X0 = x0; cache.Y0 = y0; cache.Width = x1 - x0; cache.Height = y1 - y0;
        cache.covered.Clear();
        foreach (var r in cache.coverScratch) cache.covered.Add(r with { X = r.X - x0, Y = r.Y - y0 });
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        BeginPictureBlend();
        PlainShapes.Begin();
        Rlgl.PushMatrix();
        Rlgl.Translatef(-x0, -y0, 0f);
        DrawingPicture = true;
        bool scissor = false;
        Rect scissorRect = default;
        try
        {
            for (int j = span.Start; j < span.End; j++)
                if (!nodes[j].Live) UiSystem.DrawNode(nodes[j], window, ref scissor, ref scissorRect);
        }
        finally
        {
            DrawingPicture = false;
            Rlgl.PopMatrix();
            PlainShapes.End();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        cache.Drew(target);
        return cache.Drawn;
    }

    /// <summary>The layer's picture where its parts would be.</summary>
    internal static void Show(UiLayerCache cache)
    {
        if (!cache.TryGetStill(out var still)) return;
        int texH = still.Height;
        bool own = BeginShowShader();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The picture is stored bottom row first, its drawing in the top rows: drawing row y is picture row texH - y.
        var pieces = cache.pieces;
        if (pieces.Count == 0)
            Raylib.DrawTexturePro(still, new Rectangle(0, texH - cache.Height, cache.Width, -cache.Height),
                new Rectangle(cache.X0, cache.Y0, cache.Width, cache.Height), Vector2.Zero, 0f, Color.White);
        for (int i = 0; i < pieces.Count; i++)
        {
            var q = pieces[i];
            if (q.Width <= 0 || q.Height <= 0) continue;
            Raylib.DrawTexturePro(still, new Rectangle(q.X, texH - q.Y - q.Height, q.Width, -q.Height),
                new Rectangle(cache.X0 + q.X, cache.Y0 + q.Y, q.Width, q.Height), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
        if (own) { Raylib.EndShaderMode(); PlainShapes.Begin(); }
    }

    const string ShowFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main() { finalColor = texture(texture0, fragTexCoord); }";
    static Shader showShader;
    static bool showFailed;

    // A picture needs only its texel: no tint, no shape tests (the pixel shader is most of what a pixel costs).
    static bool BeginShowShader()
    {
        if (showShader.Id == 0)
        {
            if (showFailed) return false;
            var s = Raylib.LoadShaderFromMemory(null, ShowFragment);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) { showFailed = true; Log.Error("UI layer shader failed to compile"); return false; }
            showShader = s;
        }
        Raylib.BeginShaderMode(showShader);
        return true;
    }

    /// <summary>Frees the shader with the window it belongs to.</summary>
    internal static void Unload()
    {
        if (showShader.Id != 0) Raylib.UnloadShader(showShader);
        showShader = default;
        showFailed = false;
    }
}
