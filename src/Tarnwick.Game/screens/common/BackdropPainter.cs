/*
 * Builds each picture in one float buffer with channels nominally 0 to 1, and layers overwrite or
 * blend into it from back to front. Paint runs the passes in a fixed order: sky, clouds, four
 * ranges with their pines, ground, then conversion to bytes. The sky pass writes every pixel, so
 * it has to come first. One seeded generator is handed from pass to pass, so the same Palette
 * gives the same picture, and adding or removing a random draw changes everything painted after
 * it.
 */
using System.Numerics;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// Paints the menu backdrops: low-poly landscapes of the game's off-road world (faceted hill ranges fading into
/// haze, pines, a dirt track, sun and clouds). Painted on the CPU at start, so they exist without a GPU and look
/// the same on every machine. Pixels run row by row from the top-left.
/// </summary>
public static class BackdropPainter
{
    public const int Width = 960, Height = 540;

    /// <summary>
    /// Colours are fractions of full intensity, not bytes. SunX and SunY are fractions of the width
    /// and height, with SunY measured down from the top, so 0.5 puts the sun halfway down.
    /// </summary>
    public readonly record struct Palette(
        Vector3 SkyTop, Vector3 SkyHorizon, Vector3 Sun, Vector3 Haze, Vector3 Far, Vector3 Near, Vector3 Ground,
        Vector3 Track, Vector3 Trees, float SunX, float SunY, int Seed, bool Pines, bool Mesas);

    static Vector3 C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>The four looks of the slideshow: morning hills, canyon, pine forest, desert sunset.</summary>
    public static readonly Palette[] Looks =
    {
        new(C(74, 140, 214), C(198, 226, 240), C(255, 246, 214), C(186, 214, 228), C(110, 150, 170), C(92, 142, 74),
            C(118, 160, 70), C(176, 132, 88), C(44, 92, 58), 0.72f, 0.22f, 11, true, false),
        new(C(64, 118, 196), C(238, 206, 160), C(255, 236, 190), C(228, 190, 150), C(176, 104, 70), C(150, 78, 48),
            C(196, 128, 78), C(214, 170, 120), C(96, 110, 60), 0.25f, 0.18f, 23, false, true),
        new(C(40, 84, 140), C(150, 190, 206), C(255, 240, 220), C(130, 168, 184), C(66, 104, 110), C(40, 82, 62),
            C(64, 110, 56), C(140, 104, 72), C(22, 62, 44), 0.55f, 0.3f, 37, true, false),
        new(C(46, 42, 98), C(246, 150, 92), C(255, 214, 140), C(214, 120, 100), C(120, 64, 88), C(82, 44, 62),
            C(150, 88, 60), C(196, 132, 86), C(60, 40, 44), 0.4f, 0.5f, 53, false, true),
    };

    /// <summary>
    /// Each call owns its buffer and its generator, which is what lets FrontEndUi.PaintBackdrops
    /// run the looks in parallel.
    /// </summary>
    public static Raylib_cs.Color[] Paint(Palette p)
    {
        var px = new Vector3[Width * Height];
        var rnd = new Random(p.Seed);
        PaintSky(px, p);
        PaintClouds(px, p, rnd);
        // Ranges back to front; each nearer range is less hazy and lower on screen.
        int ranges = 4;
        for (int r = 0; r < ranges; r++)
        {
            float depth = 1f - r / (float)(ranges - 1);           // 1 far .. 0 near
            var baseCol = Vector3.Lerp(p.Near, p.Far, depth);
            var col = Vector3.Lerp(baseCol, p.Haze, depth * 0.55f);
            // Screen y grows downward, so nearer ranges get larger values: about 259 for r = 0 and
            // 381 for r = 3.
            float horizon = Height * (0.48f + r * 0.075f);
            float amp = Height * (p.Mesas && r < 2 ? 0.16f : 0.11f - r * 0.015f);
            PaintRange(px, rnd, col, horizon, amp, 9 + r * 4, p.Mesas && r < 2);
            // Trees go on straight after their own range, so the next, nearer range can cover
            // their feet.
            if (p.Pines && r >= 1 && r <= 2) PaintPines(px, rnd, Vector3.Lerp(p.Trees, p.Haze, depth * 0.5f), horizon, amp, 14 + r * 10, 0.6f + r * 0.35f);
        }
        PaintGround(px, p, rnd);
        return ToBytes(px);
    }

    static void PaintSky(Vector3[] px, Palette p)
    {
        var sun = new Vector2(p.SunX * Width, p.SunY * Height);
        for (int y = 0; y < Height; y++)
        {
            // The gradient reaches the horizon colour at 62% of the height, about row 335, and
            // stays there. The power holds the top colour longer: halfway down, t is about 0.41
            // rather than 0.5.
            float t = MathF.Pow(Math.Min(1f, y / (Height * 0.62f)), 1.3f);
            var row = Vector3.Lerp(p.SkyTop, p.SkyHorizon, t);
            for (int x = 0; x < Width; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), sun);
                float glow = MathF.Exp(-d / 140f) * 0.55f;
                var c = Vector3.Lerp(row, p.Sun, glow);
                // The disc is solid to 32 pixels from its centre and blends out over the last two,
                // which avoids a jagged rim.
                if (d < 34f) c = Vector3.Lerp(c, p.Sun, Math.Clamp((34f - d) / 2f, 0f, 1f));
                px[y * Width + x] = c;
            }
        }
    }

    static void PaintClouds(Vector3[] px, Palette p, Random rnd)
    {
        var white = Vector3.Lerp(new Vector3(1f), p.SkyHorizon, 0.25f);
        for (int i = 0; i < 7; i++)
        {
            float cx = (float)rnd.NextDouble() * Width, cy = Height * (0.08f + (float)rnd.NextDouble() * 0.25f);
            float w = 60f + (float)rnd.NextDouble() * 110f;
            for (int k = 0; k < 5; k++)
            {
                // Five overlapping puffs make one cloud: the odd ones sit higher and the middle
                // one is larger, 0.40 of w against 0.28.
                float bx = cx + (k - 2) * w * 0.35f, by = cy - (k % 2) * w * 0.12f, r = w * (0.28f + (k == 2 ? 0.12f : 0f));
                FillEllipse(px, bx, by, r, r * 0.55f, white, 0.85f);
            }
        }
    }

    static void FillEllipse(Vector3[] px, float cx, float cy, float rx, float ry, Vector3 col, float alpha)
    {
        // Clipping the box to the picture keeps the index in range; an ellipse wholly outside
        // leaves an empty loop. Both radii must be above zero because they are divisors below.
        int x0 = Math.Max(0, (int)(cx - rx)), x1 = Math.Min(Width - 1, (int)(cx + rx));
        int y0 = Math.Max(0, (int)(cy - ry)), y1 = Math.Min(Height - 1, (int)(cy + ry));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x - cx) / rx, dy = (y - cy) / ry, d = dx * dx + dy * dy;
                if (d >= 1f) continue;
                // d is a squared distance, so full alpha holds up to d = 0.75, about 87% of the
                // radius, and then falls to zero at the rim.
                float a = alpha * Math.Clamp((1f - d) * 4f, 0f, 1f);
                px[y * Width + x] = Vector3.Lerp(px[y * Width + x], col, a);
            }
    }

    /// <summary>A faceted range: straight segments between random peaks, each facet lit by its slope.</summary>
    static void PaintRange(Vector3[] px, Random rnd, Vector3 col, float horizon, float amp, int segments, bool mesa)
    {
        var pts = new float[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float h = (float)rnd.NextDouble();
            // Heights are pushed to two levels, 0.9 to 1 for tops and below 0.1 for floors, so
            // steep walls join them. The second draw happens only for tops.
            if (mesa) h = h > 0.45f ? 0.9f + 0.1f * (float)rnd.NextDouble() : 0.2f * h;
            pts[i] = horizon - amp * h;
        }
        float segW = Width / (float)segments;
        for (int x = 0; x < Width; x++)
        {
            float fx = x / segW;
            // The cap keeps pts[i + 1] inside the array even if rounding brings fx up to segments.
            int i = Math.Min(segments - 1, (int)fx);
            float t = fx - i;
            float top = pts[i] + (pts[i + 1] - pts[i]) * t;
            float slope = (pts[i + 1] - pts[i]) / segW;             // negative: rising to the right
            // Slope alone decides the light: a level facet gets 0.5 and is drawn at 0.97 of col,
            // while one rising to the right is brighter.
            float light = Math.Clamp(0.5f - slope * 0.9f, 0f, 1f);   // facets facing the sun are lighter
            var facet = col * (0.86f + 0.22f * light);
            // Filled down to the bottom edge, so whatever is painted later must cover the lower
            // part.
            for (int y = Math.Max(0, (int)top); y < Height; y++)
            {
                float shade = Math.Min(1f, (y - top) / (Height * 0.35f));
                px[y * Width + x] = Vector3.Lerp(facet, col * 0.82f, shade * 0.5f);
            }
        }
    }

    static void PaintPines(Vector3[] px, Random rnd, Vector3 col, float horizon, float amp, int count, float scale)
    {
        for (int i = 0; i < count; i++)
        {
            float x = (float)rnd.NextDouble() * Width;
            float baseY = horizon - amp * 0.1f + (float)rnd.NextDouble() * amp * 0.5f;
            float h = (26f + (float)rnd.NextDouble() * 22f) * scale, w = h * 0.36f;
            for (int y = (int)(baseY - h); y < (int)baseY + 3; y++)
            {
                if (y < 0 || y >= Height) continue;
                float k = (y - (baseY - h)) / h;
                // k runs from 0 at the tip to 1 at the base, so w is half the full width. The
                // three rows below the base have k above 1, and the cap keeps them from widening
                // further.
                float half = w * Math.Min(1f, k);
                for (int xx = (int)(x - half); xx <= (int)(x + half); xx++)
                {
                    if (xx < 0 || xx >= Width) continue;
                    // Left half in light, right half in shade: a two-facet cone.
                    px[y * Width + xx] = xx < x ? col * 1.12f : col * 0.86f;
                }
            }
        }
    }

    /// <summary>Foreground meadow or sand with a dirt track sweeping to the horizon.</summary>
    static void PaintGround(Vector3[] px, Palette p, Random rnd)
    {
        float top = Height * 0.78f;
        for (int y = (int)top; y < Height; y++)
        {
            float k = (y - top) / (Height - top);                    // 0 far .. 1 near
            // Squaring k bends the track: its centre moves from x = 595 at the far end to 326 at
            // the bottom, slowly at first.
            float centre = Width * (0.62f - 0.28f * k * k);
            float half = 16f + k * 230f;
            for (int x = 0; x < Width; x++)
            {
                var g = Vector3.Lerp(p.Ground * 0.9f, p.Ground * 1.08f, k);
                float d = Math.Abs(x - centre);
                if (d < half)
                {
                    // d is the same on both sides of the centre, so one test further down draws
                    // both ruts, at 55% of the half width.
                    var track = p.Track * (0.92f + 0.1f * k);
                    // Two darker wheel ruts.
                    float rut = Math.Abs(d - half * 0.55f);
                    if (rut < 2f + k * 9f) track *= 0.84f;
                    float edge = Math.Clamp((half - d) / (3f + k * 10f), 0f, 1f);
                    g = Vector3.Lerp(g, track, edge);
                }
                px[y * Width + x] = g;
            }
        }
        // Scattered stones and grass tufts give the foreground a scale.
        for (int i = 0; i < 160; i++)
        {
            // A power below 1 moves stones towards the viewer: a draw of 0.5 lands at about 0.62
            // of the way down.
            float y = top + (float)Math.Pow(rnd.NextDouble(), 0.7) * (Height - top);
            float k = (y - top) / (Height - top);
            float x = (float)rnd.NextDouble() * Width, r = 1.5f + k * 5f;
            FillEllipse(px, x, y, r * 1.4f, r * 0.7f, p.Ground * (rnd.Next(2) == 0 ? 0.72f : 1.2f), 0.9f);
        }
    }

    static Raylib_cs.Color[] ToBytes(Vector3[] px)
    {
        var bytes = new Raylib_cs.Color[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            int x = i % Width, y = i / Width;
            // Gentle vignette keeps the eye on the menu in the middle.
            float dx = (x - Width * 0.5f) / Width, dy = (y - Height * 0.5f) / Height;
            // Brightness falls with squared distance from the middle: 1 at the centre, about 0.83
            // halfway along an edge and 0.65 in the corners.
            float v = 1f - 0.35f * (dx * dx + dy * dy) * 2f;
            // Factors such as 1.12 on pines and 1.2 on tufts can push a channel past 1, which
            // would not fit a byte without this clamp.
            var c = Vector3.Clamp(px[i] * v, Vector3.Zero, Vector3.One);
            bytes[i] = new Raylib_cs.Color((byte)(c.X * 255f + 0.5f), (byte)(c.Y * 255f + 0.5f), (byte)(c.Z * 255f + 0.5f), (byte)255);
        }
        return bytes;
    }
}
