/*
 * Turns an icon name into a 128 by 128 sprite, painted on the CPU at the first request and handed
 * back from a dictionary after that. Get looks the name up, has Paint fill a fresh ShapePainter
 * with distance-function shapes, then wraps the pixels in a texture and stores the sprite. Fill
 * calls composite in order, so later shapes cover or shade earlier ones, while Subtract cuts only
 * the shape being filled and cannot erase what is already painted. The dictionary is shared and
 * has no lock, so calls to Get must not overlap on several threads.
 */
using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using static Tarnwick.Game.Screens.Common.ShapePainter;

namespace Tarnwick.Game.Screens.Common;

/// <summary>The menu icons, painted white from shapes (images tint them); made once and shared.</summary>
public static class IconPainter
{
    /// <summary>
    /// Paint's coordinates are literal pixels for this canvas, so changing the size alone would
    /// crop the icons or leave a margin, not scale them.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Entries are never removed, and callers asking for the same name share one Sprite, so a
    /// change made to it shows everywhere it is used.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new();
    static readonly Color W = Color.White;

    public static Sprite Get(string name)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        var p = new ShapePainter(Size, Size);
        Paint(p, name);
        var tex = new Texture2D(Size, Size, p.ToPixels(), "icon-" + name);
        s = new Sprite(tex, name);
        // Stored only once the texture exists, so an exception while painting leaves no half-made
        // entry and the next call tries again.
        cache[name] = s;
        return s;
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Coordinates are in pixels with y growing downwards. Stroke widths are full widths with round
    /// ends, so a width of 14 reaches 7 pixels past each end point.
    /// </summary>
    static void Paint(ShapePainter p, string name)
    {
        var c = V(64, 64);
        switch (name)
        {
            case "play":
                p.Fill(Polygon(V(40, 26), V(100, 64), V(40, 102)), W); break;
            case "back":
                p.Fill(Stroke(14, V(74, 28), V(38, 64), V(74, 100)), W);
                p.Fill(Stroke(14, V(42, 64), V(100, 64)), W); break;
            case "prev":
                p.Fill(Stroke(16, V(78, 24), V(40, 64), V(78, 104)), W); break;
            case "next":
                p.Fill(Stroke(16, V(50, 24), V(88, 64), V(50, 104)), W); break;
            case "close":
                p.Fill(Stroke(14, V(36, 36), V(92, 92)), W);
                p.Fill(Stroke(14, V(92, 36), V(36, 92)), W); break;
            case "check":
                p.Fill(Stroke(15, V(30, 66), V(54, 90), V(98, 40)), W); break;
            case "gear":
            {
                // The teeth run from 30 to 46 pixels out and their round caps reach 54. They start
                // inside the disc of radius 34, so no gap shows between tooth and body.
                var teeth = new List<Func<Vector2, float>>();
                for (int i = 0; i < 8; i++)
                {
                    // Steps of 45 degrees: i = 2 points straight down and gives a tooth from (64,
                    // 94) to (64, 110).
                    float a = i * MathF.PI / 4f;
                    var dir = V(MathF.Cos(a), MathF.Sin(a));
                    teeth.Add(Stroke(16, c + dir * 30, c + dir * 46));
                }
                teeth.Add(Circle(c, 34));
                // Joined before filling, so smoothed edges inside the gear do not blend twice and
                // the hole goes through the whole shape.
                p.Fill(Subtract(Union(teeth.ToArray()), Circle(c, 13)), W); break;
            }
            case "star":
                p.Fill(StarShape(c, 52, 22), W); break;
            case "heart":
                p.Fill(Union(Circle(V(46, 50), 22), Circle(V(82, 50), 22), Polygon(V(26, 60), V(102, 60), V(64, 104))), W); break;
            case "apps":
                // The remainder picks the column and the integer quotient the row: i = 3 is
                // centred on (86, 86). Squares 34 wide at a pitch of 44 leave gaps of 10.
                for (int i = 0; i < 4; i++)
                    p.Fill(Box(V(42 + (i % 2) * 44, 42 + (i / 2) * 44), V(17, 17), 7), W);
                break;
            case "car":
                p.Fill(Union(Box(V(64, 72), V(50, 16), 8), Polygon(V(34, 58), V(46, 34), V(86, 34), V(100, 58))), W);
                p.Fill(Subtract(Circle(V(38, 90), 14), Circle(V(38, 90), 5)), W);
                p.Fill(Subtract(Circle(V(90, 90), 14), Circle(V(90, 90), 5)), W);
                break;
            case "flag":
                p.Fill(Stroke(9, V(34, 22), V(34, 108)), W);
                // Squares of 14 pixels at a pitch of 14 touch edge to edge. Even sums are painted:
                // columns 0 and 2 in the first row, 1 and 3 in the second.
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 4; j++)
                        if ((i + j) % 2 == 0) p.Fill(Box(V(46 + j * 14, 30 + i * 14), V(7, 7)), W);
                // A rim 3 pixels thick closes the chequered area, so the unpainted squares at its
                // border still read as part of the flag.
                p.Fill(Subtract(Box(V(67, 44), V(29, 21)), Box(V(67, 44), V(26, 18))), W);
                break;
            case "road":
                // The three cut-outs grow from 6 by 16 to 10 by 24 pixels towards the wide end,
                // which gives the perspective.
                p.Fill(Subtract(Polygon(V(50, 20), V(78, 20), V(110, 108), V(18, 108)),
                    Union(Box(V(64, 36), V(3, 8)), Box(V(64, 62), V(4, 10)), Box(V(64, 92), V(5, 12)))), W);
                break;
            case "speaker":
            case "speaker-off":
                p.Fill(Polygon(V(22, 50), V(42, 50), V(66, 28), V(66, 100), V(42, 78), V(22, 78)), W);
                if (name == "speaker")
                {
                    // The box removes the ring left of x = 68, leaving only the arc in front of
                    // the horn; the next line does the same at x = 70 for the larger ring.
                    p.Fill(Subtract(Ring(V(60, 64), 22, 9), Box(V(40, 64), V(28, 60))), W);
                    p.Fill(Subtract(Ring(V(60, 64), 40, 9), Box(V(40, 64), V(30, 60))), W);
                }
                else
                {
                    p.Fill(Stroke(10, V(80, 48), V(108, 80)), W);
                    p.Fill(Stroke(10, V(108, 48), V(80, 80)), W);
                }
                break;
            case "music":
            case "music-off":
                p.Fill(Circle(V(44, 92), 15), W);
                p.Fill(Circle(V(92, 82), 15), W);
                p.Fill(Stroke(8, V(56, 92), V(56, 32)), W);
                p.Fill(Stroke(8, V(104, 82), V(104, 22)), W);
                p.Fill(Polygon(V(52, 28), V(108, 16), V(108, 34), V(52, 46)), W);
                if (name == "music-off") p.Fill(Stroke(10, V(20, 20), V(108, 108)), W);
                break;
            case "lock":
                // A corner radius equal to the half width turns the outer box into a circle and
                // the inner one into a capsule. The body, filled next, covers the lower part of
                // the shackle.
                p.Fill(Subtract(Box(V(64, 44), V(26, 26), 26), Box(V(64, 48), V(15, 22), 15)), W);
                p.Fill(Box(V(64, 80), V(38, 30), 8), W);
                // Translucent black over opaque white stays opaque and turns grey, here about 95
                // of 255, so the keyhole is a darker shade of the tint and not a hole.
                p.Fill(Circle(V(64, 76), 8), new Color(0, 0, 0, 160));
                break;
            case "coin":
                p.Fill(Circle(c, 54), W);
                // The ring covers radii 37 to 43 and the star ends at 26, so the two shades never
                // overlap and darken twice.
                p.Fill(Ring(c, 40, 6), new Color(0, 0, 0, 60));
                p.Fill(StarShape(c, 26, 11), new Color(0, 0, 0, 60));
                break;
            case "video":
                p.Fill(Box(V(54, 64), V(38, 28), 10), W);
                p.Fill(Polygon(V(88, 64), V(116, 42), V(116, 86)), W);
                break;
            case "power":
                // The triangle opens a gap of about 41 degrees at the top, wide enough to leave
                // clear space on both sides of the 12 pixel bar.
                p.Fill(Subtract(Ring(c, 36, 12), Polygon(V(64, 64), V(40, 0), V(88, 0))), W);
                p.Fill(Stroke(12, V(64, 20), V(64, 62)), W);
                break;
            case "pad":
                p.Fill(Box(V(32, 70), V(20, 26), 6), W);
                p.Fill(Box(V(96, 70), V(20, 26), 6), W);
                p.Fill(Polygon(V(22, 26), V(44, 14), V(44, 38)), W);
                p.Fill(Polygon(V(106, 26), V(84, 14), V(84, 38)), W);
                break;
            case "wheel":
                p.Fill(Ring(c, 42, 14), W);
                p.Fill(Circle(c, 12), W);
                p.Fill(Stroke(11, V(24, 58), V(104, 58)), W);
                p.Fill(Stroke(11, c, V(64, 104)), W);
                break;
            case "fullscreen":
                // Each sign pair mirrors one L-shaped stroke into a corner: (1, 1) runs (104, 82),
                // (104, 104), (82, 104), the bottom right.
                foreach (var (sx, sy) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
                    p.Fill(Stroke(11, c + V(sx * 40, sy * 18), c + V(sx * 40, sy * 40), c + V(sx * 18, sy * 40)), W);
                break;
            case "rewind":
                p.Fill(Polygon(V(60, 30), V(60, 98), V(14, 64)), W);
                p.Fill(Polygon(V(108, 30), V(108, 98), V(62, 64)), W); break;
            case "camera":
                p.Fill(Subtract(Union(Box(V(64, 72), V(50, 34), 10), Box(V(64, 36), V(20, 10), 4)), Circle(V(64, 72), 22)), W);
                // Filled after the cut, since inside the union it would be removed with the lens
                // hole; a clear ring 9 pixels wide remains.
                p.Fill(Circle(V(64, 72), 13), W); break;
            case "save":
                p.Fill(Stroke(13, V(64, 18), V(64, 76)), W);
                p.Fill(Polygon(V(38, 60), V(90, 60), V(64, 90)), W);
                p.Fill(Stroke(12, V(22, 82), V(22, 106), V(106, 106), V(106, 82)), W); break;
            case "share":
                p.Fill(Stroke(9, V(38, 64), V(90, 34)), W);
                p.Fill(Stroke(9, V(38, 64), V(90, 94)), W);
                p.Fill(Circle(V(36, 64), 17), W);
                p.Fill(Circle(V(92, 32), 17), W);
                p.Fill(Circle(V(92, 96), 17), W); break;
            case "restart":
                // A ring open at the top right, with the arrow head at the open end.
                p.Fill(Subtract(Ring(c, 36, 13), Polygon(c, V(128, 0), V(128, 60))), W);
                p.Fill(Polygon(V(84, 14), V(110, 44), V(74, 52)), W); break;
            case "home":
                // The door reaches y = 110, past the wall's bottom at 108, so the doorway is open
                // below with no sill left.
                p.Fill(Subtract(Union(Polygon(V(64, 16), V(112, 60), V(16, 60)), Box(V(64, 80), V(34, 28), 4)), Box(V(64, 94), V(11, 16), 3)), W); break;
            case "pause":
                p.Fill(Box(V(44, 64), V(12, 38), 5), W);
                p.Fill(Box(V(84, 64), V(12, 38), 5), W); break;
            case "medal":
                p.Fill(Polygon(V(36, 12), V(58, 12), V(74, 58), V(52, 58)), W);
                p.Fill(Polygon(V(92, 12), V(70, 12), V(54, 58), V(76, 58)), new Color(255, 255, 255, 200));
                // The ribbons end at y = 58 and the star's top point is at 64, so no ribbon shows
                // through the cut-out.
                p.Fill(Subtract(Circle(V(64, 84), 32), StarShape(V(64, 84), 20, 9)), W); break;
            case "fuel":
                p.Fill(Union(Circle(V(64, 80), 32), Polygon(V(64, 12), V(35, 70), V(93, 70))), W);
                p.Fill(Ring(V(64, 80), 17, 6), new Color(0, 0, 0, 70)); break;
            case "timer":
                p.Fill(Ring(V(64, 72), 40, 11), W);
                p.Fill(Box(V(64, 20), V(14, 6), 3), W);
                p.Fill(Stroke(9, V(64, 72), V(64, 46)), W);
                p.Fill(Stroke(9, V(64, 72), V(82, 84)), W); break;
            case "nav":
                // A map arrow pointing up, with a dark rim so it reads on any ground.
                p.Fill(Polygon(V(64, 6), V(112, 118), V(64, 92), V(16, 118)), new Color(20, 20, 20, 255));
                // Must follow the dark arrow, which is larger and would otherwise hide it.
                p.Fill(Polygon(V(64, 22), V(100, 106), V(64, 84), V(28, 106)), W); break;
            case "radio-on":
                // Same ring as "radio-off", so switching between the two icons does not shift the
                // outline.
                p.Fill(Ring(c, 44, 12), W);
                p.Fill(Circle(c, 26), W); break;
            case "warning":
                // Cut-out mark, so the sign keeps its meaning in any tint.
                p.Fill(Subtract(Polygon(V(64, 8), V(122, 114), V(6, 114)), Union(Box(V(64, 64), V(8, 24), 4), Circle(V(64, 98), 8))), W); break;
            case "radio-off":
                p.Fill(Ring(c, 44, 12), W); break;
            default:
                // An unknown name gives a plain disc instead of an error, and Get caches it under
                // that name.
                p.Fill(Circle(c, 40), W); break;
        }
    }

    /// <summary>
    /// Builds a five-pointed star as a polygon of ten corners that alternate between the outer and
    /// inner radius, 36 degrees apart.
    /// </summary>
    public static Func<Vector2, float> StarShape(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because y grows downwards: the "star" icon's
            // first corner is (64, 12).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(pts);
    }
}
