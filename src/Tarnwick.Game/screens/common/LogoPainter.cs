using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using static Tarnwick.Game.Screens.Common.ShapePainter;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// The title logo: chunky slanted stroke letters with a dark outline and a sunset gradient, over a banner with
/// the second line. Painted once from a tiny stroke alphabet, so it is one picture the logo animation can fill.
/// </summary>
public static class LogoPainter
{
    public const int Width = 900, Height = 300;
    static Sprite cached;

    // Letters as polylines on a 4 × 6 grid (y down). Advance is the width plus a gap of 1.
    static readonly Dictionary<char, (float width, Vector2[][] lines)> glyphs = new()
    {
        ['T'] = (4, new[] { L(0, 0, 4, 0), L(2, 0, 2, 6) }),
        ['A'] = (4, new[] { L(0, 6, 2, 0, 4, 6), L(0.8f, 3.8f, 3.2f, 3.8f) }),
        ['R'] = (4, new[] { L(0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3), L(2.2f, 3, 4, 6) }),
        ['N'] = (4, new[] { L(0, 6, 0, 0, 4, 6, 4, 0) }),
        ['W'] = (5, new[] { L(0, 0, 1.2f, 6, 2.5f, 2.2f, 3.8f, 6, 5, 0) }),
        ['I'] = (0, new[] { L(0, 0, 0, 6) }),
        ['C'] = (4, new[] { L(4, 0.8f, 3.2f, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3.2f, 6, 4, 5.2f) }),
        ['K'] = (4, new[] { L(0, 0, 0, 6), L(4, 0, 0, 3.6f), L(1.4f, 2.6f, 4, 6) }),
        ['O'] = (4, new[] { L(1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0) }),
        ['F'] = (3.5f, new[] { L(3.5f, 0, 0, 0, 0, 6), L(0, 3, 3, 3) }),
        ['D'] = (4, new[] { L(0, 0, 0, 6, 2.4f, 6, 4, 4.4f, 4, 1.6f, 2.4f, 0, 0, 0) }),
        ['-'] = (2.5f, new[] { L(0, 3.2f, 2.5f, 3.2f) }),
    };

    static Vector2[] L(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return v;
    }

    static float TextWidth(string s)
    {
        float w = 0;
        foreach (var ch in s) w += glyphs[ch].width + 1.4f;
        return w - 1.4f;
    }

    /// <summary>All strokes of a line of text placed at origin with a unit size and a forward slant.</summary>
    static List<Vector2[]> Layout(string s, Vector2 origin, float unit, float slant)
    {
        var list = new List<Vector2[]>();
        float x = 0;
        foreach (var ch in s)
        {
            var (w, lines) = glyphs[ch];
            foreach (var line in lines)
            {
                var pts = new Vector2[line.Length];
                for (int i = 0; i < line.Length; i++)
                    pts[i] = origin + new Vector2((x + line[i].X + (6 - line[i].Y) * slant) * unit, line[i].Y * unit);
                list.Add(pts);
            }
            x += w + 1.4f;
        }
        return list;
    }

    static void DrawText(ShapePainter p, string s, float centreX, float top, float unit, float stroke, float outline, Color top1, Color bottom1)
    {
        float slant = 0.22f;
        float w = (TextWidth(s) + 6 * slant) * unit;
        var strokes = Layout(s, new Vector2(centreX - w / 2f, top), unit, slant);
        // Drop shadow, outline, gradient body, then a thin highlight along the upper edge of each stroke.
        var shadowOffset = new Vector2(5, 7);
        p.FillUnion(Parts(strokes, stroke + outline * 2, shadowOffset), new Color(0, 0, 0, 110));
        p.FillUnion(Parts(strokes, stroke + outline * 2, Vector2.Zero), new Color(34, 22, 14, 255));
        float h = 6 * unit;
        p.FillUnion(Parts(strokes, stroke, Vector2.Zero), Color.White, q => Lerp(top1, bottom1, Math.Clamp((q.Y - top) / h, 0f, 1f)));
        p.FillUnion(Parts(strokes, stroke * 0.28f, new Vector2(0, -stroke * 0.22f)), new Color(255, 255, 255, 90));
    }

    static List<(Func<Vector2, float>, Vector2, Vector2)> Parts(List<Vector2[]> strokes, float width, Vector2 offset)
    {
        var parts = new List<(Func<Vector2, float>, Vector2, Vector2)>(strokes.Count);
        foreach (var s in strokes)
        {
            var pts = new Vector2[s.Length];
            for (int i = 0; i < s.Length; i++) pts[i] = s[i] + offset;
            parts.Add(StrokePart(width, pts));
        }
        return parts;
    }

    static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static Sprite Logo()
    {
        if (cached != null) return cached;
        var p = new ShapePainter(Width, Height);
        // Banner for the second line.
        p.Fill(Box(new Vector2(Width / 2f, 232), new Vector2(230, 44), 22), new Color(28, 36, 50, 245));
        p.Fill(Subtract(Box(new Vector2(Width / 2f, 232), new Vector2(230, 44), 22), Box(new Vector2(Width / 2f, 232), new Vector2(225, 39), 18)),
            UiTheme.Accent);
        DrawText(p, "TARNWICK", Width / 2f, 26, 21f, 22f, 8f, new Color(255, 232, 120, 255), new Color(244, 118, 26, 255));
        DrawText(p, "OFF-ROAD", Width / 2f, 208, 8.2f, 9f, 0f, new Color(250, 250, 252, 255), new Color(200, 214, 230, 255));
        cached = new Sprite(new Texture2D(Width, Height, p.ToPixels(), "logo"), "logo");
        return cached;
    }
}
